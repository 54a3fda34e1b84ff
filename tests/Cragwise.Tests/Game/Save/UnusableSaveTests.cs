/*
 * Puts unusable or merely odd save files where the store expects its own, then starts the game
 * through StartAsTheSpawnerDoes. An unusable file must end in a new game, two logged load errors
 * and the old entry kept under the same name plus ".bad". A valid but unusual file must load with
 * no error. xUnit makes a new instance for each case, so each has its own directory and log.
 */
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise;

namespace Cragwise.Tests.Game.Save;

public sealed class UnusableSaveTests : IDisposable
{
    /// <summary>
    /// One byte past the limit: 1 &lt;&lt; 20 is 1048576, so this is 1048577, the smallest size
    /// that is refused as too big.
    /// </summary>
    private const int Huge = (1 << 20) + 1;

    private readonly SaveStore _store = new();

    public void Dispose() => _store.Dispose();

    [Theory]
    [InlineData("pipe", "a named pipe")]
    [InlineData("link to /dev/zero", "a character device")]
    [InlineData("directory", "a directory")]
    [InlineData("huge file", "more than 1048576 bytes")]
    public void A_save_that_is_not_a_small_regular_file_is_kept_aside_unopened_and_a_new_game_starts(string kind, string reason)
    {
        UnusualEntries.Make(kind, _store.FilePath, Huge);

        PlayerData? record = null;
        // Opening a named pipe that has no writer blocks, and /dev/zero has no end, so the start
        // goes through this helper instead of being called directly.
        UnusualEntries.RunWithoutBlockingOn(_store.FilePath, () => record = StartAsTheSpawnerDoes());

        SaveStore.AssertNewGame(record);
        var errors = _store.ErrorsStartingWith(SaveStore.LoadError + _store.FilePath + "\n");
        // Both errors must carry the reason, and the prefix with the path and newline ties them to
        // this file.
        Assert.Equal(2, errors.Length);
        Assert.All(errors, error => Assert.Contains(reason, error, StringComparison.Ordinal));
        // The entry at ".bad" must still be of the same kind, which shows it was moved as it
        // stood. For the link, the next line checks that the device it points to was left in
        // place.
        Assert.True(UnusualEntries.IsStill(kind, _store.FilePath + ".bad", Huge));
        Assert.True(File.Exists("/dev/zero"));
        // A second start must find a usable new game without starting over, and the error count
        // stays at two because there is nothing left to set aside.
        _store.Restart();
        SaveSystemJ.InitSaveSystem();
        SaveStore.AssertNewGame(SaveSystemJ.LoadPlayer());
        Assert.Equal(2, _store.ErrorsStartingWith(SaveStore.LoadError).Length);
    }

    /// <summary>
    /// Two limits are covered: 1e39 and 1e308 do not fit in a float, whereas 1e30 and -10000.01 do
    /// but lie beyond the level bound of 10000. The second value names the member and index that
    /// the error must mention.
    /// </summary>
    [Theory]
    [InlineData("\"position\": [1e39, -4]", "position[0]")]
    [InlineData("\"position\": [1.7, 1e308]", "position[1]")]
    [InlineData("\"position\": [1e30, -4]", "position[0]")]
    [InlineData("\"position\": [-10000.01, -4]", "position[0]")]
    [InlineData("\"hand_r_pos\": [2.2, -1e30]", "hand_r_pos[1]")]
    [InlineData("\"hand_l_pos\": [-1e39, -2.5]", "hand_l_pos[0]")]
    [InlineData("\"rotation\": 1e39", "rotation")]
    [InlineData("\"arm_r_pos\": [0, -1e39]", "arm_r_pos[1]")]
    public void A_save_number_out_of_range_makes_the_save_unusable(string member, string culprit)
    {
        _store.WritePlainText("{\n  " + member + ",\n  \"isNewGame\": false\n}");
        var bytes = File.ReadAllBytes(_store.FilePath);

        var record = StartAsTheSpawnerDoes();

        SaveStore.AssertNewGame(record);
        var errors = _store.ErrorsStartingWith(SaveStore.LoadError + _store.FilePath + "\n");
        Assert.Equal(2, errors.Length);
        Assert.All(errors, error => Assert.Contains(culprit, error, StringComparison.Ordinal));
        Assert.Equal(bytes, File.ReadAllBytes(_store.FilePath + ".bad"));
    }

    [Fact]
    public void Numbers_at_the_edge_of_the_level_bound_load_as_written()
    {
        // The bound of 10000 is inclusive. 1e-45 rounds to the smallest positive float, and the
        // arm's 3.4028235e38 is float.MaxValue, so that member is not held to the level bound.
        _store.WritePlainText("{\"position\":[10000,-10000],\"hand_r_pos\":[-10000,1e-45],\"hand_l_pos\":[9999.999,0],"
            + "\"arm_l_pos\":[0,0,3.4028235e38],\"rotation\":359.5,\"isNewGame\":false}");

        var record = StartAsTheSpawnerDoes();

        Assert.Equal([10000f, -10000f], record.position);
        Assert.Equal([-10000f, float.Epsilon], record.hand_r_pos);
        Assert.Equal(float.MaxValue, record.arm_l_pos[2]);
        Assert.False(record.isNewGame);
        Assert.Empty(_store.Memory.Errors);
    }

    [Fact]
    public void Duplicate_members_and_odd_whitespace_from_other_writers_still_load()
    {
        // The last duplicate wins: items reads 3, not 2, and position reads [4, 5], not [0, 0].
        _store.WritePlainText("{ \"items\" : 2 ,\n\n\t\"items\":3, \"position\":[0,0], \"position\" :\r\n[ 4 , 5 ] ,\"isNewGame\":false }");

        var record = StartAsTheSpawnerDoes();

        Assert.Equal(3, record.items);
        Assert.Equal([4f, 5f], record.position);
        Assert.False(record.isNewGame);
        Assert.Empty(_store.Memory.Errors);
    }

    /// <summary>What the game scene's spawner does at the start: initialise, load, and start over when nothing usable came back.</summary>
    private static PlayerData StartAsTheSpawnerDoes()
    {
        SaveSystemJ.InitSaveSystem();
        var record = SaveSystemJ.LoadPlayer();
        // The pattern fails for null as well as for a record without a pose, so both lead to
        // starting over.
        return record is { HasPose: true } ? record : SaveSystemJ.StartOverFromUnusableSave();
    }
}
