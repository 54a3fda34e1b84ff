using Cragwise.Tests.Game.Scenes;
using Kestrova.Cragwise.Core.UI;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Input;
using Kestrova.Engine.Scenes;
using Kestrova.Services.Ads;

namespace Cragwise.Tests.Game.UI;

/// <summary>
/// The HUD, a pause provider and the ad countdown (an ad every <see cref="Delay"/> seconds) in a scene of their
/// own, over the real ad layer with every network filling: an ad the countdown asks for is an interstitial that
/// a simulated network shows. Times are game seconds since the timer started.
/// </summary>
internal sealed class CountdownRig : IDisposable
{
    public const float Delay = 60f;
    private const string SceneName = "CountdownTest";

    private readonly double _start;

    public CountdownRig()
    {
        Fx = new AdLayerFixture(AdLayerFixture.AllFill, GameScenes.Empty);
        World.Scenes.Register(SceneName, context =>
        {
            var pause = context.Add("PauseProvider").AddComponent<PauseProvider>();
            var (left, right) = JoystickRig.Add(context);
            var hud = GameHud.Build(context, pause, left, right);
            AdCountdown.Add(context.Add(AdCountdown.HolderName), hud, Delay);
        });
        World.Scenes.LoadScene(SceneName);
        Fx.Frames(1);
        _start = World.Time.TimeAsDouble;
    }

    public AdLayerFixture Fx { get; }

    public World World => Fx.World;

    public AdPauseTimer Timer => World.FindFirstObjectByType<AdPauseTimer>()!;

    public PauseProvider Pause => World.FindFirstObjectByType<PauseProvider>()!;

    public SceneObject Panel => Timer._panel!.SceneObject;

    public bool PanelShown => Panel.ActiveSelf;

    public bool ControlsShown => Timer._gameplayUserInterface!.ActiveSelf;

    public string Header => Timer._panel!._header!.Text;

    public VirtualJoystick LeftStick => World.Scenes.ActiveScene.Roots.First(r => r.Name == JoystickRig.LeftName).GetComponent<VirtualJoystick>()!;

    /// <summary>Interstitials the simulated networks have shown so far.</summary>
    public int AdsShown => AdSimulation.For(World).Tallies.Sum(t => t.Shows(AdFormat.Interstitial));

    public double Now => World.Time.TimeAsDouble - _start;

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed since the timer started.</summary>
    public void RunTo(double seconds)
    {
        while (Now < seconds)
            Fx.Frames(1);
    }

    public void Dispose() => Fx.Dispose();
}
