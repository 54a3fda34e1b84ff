/*
 * Runs two game worlds side by side, each built, stepped and read on its own thread, to show that
 * the game's static entry points give each thread its own world's state. A barrier lines the
 * threads up after loading and again after one of them pauses. Each thread leaves a Seen record or
 * an exception in its slot, and the main thread compares them after joining both.
 */
using Kestrova.Cragwise;
using Kestrova.Cragwise.Core.Events;
using Kestrova.Cragwise.Core.UI;
using Kestrova.Cragwise.Scenes;

namespace Cragwise.Tests.Game.Core;

public class WorldIsolationTests
{
    /// <summary>What one game world saw of its own game-wide state.</summary>
    private sealed record Seen(float BodyY, int Spawns, bool Paused, string? SavePath, Body? Body, bool BodyIsOwn);

    [Fact]
    public void Two_game_worlds_on_two_threads_each_keep_their_own_climber_hub_and_save_store()
    {
        using var ready = new Barrier(2);
        var seen = new Seen[2];
        var dataDirectories = new string[2];
        var failures = new Exception?[2];
        var threads = new Thread[2];
        for (var t = 0; t < 2; t++)
        {
            // A for loop has one t for all its passes, so a lambda using t could read it after it
            // had moved on to 2.
            var index = t;
            threads[t] = new Thread(() =>
            {
                try
                {
                    using var run = new TestWorld(TestWorldOptions.GameRun);
                    dataDirectories[index] = run.DataDirectory;
                    var spawns = 0;
                    GameEventHandler.OnPlayerSuccessfullySpawned += _ => spawns++;
                    // Only the first world has the bot: its climber climbs while the other hangs in the pool.
                    if (index == 0)
                        run.StartBot(PracticeScene.Name);
                    else
                        run.World.Scenes.LoadScene(PracticeScene.Name);
                    ready.SignalAndWait();
                    run.Host.RunSeconds(20);
                    // Pausing one world's game leaves the other one playing.
                    if (index == 1)
                        GameEventHandler.GamePaused();
                    // Neither world takes its last step until the pause has been raised, so a
                    // pause leaking across would show in the first world.
                    ready.SignalAndWait();
                    run.Host.Step();
                    var body = Body.Instance;
                    seen[index] = new Seen(
                        body!.Transform.Position.Y,
                        spawns,
                        PauseProvider.Instance!.IsPaused,
                        SaveSystemJ.path,
                        body,
                        body.SceneObject.World == run.World);
                }
                catch (Exception e)
                {
                    failures[index] = e;
                    // Leaving the barrier keeps the other thread from waiting forever for one that
                    // has failed.
                    ready.RemoveParticipant();
                }
            });
            threads[t].Start();
        }
        foreach (var thread in threads)
            thread.Join();

        // Checked first, because a failed thread leaves its Seen slot null and the later
        // assertions would hide the real cause.
        Assert.All(failures, Assert.Null);
        Assert.NotSame(seen[0].Body, seen[1].Body);
        Assert.All(seen, s => Assert.True(s.BodyIsOwn));
        Assert.All(seen, s => Assert.Equal(1, s.Spawns));
        Assert.True(seen[0].BodyY > seen[1].BodyY + 5f, $"The bot's climber is at {seen[0].BodyY}, the idle one at {seen[1].BodyY}.");
        Assert.False(seen[0].Paused);
        Assert.True(seen[1].Paused);
        for (var i = 0; i < 2; i++)
            Assert.Equal(Path.Combine(dataDirectories[i], PracticeRun.SaveFileName), seen[i].SavePath);
    }
}
