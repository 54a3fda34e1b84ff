using Kestrova.Cragwise;
using Kestrova.Cragwise.Core.UI.Panels;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Input;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;
using Kestrova.Services;
using Kestrova.Services.Consent;

namespace Cragwise.Tests.Game.Flow;

/// <summary>
/// A first start played with a gamepad's buttons alone, as the desktop reads them: A presses what has the focus,
/// B goes back. From the consent form through the ads, the title screen and the shop to the climb, whose last
/// metres the bot climbs from a save below the finish, and from the finish back to the title screen.
/// </summary>
public sealed class GamepadFlowTests : IDisposable
{
    private const string A = InputNames.Submit;
    private const string B = InputNames.Cancel;

    // Online, so no "no network" message comes before the consent form.
    private readonly TestWorld _fx = new(new TestWorldOptions { FrameTime = HeadlessHost.DefaultFrameTime, HasDisplay = true, NetworkReachable = true });
    private readonly List<string> _pressed = [];

    private World World => _fx.World;

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void A_first_start_goes_from_the_consent_form_to_the_finish_and_back_to_the_title_screen_by_the_pad_alone()
    {
        GameScenes.RegisterAll(World.Scenes);
        AdLayer.Spawn(World);
        World.Scenes.LoadScene(SplashScene.Name);

        Until(() => AppServices.Of(World).Consent.OpenForm != null, 5d);
        Tap(A);
        Assert.Equal(ConsentAnswer.Consented, AppServices.Of(World).Consent.Answer);

        // Whatever opens over the title screen (the app-open ad) is put away with B; Play is where the focus opens.
        PlayThrough(MainMenuScene.Name, MainMenuScene.PlayName, SkinSelectionScene.Name, 40d);
        FinishFromSave.Write(_fx);
        PlayThrough(SkinSelectionScene.Name, SkinSelectionScene.SelectButtonName, GameScene.Name, 30d);

        World.Spawn(new SceneObject("ClimbingBot")).AddComponent<ClimbingBot>();
        Until(() => GameManager.Instance is { IsCompleted: true }, 90d, CloseWhatCovers);
        Until(() => Focused == CompletionPanel.ContinueName, 5d, CloseWhatCovers);
        Tap(A);
        Until(() => World.Scenes.ActiveScene.Name == MainMenuScene.Name, 15d, CloseWhatCovers);

        Assert.Contains($"{MainMenuScene.Name}/{MainMenuScene.PlayName}", _pressed);
        Assert.Contains($"{SkinSelectionScene.Name}/{SkinSelectionScene.SelectButtonName}", _pressed);
        Assert.Contains($"{GameScene.Name}/{CompletionPanel.ContinueName}", _pressed);
        Assert.DoesNotContain(_fx.Memory.Entries, e => e.Level >= LogLevel.Error && e.Message != "Failed to get country data");
    }

    private string? Focused => World.Focus.Focused?.SceneObject.Name;

    /// <summary>In <paramref name="scene"/>, B away anything over the screen until the focus is on <paramref name="button"/>, then A on it, until <paramref name="next"/> opens.</summary>
    private void PlayThrough(string scene, string button, string next, double seconds)
    {
        Until(() => World.Scenes.ActiveScene.Name == scene, seconds, CloseWhatCovers);
        Until(() => Focused == button, seconds, CloseWhatCovers);
        Tap(A);
        Until(() => World.Scenes.ActiveScene.Name == next, seconds, CloseWhatCovers);
    }

    /// <summary>What lies over the scene's own screen (a full-screen ad, a system dialog, the first start's controls card) takes B.</summary>
    private void CloseWhatCovers()
    {
        var over = World.Focus.Focused is { } control && Canvas.Of(control.SceneObject)!.SceneObject.KeptAcrossLoads;
        if (over || World.FindFirstObjectByType<ControlsCard>() is { IsOpen: true })
            Tap(B);
    }

    private void Tap(string button)
    {
        if (button == A && Focused is { } name)
            _pressed.Add(World.Scenes.ActiveScene.Name + "/" + name);
        _fx.Tap(button);
    }

    private void Until(Func<bool> done, double seconds, Action? meanwhile = null)
    {
        for (var waited = 0d; !done(); waited += 0.25d)
        {
            Assert.True(waited < seconds, $"still waiting in {World.Scenes.ActiveScene.Name} with the focus on {Focused ?? "nothing"}");
            meanwhile?.Invoke();
            _fx.Host.RunSeconds(0.25d);
        }
    }
}
