using System.Collections;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>The full-screen in-house ad window: freezes the game and its sound while open and raises delayed events.</summary>
public sealed class InhouseAd : Component
{
    public float currentTimeScale;
    public float delay;
    public Action? OnEnableEvents;
    public Action? DelayEvents;

    /// <summary>Pauses audio and freezes time, or undoes both.</summary>
    public void PauseApp(bool state) => throw new NotImplementedException();

    /// <summary>Waits <see cref="delay"/> seconds of real time, then raises the delayed events.</summary>
    public IEnumerator Delay() => throw new NotImplementedException();
}
