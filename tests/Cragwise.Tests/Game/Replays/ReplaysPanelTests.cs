/*
 * Opens the Replays window from a loaded main menu and checks its rows, captions and what a click
 * on a row asks for. The constructor loads the menu scene and steps once; each test then puts any
 * recordings on disk before pressing the menu's button. Helpers find the panel in the world again
 * at each call and read its internal row and caption lists. Playing a run shows up as a path in
 * the world's ReplayRequest together with a request to quit.
 */
using Kestrova.Cragwise.Core.UI.Panels;
using Kestrova.Cragwise.Replays;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.Time;
using Kestrova.Engine.UI;

namespace Cragwise.Tests.Game.Replays;

/// <summary>The main menu's Replays window: the recordings kept, a bad one marked, and a press that plays one.</summary>
public sealed class ReplaysPanelTests : IDisposable
{
    private readonly TestWorld _fx = new();

    public ReplaysPanelTests()
    {
        // Set before the menu loads, so that the controls card already counts as seen when the
        // menu starts.
        World.Preferences!.SetInt(ControlsCard.SeenKey, 1);
        GameScenes.RegisterAll(World.Scenes);
        World.Scenes.LoadScene(MainMenuScene.Name);
        _fx.Host.Step();
    }

    private World World => _fx.World;

    /// <summary>
    /// A new object at each call; what the tests keep is shared through the data directory on disk.
    /// </summary>
    private ReplayFolder Folder => new(World.DataDirectory, World.Log);

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void The_window_lists_the_runs_newest_first_with_a_bad_file_marked_and_plays_the_one_pressed()
    {
        Keep(Header("game", 1_798_000_000_000, completed: true, 215.3));
        var newest = Keep(Header("Practice", 1_798_000_600_000, completed: false, 42d));
        // The 2020 stamp in the name places this file after both real runs, and its caption shows
        // that stamp since three bytes hold no header to read.
        var bad = Path.Combine(Folder.Folder, "20200101-000000-000-00000000000000aa.rpl");
        File.WriteAllBytes(bad, [1, 2, 3]);

        Press(MainMenuScene.ReplaysName);
        var panel = World.FindFirstObjectByType<ReplaysPanel>()!;

        Assert.True(panel.IsOpen, string.Join("\n", _fx.Memory.Errors));
        var captions = Captions();
        Assert.Equal(3, captions.Count);
        // Date and time are matched by shape only, while the run clock is exact: 42 s reads 0:42,
        // and 215.3 s below reads 3:35.
        Assert.Matches(@"^Practice   \d{4}-\d\d-\d\d \d\d:\d\d   0:42   not completed$", captions[0]);
        Assert.Matches(@"^game   \d{4}-\d\d-\d\d \d\d:\d\d   3:35   completed$", captions[1]);
        Assert.StartsWith("(!) 20200101-000000-000   cannot be played: it is not a recording of this game.", captions[2]);
        Assert.False(Row(2).Focusable);

        // Clicking the bad row must leave the request empty; this comes before the good row, whose
        // click sets the path.
        Row(2).Click();
        _fx.Host.Step();
        Assert.Null(ReplayRequest.Of(World).Path);
        Row(0).Click();
        _fx.Host.Step();
        Assert.Equal(newest, ReplayRequest.Of(World).Path);
        Assert.True(World.QuitRequested);
    }

    [Fact]
    public void With_nothing_recorded_the_window_says_so()
    {
        Press(MainMenuScene.ReplaysName);

        var panel = World.FindFirstObjectByType<ReplaysPanel>()!;
        Assert.True(panel.IsOpen);
        Assert.Empty(Captions());
        Assert.True(panel._empty!.SceneObject.ActiveSelf);
    }

    private string Keep(ReplayHeader header) => Folder.Keep(header, ReplayFile.Encode(header, [0], 1))!;

    private static ReplayHeader Header(string level, long startedAt, bool completed, double seconds) => new()
    {
        GameVersion = "1.0.0",
        Scene = level == "Practice" ? PracticeScene.Name : GameScene.Name,
        LevelName = level,
        LevelKey = level == "Practice" ? "1111111111111111" : "2222222222222222",
        StartedAtUnixMs = startedAt,
        Completed = completed,
        RunSeconds = seconds,
        Clock = new FrameClock(0d, 0d, 0d, 0, 0, 0d),
    };

    private List<string> Captions()
    {
        var panel = World.FindFirstObjectByType<ReplaysPanel>()!;
        // Rows and captions are parallel lists, so each row's index is taken before hidden rows
        // are filtered out; numbering afterwards could pair a row with another's caption.
        return [.. panel._rows.Select((row, i) => (row, i)).Where(row => row.row.SceneObject.ActiveSelf).Select(row => panel._captions[row.i].Text)];
    }

    private Button Row(int index) => World.FindFirstObjectByType<ReplaysPanel>()!._rows[index];

    private void Press(string name)
    {
        var menu = World.FindFirstObjectByType<Kestrova.Cragwise.MainMenu>()!.SceneObject;
        // Click returns whether the button took it, so a disabled or blocked button fails here by
        // name rather than later as a closed window.
        Assert.True(menu.Transform.FindInTree(name)!.SceneObject.GetComponent<Button>()!.Click(), $"'{name}' did not take the click");
        _fx.Host.Step();
    }
}
