/*
 * Checks the in-game skin panel: which skin the climber wears at the start, and what opening,
 * choosing and closing do. Start seeds the stored choice, registers a small "Game" scene that
 * fills the fields, loads it and steps one frame. Tests then act through the panel's buttons or by
 * calling GorillaSkin, and read the model's skin, the pause state, the log and the analytics
 * events. A choice made here changes the worn skin but not the stored preference.
 */
using Kestrova.Cragwise;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Core.UI;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;
using Kestrova.Services;

namespace Cragwise.Tests.Game.Skins;

/// <summary>The game scene's skin panel over a figure of the climber model, with the pause provider and a bare ads manager.</summary>
public sealed class GorillaSkinTests : IDisposable
{
    /// <summary>
    /// Assigned by Start, as are the four fields below it. Each test must call Start before
    /// touching them, and Dispose relies on it too.
    /// </summary>
    private TestWorld _host = null!;
    private GorillaSkin _skin = null!;
    private ClimberRenderer _model = null!;
    private PauseProvider _pause = null!;
    private SceneObject _controls = null!;
    /// <summary>
    /// Four skins, so the valid indexes are 0 to 3 and 4 is the first one outside.
    /// </summary>
    private readonly SkinCatalogue _catalogue = ShopRig.Plain([0, 10, 20, 30]);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    public void At_the_start_the_climber_wears_the_shop_s_last_choice(int stored, int worn)
    {
        Start(stored);

        Assert.Same(_catalogue.Skins[worn], _model.Skin);
        Assert.DoesNotContain(_host.Memory.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("skin", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_choice_beyond_the_game_s_list_falls_back_to_skin_0_with_a_warning(int stored)
    {
        Start(stored);

        Assert.Same(_catalogue.Skins[0], _model.Skin);
        // The space after the number makes the match exact: "selected skin 4 " would not be found
        // in a message about skin 40.
        Assert.Contains(_host.Memory.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"selected skin {stored} ", StringComparison.Ordinal));
    }

    [Fact]
    public void Opening_stops_the_game_and_closing_resumes_it()
    {
        Start(0);

        _skin.OpenSkinPanel();
        Assert.True(_skin.SkinPanel!.ActiveSelf);
        Assert.True(_pause.IsPaused);
        // The controls are the pause provider's gameplay interface, so pausing hides them and
        // resuming brings them back.
        Assert.False(_controls.ActiveSelf);
        Assert.True(_host.World.Audio.Paused);

        Assert.True(Button(SkinPanel.CloseButtonName).Click());
        Assert.False(_skin.SkinPanel.ActiveSelf);
        Assert.False(_pause.IsPaused);
        Assert.True(_controls.ActiveSelf);
        Assert.False(_host.World.Audio.Paused);
    }

    [Fact]
    public void A_choice_in_the_grid_is_worn_closes_the_panel_asks_for_a_rewarded_ad_and_is_not_stored()
    {
        Start(1);
        _skin.OpenSkinPanel();

        Assert.True(Button(SkinPanel.ChoiceName(2)).Click());

        Assert.Same(_catalogue.Skins[2], _model.Skin);
        Assert.False(_skin.SkinPanel!.ActiveSelf);
        Assert.False(_pause.IsPaused);
        // No ad can be delivered in this world, so a request shows up as one failure event. The
        // skin is worn all the same.
        Assert.Equal(1, RewardedRequests());
        // Still the 1 seeded by Start, although skin 2 is now worn.
        Assert.Equal(1, _host.World.Preferences!.GetInt("LastSelectedCharacterIndex"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(int.MinValue)]
    public void An_index_outside_the_list_logs_Out_of_Bounds_and_changes_nothing(int index)
    {
        Start(1);
        _skin.OpenSkinPanel();

        _skin.ChangeSkin(index);

        Assert.Contains(_host.Memory.Entries, e => e.Level == LogLevel.Error && e.Message == "Out of Bounds");
        Assert.Same(_catalogue.Skins[1], _model.Skin);
        // A rejected index must not count as a choice: the panel stays open, the game stays paused
        // and no ad is requested.
        Assert.True(_skin.SkinPanel!.ActiveSelf);
        Assert.True(_pause.IsPaused);
        Assert.Equal(0, RewardedRequests());
    }

    [Fact]
    public void The_grid_holds_one_button_per_skin_in_the_list_s_order()
    {
        Start(0);

        for (var i = 0; i < _catalogue.Count; i++)
            Assert.Equal(_catalogue.Skins[i].Name, _skin.SceneObject.Transform.FindInTree(SkinPanel.ChoiceName(i))!.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!.Text);
        // Looks one past the last skin. With four skins, choices 0 to 3 exist and choice 4 must
        // not.
        Assert.Null(_skin.SceneObject.Transform.FindInTree(SkinPanel.ChoiceName(_catalogue.Count))?.SceneObject);
    }

    private void Start(int stored)
    {
        _host = new TestWorld(new TestWorldOptions { Preferences = store => store.SetInt("LastSelectedCharacterIndex", stored), BareAdsManager = true });
        // The builder runs when the scene loads, not at registration, so the fields are still null
        // until LoadScene below.
        _host.World.Scenes.Register("Game", context =>
        {
            _controls = context.Add("Controls");
            _pause = context.Add("Pause").AddComponent<PauseProvider>();
            // Must be wired for the pause provider to have something to hide; the tests observe it
            // through _controls.
            _pause._gameplayUserInterface = _controls;
            var climber = context.Add("Climber");
            _model = ClimberModel.Figure(climber, new System.Numerics.Vector2(0.3f, 1.15f));
            _skin = SkinPanel.Build(context, climber, _catalogue);
        });
        _host.World.Scenes.LoadScene("Game");
        // Added components start at the next frame, so without this step the stored skin would not
        // be on the model yet.
        _host.Step();
    }

    private Button Button(string name) => _skin.SceneObject.Transform.FindInTree(name)!.SceneObject.GetComponent<Button>()!;

    private int RewardedRequests() => AppServices.Of(_host.World).Analytics.Events.Count(e => e.Name == "Rewarded_Failed");
}
