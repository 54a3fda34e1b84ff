/*
 * Checks how PauseProvider reacts to the pause events of GameEventHandler and which provider its
 * static Instance returns. Spawn puts a provider and a separate controls object into the test's
 * world; the tests then raise events and look at the provider, the controls and the world's audio.
 */
using Kestrova.Cragwise.Core.Events;
using Kestrova.Cragwise.Core.UI;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Core;

public sealed class PauseProviderTests : IDisposable
{
    private readonly TestWorld _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Pausing_hides_the_controls_and_pauses_audio_and_unpausing_undoes_it()
    {
        var (pause, controls) = Spawn();

        GameEventHandler.GamePaused();
        Assert.True(pause.IsPaused);
        Assert.False(controls.ActiveSelf);
        Assert.True(_engine.World.Audio.Paused);
        // Pausing leaves the time scale at 1, so this provider does not stop the game by slowing
        // time.
        Assert.Equal(1f, _engine.World.Time.TimeScale);

        GameEventHandler.GameUnPaused();
        Assert.False(pause.IsPaused);
        Assert.True(controls.ActiveSelf);
        Assert.False(_engine.World.Audio.Paused);
    }

    [Fact]
    public void A_disabled_provider_ignores_the_hub_and_hears_it_again_when_enabled()
    {
        var (pause, _) = Spawn();

        pause.Enabled = false;
        // Raised while the provider is disabled, so IsPaused must stay false.
        GameEventHandler.GamePaused();
        Assert.False(pause.IsPaused);

        pause.Enabled = true;
        GameEventHandler.GamePaused();
        Assert.True(pause.IsPaused);
        GameEventHandler.GameUnPaused();
        Assert.False(pause.IsPaused);
    }

    [Fact]
    public void The_instance_is_the_last_one_created_and_moves_on_when_its_scene_is_gone()
    {
        var (first, _) = Spawn();
        Assert.Same(first, PauseProvider.Instance);
        var (second, _) = Spawn();
        Assert.Same(second, PauseProvider.Instance);

        // The newer provider is destroyed while the older one still lives, and one frame runs
        // before Instance is expected to return the older one.
        _engine.World.Destroy(second.SceneObject);
        _engine.Frames(1);

        Assert.Same(first, PauseProvider.Instance);
    }

    private (PauseProvider Pause, SceneObject Controls) Spawn()
    {
        var controls = new SceneObject("Controls");
        var root = new SceneObject("Pause");
        var pause = root.AddComponent<PauseProvider>();
        // The controls are assigned before either object enters the world, so the provider already
        // has them once it is live.
        pause._gameplayUserInterface = controls;
        _engine.World.Spawn(controls);
        _engine.World.Spawn(root);
        return (pause, controls);
    }
}
