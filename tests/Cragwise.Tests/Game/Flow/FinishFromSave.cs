using Kestrova.Cragwise;
using Kestrova.Engine.Logging;

namespace Cragwise.Tests.Game.Flow;

/// <summary>A saved climb a few holds below the finish, for runs that are about what comes at the end of a climb.</summary>
internal static class FinishFromSave
{
    /// <summary>Writes the save into the fixture's data directory: the next climb resumes from it.</summary>
    public static void Write(TestWorld fx)
    {
        SaveSystemJ.Configure(fx.World.DataDirectory, new Logger(), Cragwise.Tests.Game.Save.SaveStore.Key);
        SaveSystemJ.InitSaveSystem();
        SaveSystemJ.playerData = new PlayerData
        {
            // Where the bot's own climb from the pool hangs seven metres under the finish box.
            position = [2.1442f, 110.1317f],
            hand_l_pos = [1.1382f, 111.2604f],
            hand_r_pos = [2.255f, 110.9817f],
            isNewGame = false,
        };
        SaveSystemJ.SaveToFile();
    }
}
