using Kestrova.Cragwise;
using Kestrova.Cragwise.Checking;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Input;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Scenes;

/// <summary>The Levels screen over a data folder of the player's own levels, and the climb of one chosen there.</summary>
public sealed class LevelsSceneTests : IDisposable
{
    /// <summary>Written by hand, with one object of every kind a level file can hold.</summary>
    public static readonly string EveryObject = Path.Combine(AppContext.BaseDirectory, "Fixtures", "levels", "every-object.json");

    private readonly TestWorld _fx = new(new TestWorldOptions { FrameTime = HeadlessHost.DefaultFrameTime, GameScenes = true });

    public LevelsSceneTests()
    {
        var folder = Path.Combine(_fx.DataDirectory, "levels");
        Directory.CreateDirectory(folder);
        File.Copy(EveryObject, Path.Combine(folder, "every-object.json"));
        File.WriteAllText(Path.Combine(folder, "broken.json"), "{ \"pool\": 3 }");
    }

    private World World => _fx.World;

    private LevelsMenu Menu => LevelsScreen.Menu(_fx);

    private void RunUntil(Func<bool> done) => LevelsScreen.RunUntil(_fx, done);

    private Task Open() => LevelsScreen.Open(_fx);

    public void Dispose() => _fx.Dispose();

    [Fact]
    public async Task The_list_shows_the_shipped_climb_then_the_files_with_a_refused_one_marked()
    {
        await Open();

        Assert.Equal(["The climb", "broken.json", "Every Hold"], Menu.Levels.Select(LevelsMenu.NameOf));
        var rows = Menu.Rows;
        Assert.Equal(("", "The climb", "121 m", "--:--"), (rows[0].Mark!.Text, rows[0].Name!.Text, rows[0].Height!.Text, rows[0].Best!.Text));
        Assert.Equal(("!", "broken.json", ""), (rows[1].Mark!.Text, rows[1].Name!.Text, rows[1].Height!.Text));
        Assert.Contains("\"pool\"", rows[1].Problem!.Text, StringComparison.Ordinal);
        Assert.Equal(("", "Every Hold", "16 m", "--:--"), (rows[2].Mark!.Text, rows[2].Name!.Text, rows[2].Height!.Text, rows[2].Best!.Text));
        Assert.False(rows[3].Root.ActiveSelf);
        Assert.Contains("2 of your own", Menu.Status!.Text, StringComparison.Ordinal);

        Menu.PressRow(1);
        Assert.False(Menu.PlayButton!.Interactable);
        Assert.Contains("cannot be climbed", Menu.DetailBody!.Text, StringComparison.Ordinal);
        Menu.Play();
        _fx.Host.RunSeconds(5d);
        Assert.Equal(LevelsScene.Name, World.Scenes.ActiveScene.Name);

        Menu.PressRow(2);
        Assert.True(Menu.PlayButton.Interactable);
        Assert.Contains("by Cragwise tests", Menu.DetailBody.Text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_check_column_shows_the_verdict_kept_for_each_level_and_nothing_for_one_never_checked()
    {
        var verdict = LevelChecker.Check(EveryObject, seconds: 60);
        LevelVerdictStore.Save(_fx.DataDirectory, verdict);

        await Open();

        Assert.Equal("Every Hold", verdict.Name);
        Assert.Equal(CheckColumn.Text(verdict), Menu.Rows[2].Verdict!.Text);
        Assert.StartsWith("ok 0:", Menu.Rows[2].Verdict!.Text, StringComparison.Ordinal);
        Assert.Equal(CheckColumn.Unchecked, Menu.Rows[0].Verdict!.Text);
        Assert.Equal("", Menu.Rows[1].Verdict!.Text);
    }

    [Fact]
    public async Task A_level_played_from_the_list_starts_at_its_spawn_and_keeps_its_own_record_and_best_time()
    {
        await Open();
        Menu.PressRow(2);
        Menu.PressRow(2);
        await Opened();
        RunUntil(() => World.Scenes.ActiveScene.Name == GameScene.Name);
        _fx.Host.RunSeconds(1d);

        Assert.Equal(GameScene.Name, World.Scenes.ActiveScene.Name);
        var level = World.FindFirstObjectByType<GameLevel>()!;
        Assert.Equal("Every Hold", level.Identity.Name);
        var records = LevelRecords.Of(level.Identity);
        Assert.True(File.Exists(Path.Combine(_fx.DataDirectory, records.SaveFileName)));
        Assert.False(File.Exists(Path.Combine(_fx.DataDirectory, SaveSystemJ.FileName)), "the shipped climb's save was touched");

        World.Spawn(new SceneObject("Bot")).AddComponent<ClimbingBot>();
        for (var second = 0; second < 90 && GameManager.Instance is not { IsCompleted: true }; second++)
            _fx.Host.RunSeconds(1d);

        Assert.True(GameManager.Instance!.IsCompleted, "the bot did not reach the finish");
        Assert.NotNull(BestTime.Get(World.Preferences, records.BestTimeName));
        Assert.Null(BestTime.Get(World.Preferences, LevelRecords.Shipped.BestTimeName));

        // Back at the title, the menu's Play climbs the shipped climb again.
        _fx.Host.RunSeconds(GameManager.COMPLETE_WAIT_SECONDS + 4d);
        Assert.Equal(MainMenuScene.Name, World.Scenes.ActiveScene.Name);
        Assert.Null(ChosenLevel.Of(World));
    }

    [Fact]
    public async Task Play_climbs_the_file_as_it_is_now_and_keeps_one_that_no_longer_loads_on_the_list()
    {
        await Open();
        Assert.All(Menu.Levels, l => Assert.Null(l.Text));
        var file = Path.Combine(_fx.DataDirectory, "levels", "every-object.json");
        File.WriteAllText(file, File.ReadAllText(EveryObject).Replace("\"Every Hold\"", "\"Every Hold, broken\"", StringComparison.Ordinal).Replace("\"Rock\"", "\"Granite\"", StringComparison.Ordinal));

        Menu.PressRow(2);
        Menu.Play();
        await Opened();
        RunUntil(() => Menu.Levels[2].IsRefused);
        _fx.Host.RunSeconds(3d);

        Assert.Equal(LevelsScene.Name, World.Scenes.ActiveScene.Name);
        Assert.Equal("!", Menu.Rows[2].Mark!.Text);
        Assert.Contains("unknown surface configuration \"Granite\"", Menu.DetailBody!.Text.Replace("\n", " ", StringComparison.Ordinal), StringComparison.Ordinal);
        Assert.False(Menu.PlayButton!.Interactable);

        File.WriteAllText(file, File.ReadAllText(EveryObject).Replace("\"Every Hold\"", "\"Every Hold, edited\"", StringComparison.Ordinal));
        await Open();
        Menu.PressRow(2);
        Menu.Play();
        await Opened();
        RunUntil(() => World.Scenes.ActiveScene.Name == GameScene.Name);

        Assert.Equal(GameScene.Name, World.Scenes.ActiveScene.Name);
        Assert.Equal("Every Hold, edited", World.FindFirstObjectByType<GameLevel>()!.Identity.Name);
    }

    [Fact]
    public async Task The_keys_and_pad_choose_a_row_climb_it_and_go_back()
    {
        await Open();
        Assert.Equal(LevelsScene.RowName + "0", Focused);
        Tap(InputNames.Cancel);
        RunUntil(() => World.Scenes.ActiveScene.Name == MainMenuScene.Name);

        await Open();
        Assert.Equal(LevelsScene.RowName + "0", Focused);
        Tap(InputNames.NavigateDown);
        Tap(InputNames.Submit);
        Assert.Equal((LevelsScene.RowName + "1", 1), (Focused, Menu.Selected));
        Assert.False(Menu.PlayButton!.Interactable);
        Tap(InputNames.NavigateDown);
        Tap(InputNames.Submit);
        // Play, usable again, takes the focus: the next press climbs the level chosen.
        Assert.Equal((LevelsScene.PlayButtonName, 2), (Focused, Menu.Selected));
        Tap(InputNames.Submit);
        await Opened();
        RunUntil(() => World.Scenes.ActiveScene.Name == GameScene.Name);

        Assert.Equal("Every Hold", World.FindFirstObjectByType<GameLevel>()!.Identity.Name);
    }

    private string? Focused => World.Focus.Focused?.SceneObject.Name;

    private void Tap(string button) => _fx.Tap(button);



    /// <summary>Waits for Play's reading of the chosen file.</summary>
    private async Task Opened() => await Menu.Opening!.WaitAsync(TimeSpan.FromMinutes(1));
}
