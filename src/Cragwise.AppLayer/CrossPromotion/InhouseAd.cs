using System.Collections;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// The full-screen in-house ad window: freezes the game and its sound while open and raises delayed events.
/// It also lies over the game as the app's own screen, so the game stands still under it even when something
/// sets the time scale while it is up.
/// </summary>
public sealed class InhouseAd : Component, IAdLayerPart
{
    /// <summary>The ad layer's other parts: given when the layer is built, else its world's.</summary>
    public IAdLayerParts Parts { get; set; } = WorldAdLayerParts.Shared;

    public float currentTimeScale;
    public float delay;
    public Action? OnEnableEvents;
    public Action? DelayEvents;

    /// <summary>Pauses audio and freezes time, or undoes both.</summary>
    public void PauseApp(bool state)
    {
        if (state)
        {
            World.Audio.Paused = true;
            currentTimeScale = Time.TimeScale;
            Time.TimeScale = 0f;
            return;
        }
        World.Audio.Paused = false;
        Time.TimeScale = currentTimeScale;
    }

    /// <summary>Waits <see cref="delay"/> seconds of real time, then raises the delayed events.</summary>
    public IEnumerator Delay()
    {
        yield return new WaitForSecondsRealtime(delay);
        AdCalls.Run(DelayEvents, Log, "The in-house ad's delayed events");
    }

    protected override void OnEnable()
    {
        AdCalls.Run(OnEnableEvents, Log, "The in-house ad's opening events");
        StartRoutine(Delay());
        PauseApp(true);
        World.Cover(this, CoverKind.AppScreen);
        AdCalls.HideNetworkBanners(Parts, Log);
    }

    protected override void OnDisable()
    {
        World.Uncover(this);
        PauseApp(false);
        AdCalls.Run(Parts.Ads is { } ads ? ads.ShowBanner : null, Log, "Showing the banner after the in-house ad");
    }
}
