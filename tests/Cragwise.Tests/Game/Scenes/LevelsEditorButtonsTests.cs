using Kestrova.Cragwise;
using Kestrova.Cragwise.Editor;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Input;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Scenes;

/// <summary>The Levels screen's New and Edit: the level editor on a new level or the chosen file, and Esc back.</summary>
public sealed class LevelsEditorButtonsTests : IDisposable
{
    private readonly TestWorld _fx = new(HeadlessHost.DefaultFrameTime);
    private readonly string _mine;
    private bool _back;

    public LevelsEditorButtonsTests()
    {
        GameScenes.RegisterAll(World.Scenes);
        var folder = Path.Combine(_fx.DataDirectory, "levels");
        Directory.CreateDirectory(folder);
        _mine = Path.Combine(folder, "every-object.json");
        File.Copy(LevelsSceneTests.EveryObject, _mine);
        File.WriteAllText(Path.Combine(folder, "broken.json"), "{ \"pool\": 3 }");
        _fx.Host.Input.Script = (state, _) =>
        {
            state.SetButton(InputNames.Cancel, false, _back);
            _back = false;
        };
    }

    private World World => _fx.World;

    private LevelsMenu Menu => LevelsScreen.Menu(_fx);

    private void RunUntil(Func<bool> done) => LevelsScreen.RunUntil(_fx, done);

    private Task Open() => LevelsScreen.Open(_fx);

    public void Dispose() => _fx.Dispose();

    [Fact]
    public async Task Edit_opens_the_chosen_file_and_Esc_comes_back_to_the_list()
    {
        await Open();
        Menu.PressRow(2);
        Menu.EditLevel();
        RunUntil(() => World.Scenes.ActiveScene.Name == EditorScene.Name);

        Assert.Equal(_mine, EditorSession.Of(World).Editor!.Path);
        Assert.False(EditorSession.Of(World).Editor!.IsDirty);
        _back = true;
        RunUntil(() => World.Scenes.ActiveScene.Name == LevelsScene.Name);
        Assert.Empty(_fx.Memory.Errors);
    }

    [Fact]
    public async Task New_opens_a_new_level_among_the_players_own()
    {
        await Open();
        Menu.NewLevel();
        RunUntil(() => World.Scenes.ActiveScene.Name == EditorScene.Name);

        var editor = EditorSession.Of(World).Editor!;
        Assert.Equal(Path.Combine(_fx.DataDirectory, "levels", "level-1.json"), editor.Path);
        Assert.True(editor.Save());
        Assert.True(File.Exists(editor.Path));
    }

    [Theory]
    [InlineData(0, "The shipped climb cannot be changed")]
    [InlineData(1, "broken.json cannot be opened in the editor: ")]
    public async Task Edit_says_why_it_cannot_open_the_shipped_climb_or_a_refused_file(int row, string status)
    {
        await Open();
        // The first row is chosen as the screen opens; pressing it again would climb it.
        if (row != 0)
            Menu.PressRow(row);
        Menu.EditLevel();
        _fx.Host.RunSeconds(2d);

        Assert.Equal(LevelsScene.Name, World.Scenes.ActiveScene.Name);
        Assert.StartsWith(status, Menu.Status!.Text, StringComparison.Ordinal);
    }
}
