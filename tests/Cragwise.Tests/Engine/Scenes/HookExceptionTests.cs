/*
 * Makes one probe throw from a chosen hook and checks that the frame goes on for everyone, the
 * thrower included. The probe's OnHook callback does the throwing, the shared journal shows which
 * hooks still ran, and the memory log shows what was reported.
 */
using Kestrova.Engine.Logging;

namespace Cragwise.Tests.Engine.Scenes;

public sealed class HookExceptionTests : IDisposable
{
    private readonly HookJournal _fx = new(new TestWorld());

    public void Dispose() => _fx.Dispose();

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void A_hook_that_throws_is_logged_and_every_other_hook_of_the_frame_still_runs(string hook)
    {
        var thrower = _fx.NewProbe("x");
        // The second probe shares the thrower's object and the third has its own, so both kinds of
        // neighbour are covered.
        _fx.AddProbe(thrower.SceneObject, "y");
        var neighbour = _fx.NewProbe("z");
        var thrown = false;
        thrower.OnHook = called =>
        {
            // Throws once only: FixedUpdate, Update and LateUpdate come round again in frame 2 and
            // would log a second exception.
            if (called != hook || thrown)
                return;
            thrown = true;
            throw new InvalidOperationException("rope snapped");
        };

        _fx.World.Spawn(thrower.SceneObject);
        _fx.World.Spawn(neighbour.SceneObject);
        _fx.Frames(2);

        // The full life holds for the thrower too, because HookProbe writes its line before it
        // calls OnHook. A throw in Awake or OnEnable must not keep it from starting later.
        string[] LifeOf(string label) =>
        [
            $"{label}.Awake", $"{label}.OnEnable",
            "frame 1", $"{label}.Start", $"{label}.FixedUpdate", $"{label}.Update", $"{label}.LateUpdate",
            "frame 2", $"{label}.FixedUpdate", $"{label}.Update", $"{label}.LateUpdate",
        ];
        Assert.Equal(LifeOf("x"), _fx.JournalOf("x"));
        Assert.Equal(LifeOf("y"), _fx.JournalOf("y"));
        Assert.Equal(LifeOf("z"), _fx.JournalOf("z"));
        // One entry in all, naming the component type, the hook and the object as well as the
        // exception's own message.
        var logged = Assert.Single(_fx.Memory.Entries, e => e.Level == LogLevel.Exception);
        Assert.Contains($"HookProbe.{hook} on 'x'", logged.Message, StringComparison.Ordinal);
        Assert.Contains("rope snapped", logged.Message, StringComparison.Ordinal);
    }
}
