using Kestrova.Cragwise;
using Kestrova.Cragwise.Scenes;

namespace Cragwise.Tests.Game.Scenes;

/// <summary>Drives the Levels screen of a test world: opening it waits for its folder reader, never races it.</summary>
internal static class LevelsScreen
{
    public static LevelsMenu Menu(TestWorld world) => world.World.FindFirstObjectByType<LevelsMenu>()!;

    /// <summary>Runs frames until <paramref name="done"/>, for at most a minute of game time.</summary>
    public static void RunUntil(TestWorld world, Func<bool> done)
    {
        for (var frame = 0; frame < 3600 && !done(); frame++)
            world.Step();
        Assert.True(done());
    }

    /// <summary>
    /// Opens the screen and waits for its worker to read the folder, then runs the frames that take what it
    /// read: the worker may lag any number of frames behind on a busy machine, so it is waited for, not raced.
    /// </summary>
    public static async Task Open(TestWorld world)
    {
        world.World.Scenes.LoadScene(LevelsScene.Name);
        world.Step();
        await Menu(world).Reading!.WaitAsync(TimeSpan.FromMinutes(1));
        RunUntil(world, () => Menu(world).IsComplete);
        world.Step();
    }
}
