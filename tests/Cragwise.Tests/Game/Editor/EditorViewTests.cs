/*
 * Tests the level editor from the outside, through the mouse and keys that EditorDriver scripts
 * into a headless engine. A test opens an editor on a path in its own temporary folder, acts by
 * clicks, drags and key presses, and then checks the view, the LevelEditor behind it, the active
 * scene and the file on disk. World positions are in metres and go through the view to become
 * pixels, while the panels are clicked at fixed pixels measured on a screen 720 high with y
 * running upwards. The driver is declared after the folder, so it is disposed first and a running
 * check can finish before the folder goes.
 */
using System.Numerics;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Editor;
using Kestrova.Engine.Input;

namespace Cragwise.Tests.Game.Editor;

public sealed class EditorViewTests
{
    /// <summary>
    /// Loaded once and shared by the tests, which use it just to read saved levels back through the
    /// loader.
    /// </summary>
    private static readonly SurfaceLibrary Surfaces = SurfaceConfigLoader.LoadDefault();

    [Fact]
    public void Clicks_and_keys_build_a_level_that_saves_and_loads()
    {
        using var dir = new TempDirectory();
        var path = dir.Combine("levels", "mine.json");
        using var driver = new EditorDriver(path);

        driver.Key("Digit1");
        Assert.Equal(EditorTool.Block, driver.View.Tool);
        driver.Click(new Vector2(-2f, 3f));
        // A block is one metre square about the click, so this one covers 1.5 to 2.5 across and
        // 2.5 to 3.5 up, and it is named Rock2 as the second block of that material.
        driver.Click(new Vector2(2f, 3f));
        driver.Key("Digit4");
        driver.Click(new Vector2(0f, 2f));
        driver.Key("Digit5");
        driver.Click(new Vector2(0f, 7f));
        driver.Key("Digit0");
        // The finish of a new level is already centred on x 1.7, so this click changes its height
        // alone and leaves its bottom edge at y 9.
        driver.Click(new Vector2(1.7f, 9.5f));
        driver.Key("Cancel");
        Assert.Equal(EditorTool.Select, driver.View.Tool);
        driver.Key("S", InputNames.Control);

        var level = LevelLoader.Load(path, Surfaces);
        Assert.Equal((1, 1), (level.Platforms, level.Gears));
        // The height runs from the pool's surface at -3.9 to the bottom of the finish at 9, which
        // makes 12.9.
        Assert.Equal(12.9f, level.Height, 0.0001f);
        Assert.Contains("\"name\": \"Rock2\", \"config\": \"Rock\", \"box\": [1.5, 2.5, 2.5, 3.5]", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.False(driver.Editor.IsDirty);
        Assert.Empty(driver.Engine.Memory.Errors);
    }

    [Fact]
    public void A_drag_moves_and_resizes_and_the_undo_keys_take_it_back()
    {
        using var dir = new TempDirectory();
        using var driver = new EditorDriver(dir.Combine("mine.json"));
        driver.Key("Digit1");
        driver.Click(new Vector2(0f, 4f));
        // The block tool has to be put away first, or the drags below would not take hold of the
        // placed block.
        driver.Key("Cancel");
        var placed = driver.Editor.Text;
        var block = new EditorItem(EditorItemKind.Surface, 0);

        // The press lands inside the block but away from its corners, so the drag moves it by (2,
        // 1): from -0.5..0.5 by 3.5..4.5 to 1.5..2.5 by 4.5..5.5.
        driver.Drag(new Vector2(0.1f, 4.1f), new Vector2(2.1f, 5.1f));
        Assert.Equal((new Vector2(1.5f, 4.5f), new Vector2(2.5f, 5.5f)), driver.Editor.BoundsOf(block));
        // This press is right on the upper right corner, so it takes the handle and resizes; the
        // opposite corner stays at (1.5, 4.5).
        driver.Drag(new Vector2(2.5f, 5.5f), new Vector2(3f, 6f));
        Assert.Equal((new Vector2(1.5f, 4.5f), new Vector2(3f, 6f)), driver.Editor.BoundsOf(block));

        // A drag lasts several frames but counts as one step, so two undos take back both drags
        // and leave the placing alone.
        driver.Key("Z", InputNames.Control);
        driver.Key("Z", InputNames.Control);
        Assert.Equal(placed, driver.Editor.Text);
        // Ctrl+Shift+Z and Ctrl+Y are both redo; one press of each brings back the move and then
        // the resize.
        driver.Key("Z", InputNames.Control, InputNames.Shift);
        driver.Key("Y", InputNames.Control);
        Assert.Equal((new Vector2(1.5f, 4.5f), new Vector2(3f, 6f)), driver.Editor.BoundsOf(block));
    }

    [Fact]
    public void Keys_duplicate_delete_turn_snap_and_change_the_selection()
    {
        using var dir = new TempDirectory();
        using var driver = new EditorDriver(dir.Combine("mine.json"));
        driver.Key("Digit1");
        driver.Click(new Vector2(0f, 4f));
        driver.Key("Cancel");

        driver.Key("D", InputNames.Control);
        Assert.Equal(new EditorItem(EditorItemKind.Surface, 1), driver.Editor.Selected);
        driver.Key("Delete");
        Assert.Single(driver.Editor.Items(), i => i.Kind == EditorItemKind.Surface);
        // Clicking the remaining block selects it again, so that the keys below have something to
        // act on.
        driver.Click(new Vector2(0f, 4f));
        driver.Key("Q");
        Assert.True(driver.Editor.IsPolygon(new EditorItem(EditorItemKind.Surface, 0)));
        // A turned block reaches further out than its box did, so its edge is read here instead of
        // being worked out, and the arrow key is measured against it.
        var turned = driver.Editor.BoundsOf(new EditorItem(EditorItemKind.Surface, 0)).Max.X;
        driver.Key("ArrowRight");
        // One arrow press moves the selection by one step of the starting grid, 0.25 m.
        Assert.Equal(turned + 0.25f, driver.Editor.BoundsOf(new EditorItem(EditorItemKind.Surface, 0)).Max.X, 0.001f);
        driver.Key("PageDown");
        // PageDown goes to the second settings row, which for a block is isVertical, and the right
        // bracket steps its value.
        driver.Key("RightBracket");
        Assert.Contains("\"isVertical\": true", driver.Editor.Text, StringComparison.Ordinal);
        driver.Key("G");
        Assert.Equal(0.5f, driver.Editor.Snap);
    }

    [Fact]
    public void The_palette_picks_the_material_for_new_blocks_and_gives_it_to_the_selection()
    {
        using var dir = new TempDirectory();
        using var driver = new EditorDriver(dir.Combine("mine.json"));
        // The palette hangs from the top of the screen, so y is 720 less the distance down; the
        // two swatches lie 36 pixels apart in height.
        var wood = new Vector2(180f, 720f - 8f - 49f);
        var metal = new Vector2(60f, 720f - 8f - 85f);
        driver.Key("Digit1");
        driver.Click(new Vector2(0f, 4f));

        // While the block tool is out, the palette picks what the next block is made of.
        driver.ClickScreen(wood);
        driver.Click(new Vector2(2f, 4f));
        // Two surfaces and no third also show that the click on the palette was not passed on to
        // the level as a placed block.
        Assert.Equal(["Rock", "Wood"], driver.Editor.Items().Where(i => i.Kind == EditorItemKind.Surface).Select(driver.Editor.ConfigOf));

        // With the selection tool, it gives the selected block its material too.
        driver.Key("Cancel");
        driver.Click(new Vector2(0f, 4f));
        driver.ClickScreen(metal);
        Assert.Equal("Metal", driver.Editor.Material);
        // The selected block alone changes; the other keeps Wood although the palette now stands
        // at Metal.
        Assert.Equal(["Metal", "Wood"], driver.Editor.Items().Where(i => i.Kind == EditorItemKind.Surface).Select(driver.Editor.ConfigOf));
    }

    [Fact]
    public void The_tool_buttons_and_a_settings_row_work_by_the_mouse()
    {
        using var dir = new TempDirectory();
        using var driver = new EditorDriver(dir.Combine("mine.json"));

        // The sixth button along the bottom, above the status line, is the gear's.
        driver.ClickScreen(new Vector2(6f + (5 * 115f) + 55f, 30f + 6f + 18f));
        Assert.Equal(EditorTool.Gear, driver.View.Tool);
        driver.Click(new Vector2(-2f, 4f));
        // The radius row's +, the second row of the settings panel in the top-right corner.
        driver.ClickScreen(new Vector2(1255f, 720f - (8f + 54f + 34f + 15f)));

        Assert.Contains("\"radius\": 1.25", driver.Editor.Text, StringComparison.Ordinal);
        // A single gear shows that the click on the panel did not reach the level behind it and
        // place a second one.
        Assert.Single(driver.Editor.Items(), i => i.Kind == EditorItemKind.Gear);
    }

    [Fact]
    public void Esc_leaves_for_where_the_editor_was_opened_from_asking_once_about_unsaved_changes()
    {
        using var dir = new TempDirectory();
        using var driver = new EditorDriver(dir.Combine("mine.json"));
        // This has to be set before leaving, because it names the scene that the last Esc loads.
        EditorSession.Of(driver.Engine.World).ReturnScene = Kestrova.Cragwise.Scenes.GameScenes.Empty;
        driver.Key("Digit1");
        driver.Click(new Vector2(0f, 4f));

        driver.Key("Cancel");
        // The first Esc puts the block tool away and the second still leaves the editor open
        // without leaving the scene; the question comes with the third.
        driver.Key("Cancel");
        Assert.Equal(Kestrova.Cragwise.Editor.EditorScene.Name, driver.Engine.World.Scenes.ActiveScene.Name);
        driver.Key("Cancel");
        Assert.StartsWith("The level has unsaved changes: Esc again leaves without them", driver.Editor.Status, StringComparison.Ordinal);
        Assert.Equal(Kestrova.Cragwise.Editor.EditorScene.Name, driver.Engine.World.Scenes.ActiveScene.Name);
        driver.Key("Cancel");

        Assert.Equal(Kestrova.Cragwise.Scenes.GameScenes.Empty, driver.Engine.World.Scenes.ActiveScene.Name);
        // Leaving without saving must not write the level, so the path it was opened on stays
        // empty.
        Assert.False(File.Exists(dir.Combine("mine.json")));
    }

    [Fact]
    public void Beginning_another_level_opens_it_afresh_with_its_own_view()
    {
        using var dir = new TempDirectory();
        var other = dir.Combine("other.json");
        File.Copy(LevelLoader.PathOf(Kestrova.Cragwise.Scenes.GameScene.LevelName), other);
        using var driver = new EditorDriver(dir.Combine("mine.json"));
        // The tool and the zoom are changed first, so that a state carried over to the next level
        // would show in the assertions below.
        driver.Key("Digit5");
        driver.Wheel(new Vector2(300f, 300f), 3f);
        var first = driver.View.View;

        EditorSession.Of(driver.Engine.World).Begin(other, Kestrova.Cragwise.Scenes.GameScenes.Empty);
        driver.Engine.World.Scenes.LoadScene(Kestrova.Cragwise.Editor.EditorScene.Name);
        // A scene is loaded at the end of the frame that asks for it and starts in the next, hence
        // two frames.
        driver.Frames(2);

        Assert.Equal(other, driver.Editor.Path);
        Assert.Equal(EditorTool.Select, driver.View.Tool);
        Assert.True(driver.View.View.Distance > first.Distance, "the whole shipped climb is framed");
        Assert.Null(driver.Editor.Problem);
    }

    [Fact]
    public async Task A_save_is_checked_by_the_bot_and_its_verdict_shown_and_kept()
    {
        using var dir = new TempDirectory();
        var path = dir.Combine("mine.json");
        using var driver = new EditorDriver(path);
        // The driver shortens the check to one second; this replaces it before the save starts
        // one, and the 3.0 s in the verdict comes from here.
        EditorSession.Of(driver.Engine.World).CheckSeconds = 3d;

        driver.Key("S", InputNames.Control);
        Assert.EndsWith("The bot is checking it...", driver.Editor.Status, StringComparison.Ordinal);
        await EditorSession.Of(driver.Engine.World).Check!.Idle.WaitAsync(TimeSpan.FromMinutes(2));
        // The check finishes outside the frame loop, so one more frame is needed for the view to
        // pick up the verdict and show it.
        driver.Frames();

        Assert.StartsWith("Checked: Not passable: in 3.0 s the bot did not reach the finish of 'mine'", driver.Editor.Status, StringComparison.Ordinal);
        // The verdict is filed under the level's identity key, so the saved file is loaded to find
        // out where to look.
        var key = LevelLoader.Load(path, Surfaces).Identity.Key;
        Assert.True(File.Exists(Kestrova.Cragwise.Checking.LevelVerdictStore.PathOf(driver.Engine.World.DataDirectory, key)));
        Assert.Empty(driver.Engine.Memory.Errors);
    }

    [Fact]
    public void The_wheel_zooms_about_the_pointer_and_a_middle_drag_pans()
    {
        using var dir = new TempDirectory();
        using var driver = new EditorDriver(dir.Combine("mine.json"));
        var before = driver.View.View;
        // The pointer is kept off the middle of the screen, because a zoom about the middle would
        // otherwise pass as well.
        var under = new Vector2(900f, 300f);
        var point = before.ToWorld(under);

        driver.Wheel(under, 1f);
        Assert.True(driver.View.View.Distance < before.Distance);
        Assert.Equal(point.X, driver.View.View.ToWorld(under).X, 0.01f);
        Assert.Equal(point.Y, driver.View.View.ToWorld(under).Y, 0.01f);

        var zoomed = driver.View.View;
        driver.MiddleDrag(new Vector2(600f, 300f), new Vector2(700f, 300f));
        // The level follows the pointer: dragging 100 pixels to the right moves the view's centre
        // left by what 100 pixels cover at this zoom.
        Assert.Equal(zoomed.Centre.X - (100f * zoomed.MetresPerPixel), driver.View.View.Centre.X, 0.01f);
    }

    [Fact]
    public void F5_plays_the_level_as_it_stands_and_F5_comes_back_to_the_same_view()
    {
        using var dir = new TempDirectory();
        using var driver = new EditorDriver(dir.Combine("mine.json"));
        driver.Key("Digit5");
        driver.Click(new Vector2(0f, 6f));
        driver.Wheel(new Vector2(300f, 300f), 2f);
        var view = driver.View.View;

        driver.Key("F5");
        Assert.Equal(EditorPlayScene.Name, driver.Engine.World.Scenes.ActiveScene.Name);
        Assert.Equal(1, driver.Engine.World.FindFirstObjectByType<GameLevel>()!.Gears);
        // A second of play goes by, so coming back is tested after the climb has really run.
        driver.Frames(60);
        driver.Key("F5");

        Assert.Equal(Kestrova.Cragwise.Editor.EditorScene.Name, driver.Engine.World.Scenes.ActiveScene.Name);
        Assert.Equal(view.Centre, driver.View.View.Centre);
        Assert.Equal(view.Distance, driver.View.View.Distance);
        Assert.Equal(EditorTool.Gear, driver.View.Tool);
        // An undo that succeeds shows that the editor's history outlived the change of scene and
        // back.
        Assert.True(driver.Editor.Undo());
        Assert.Empty(driver.Engine.Memory.Errors);
    }

    [Fact]
    public void A_file_written_by_another_program_shows_its_refusal_then_reloads_and_keeps_the_view()
    {
        using var dir = new TempDirectory();
        var path = dir.Combine("mine.json");
        using var driver = new EditorDriver(path);
        driver.Key("S", InputNames.Control);
        // The view is moved off its starting place, so that a reload which framed the level anew
        // would be noticed.
        driver.Wheel(new Vector2(300f, 300f), 1f);
        var view = driver.View.View;
        var mine = driver.Editor.Text;
        var theirs = mine.Replace("\"finish\": {\"box\": [1.2, 6, 2.2, 7]}", "\"finish\": {\"box\": [1.2, 26, 2.2, 27]}", StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds nothing; without this check the test
        // could pass without any outside change.
        Assert.NotEqual(mine, theirs);

        // Half of the text stands for a file caught in the middle of being written: it must be
        // refused while the level in the editor stays.
        File.WriteAllText(path, theirs[..(theirs.Length / 2)]);
        driver.Frames(40);
        Assert.StartsWith("The file on disk does not load:", driver.Editor.Status, StringComparison.Ordinal);
        Assert.Equal(mine, driver.Editor.Text);

        File.WriteAllText(path, theirs);
        driver.Frames(40);
        Assert.Equal(theirs, driver.Editor.Text);
        Assert.Equal(view, driver.View.View);
        Assert.False(driver.Editor.IsDirty);
        Assert.Empty(driver.Engine.Memory.Errors);
    }

    [Fact]
    public void A_saved_level_climbed_from_the_editor_reloads_when_its_file_changes_and_the_editor_takes_the_change()
    {
        using var dir = new TempDirectory();
        var path = dir.Combine("mine.json");
        using var driver = new EditorDriver(path);
        driver.Key("S", InputNames.Control);
        var theirs = driver.Editor.Text.Replace("[1.2, 6, 2.2, 7]", "[1.2, 16, 2.2, 17]", StringComparison.Ordinal);
        Assert.NotEqual(driver.Editor.Text, theirs);

        // Press runs a single frame where Key runs two, so the play scene is loaded but not
        // started and its reloader can still be set up in the next line.
        driver.Press("F5");
        driver.Engine.World.FindFirstObjectByType<Kestrova.Cragwise.Scenes.LevelHotReload>()!.LooksOnWorker = false;
        driver.Frames(10);
        File.WriteAllText(path, theirs);
        driver.Frames(40);

        Assert.Equal(EditorPlayScene.Name, driver.Engine.World.Scenes.ActiveScene.Name);
        // The changed finish has its bottom at 16 and the pool's surface is at -3.9, which gives
        // 19.9; the level saved first would give 9.9.
        Assert.Equal(19.9f, driver.Engine.World.FindFirstObjectByType<GameLevel>()!.Height, 0.0001f);
        driver.Key("F5");
        // The editor needs a few frames after its scene is back to take over the file that changed
        // during the climb.
        driver.Frames(5);
        Assert.Equal(theirs, driver.Editor.Text);
        Assert.False(driver.Editor.IsDirty);
        Assert.Empty(driver.Engine.Memory.Errors);
    }

    [Fact]
    public void A_test_climb_to_the_finish_pays_nothing_and_comes_back_to_the_editor()
    {
        using var dir = new TempDirectory();
        using var driver = new EditorDriver(dir.Combine("mine.json"));
        var cash = driver.Engine.World.Preferences!.GetInt("Cash");

        driver.Key("F5");
        driver.Frames(10);
        // The climb is ended directly instead of being played, as the test is about what follows
        // the finish.
        Kestrova.Cragwise.GameManager.Instance!.Complete();
        // Seven seconds at the finish, then the curtain and the loading screen.
        driver.Frames(60 * 12);

        Assert.Equal(Kestrova.Cragwise.Editor.EditorScene.Name, driver.Engine.World.Scenes.ActiveScene.Name);
        Assert.Equal(cash, driver.Engine.World.Preferences.GetInt("Cash"));
        Assert.Empty(driver.Engine.Memory.Errors);
    }
}
