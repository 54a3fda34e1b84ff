/*
 * Tests LevelEditor on its own, without a scene or input: its actions, undo and redo, the faults
 * it reports, saving, reloading and picking. Most tests start from Furnished, which builds a known
 * level, or from a copy of the shipped one, and compare the level's text before and after. That
 * text is the measure throughout, since an undone action must give back exactly the same
 * characters. The loader is the second judge: what the editor saves has to load, and what the
 * loader refuses has to be reported in the same words.
 */
using System.Numerics;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Editor;
using Kestrova.Cragwise.Scenes;

namespace Cragwise.Tests.Game.Editor;

public sealed class LevelEditorTests
{
    private static readonly SurfaceLibrary Surfaces = SurfaceConfigLoader.LoadDefault();

    /// <summary>
    /// These name things by kind and index, so they are good for any level that has one of that
    /// kind. In the furnished level the first surface is the block Wood1 and the first solid is the
    /// PoolFloor that a new level brings along.
    /// </summary>
    private static readonly EditorItem FirstSurface = new(EditorItemKind.Surface, 0);
    private static readonly EditorItem FirstSolid = new(EditorItemKind.Solid, 0);
    private static readonly EditorItem FirstPlatform = new(EditorItemKind.Platform, 0);
    private static readonly EditorItem FirstGear = new(EditorItemKind.Gear, 0);
    private static readonly EditorItem FirstSound = new(EditorItemKind.Sound, 0);

    /// <summary>A new level with one of each kind in it, all where the loader takes them.</summary>
    private static LevelEditor Furnished(string path = "furnished.json")
    {
        var editor = LevelEditor.New(path, Surfaces);
        // Chosen before anything is placed, because the block, the platform and the gear take the
        // material that is current; the expected texts below rely on Wood.
        editor.ChooseMaterial("Wood");
        // The block covers -2.5 to -1.5 across and 2.5 to 3.5 up, and most of the expected boxes
        // are worked out from there.
        editor.Place(EditorTool.Block, new Vector2(-2f, 3f));
        // The platform starts at (0, 2) and ends four metres above at (0, 6), with a size of 1.5
        // by 0.3.
        editor.Place(EditorTool.Platform, new Vector2(0f, 2f));
        editor.Place(EditorTool.Gear, new Vector2(2f, 6f));
        editor.Place(EditorTool.Sound, new Vector2(0f, 5f));
        editor.Place(EditorTool.BackWall, new Vector2(0f, 5f));
        // A fault here would make the tests below fail for the wrong reason, so the level is
        // checked before it is handed out.
        Assert.Null(editor.Problem);
        return editor;
    }

    /// <summary>
    /// Each row is a name, an action and a piece of text the level must contain afterwards.
    /// Positions snap to the 0.25 m grid: a block asked for at (1.1, 4.9) is centred on (1, 5), and
    /// a drag by (0.6, -0.1) moves by (0.5, 0). Box corners count from the lower left,
    /// anticlockwise, from 0 to 3. On a platform handle 0 is the end marker, 1 to 4 are the corners
    /// and 5 is the start marker; a corner resizes it about its centre, so dragging one to (1, 2.5)
    /// about (0, 2) gives 2 by 1.
    /// </summary>
    public static TheoryData<string, Func<LevelEditor, bool>, string> Actions => new()
    {
        { "place a block", e => e.Place(EditorTool.Block, new Vector2(1.1f, 4.9f)) != null, "\"name\": \"Wood2\", \"config\": \"Wood\", \"box\": [0.5, 4.5, 1.5, 5.5]" },
        { "place a solid", e => e.Place(EditorTool.Solid, new Vector2(3f, 3f)) != null, "\"name\": \"Solid1\", \"box\": [2.5, 2.5, 3.5, 3.5]" },
        { "place a pickup", e => e.Place(EditorTool.Pickup, new Vector2(1f, 1f)) != null, "\"name\": \"Pickup1\", \"config\": \"Wood\", \"box\": [0.85, 0.85, 1.15, 1.15], \"isDynamic\": true, \"isPickup\": true" },
        { "place a platform", e => e.Place(EditorTool.Platform, new Vector2(4f, 2f)) != null, "\"name\": \"Platform2\", \"config\": \"Wood\", \"size\": [1.5, 0.3], \"axis\": \"Vertical\", \"start\": [4, 2], \"end\": [4, 6]" },
        { "place a gear", e => e.Place(EditorTool.Gear, new Vector2(-4f, 8f)) != null, "\"name\": \"Gear2\", \"config\": \"Wood\", \"center\": [-4, 8], \"radius\": 1, \"teeth\": 12" },
        { "place a sound", e => e.Place(EditorTool.Sound, new Vector2(0f, 9f)) != null, "\"name\": \"Sound2\", \"clip\": \"WindFall\", \"box\": [-2, 7, 2, 11], \"volume\": 0.5" },
        { "move the pool", e => e.Place(EditorTool.Pool, new Vector2(3.7f, -4.35f)) != null, "\"pool\": {\"left\": 0.7, \"right\": 6.7, \"floor\": -4.8, \"surface\": -3.9}" },
        { "move the spawn", e => e.Place(EditorTool.Spawn, new Vector2(0.5f, -0.2f)) != null, "\"spawn\": [0.5, -0.25]" },
        { "move the finish", e => e.Place(EditorTool.Finish, new Vector2(1.7f, 16.5f)) != null, "\"finish\": {\"box\": [1.2, 16, 2.2, 17]}" },
        { "move the back wall", e => e.Place(EditorTool.BackWall, new Vector2(1f, 5f)) != null, "\"backWall\": {\"box\": [-2, 2, 4, 8]}" },
        { "drag a block", e => e.Move(FirstSurface, new Vector2(0.6f, -0.1f)), "\"box\": [-2, 2.5, -1, 3.5]" },
        { "drag a platform with its markers", e => e.Move(FirstPlatform, new Vector2(1f, 1f)), "\"start\": [1, 3], \"end\": [1, 7]" },
        { "resize a block by a corner", e => e.Reshape(FirstSurface, 2, new Vector2(-1f, 4f)), "\"box\": [-2.5, 2.5, -1, 4]" },
        { "resize the pool by a corner", e => e.Reshape(EditorItem.Pool, 0, new Vector2(-2f, -5.5f)), "\"pool\": {\"left\": -2, \"right\": 4.7, \"floor\": -5.5, \"surface\": -3.9}" },
        { "resize a sound zone", e => e.Reshape(FirstSound, 1, new Vector2(3f, 2f)), "\"box\": [-2, 2, 3, 7]" },
        { "resize a gear by its rim", e => e.Reshape(FirstGear, 0, new Vector2(3.5f, 6f)), "\"radius\": 1.5" },
        { "move a platform's end marker", e => e.Reshape(FirstPlatform, 0, new Vector2(0f, 8f)), "\"end\": [0, 8]" },
        { "move a platform's start marker", e => e.Reshape(FirstPlatform, 5, new Vector2(0f, 3f)), "\"start\": [0, 3], \"end\": [0, 6]" },
        { "resize a platform by a corner", e => e.Reshape(FirstPlatform, 3, new Vector2(1f, 2.5f)), "\"size\": [2, 1]" },
        { "rotate a block", e => e.Rotate(FirstSurface, 90f), "\"polygon\": [[-1.5, 2.5], [-1.5, 3.5], [-2.5, 3.5], [-2.5, 2.5]]" },
        { "rotate a solid", e => e.Rotate(FirstSolid, 90f), "\"name\": \"PoolFloor\", \"polygon\": [" },
        { "turn a block into a polygon", e => e.MakePolygon(FirstSurface), "\"polygon\": [[-2.5, 2.5], [-1.5, 2.5], [-1.5, 3.5], [-2.5, 3.5]]" },
        { "move a polygon's point", e => e.MakePolygon(FirstSurface) && e.Reshape(FirstSurface, 1, new Vector2(-1f, 2f)), "\"polygon\": [[-2.5, 2.5], [-1, 2], [-1.5, 3.5], [-2.5, 3.5]]" },
        { "add a polygon point", e => e.MakePolygon(FirstSurface) && e.InsertPoint(FirstSurface, 0), "\"polygon\": [[-2.5, 2.5], [-2, 2.5], [-1.5, 2.5]" },
        { "remove a polygon point", e => e.MakePolygon(FirstSurface) && e.DeletePoint(FirstSurface, 3), "\"polygon\": [[-2.5, 2.5], [-1.5, 2.5], [-1.5, 3.5]]}" },
        { "duplicate a block", e => e.Duplicate(FirstSurface) != null, "\"name\": \"Wood2\", \"config\": \"Wood\", \"box\": [-1.5, 2.5, -0.5, 3.5]" },
        { "duplicate a gear", e => e.Duplicate(FirstGear) != null, "\"name\": \"Gear2\", \"config\": \"Wood\", \"center\": [3, 6]" },
        { "delete a block", e => e.Delete(FirstSurface), "\"surfaces\": []" },
        { "delete the back wall", e => e.Delete(EditorItem.BackWall) && !e.Text.Contains("backWall", StringComparison.Ordinal), "\"finish\"" },
        { "give a block a material", e => e.SetMaterial(FirstSurface, "Ice"), "\"name\": \"Wood1\", \"config\": \"Ice\"" },
        { "give a gear a material", e => e.SetMaterial(FirstGear, "Metal"), "\"name\": \"Gear1\", \"config\": \"Metal\"" },
        { "make a block vertical", e => e.Adjust(FirstSurface, 1, 1), "\"isVertical\": true" },
        { "make a block a pickup", e => e.Adjust(FirstSurface, 3, 1), "\"isDynamic\": true, \"isPickup\": true" },
        { "weigh a block", e => e.Adjust(FirstSurface, 4, 1), "\"isDynamic\": true, \"mass\": 2.5" },
        { "turn a platform's axis", e => e.Adjust(FirstPlatform, 1, 1), "\"axis\": \"Horizontal\"" },
        { "speed a platform up", e => e.Adjust(FirstPlatform, 2, 1), "\"startSpeed\": 0.11" },
        { "slow a platform's return", e => e.Adjust(FirstPlatform, 3, -1), "\"returnSpeed\": 0.09" },
        { "stop a platform looping", e => e.Adjust(FirstPlatform, 5, 1), "\"loop\": false" },
        { "add a gear tooth", e => e.Adjust(FirstGear, 2, 1), "\"teeth\": 13" },
        { "deepen a gear's teeth", e => e.Adjust(FirstGear, 3, 1), "\"toothDepth\": 0.25" },
        { "turn a gear faster", e => e.Adjust(FirstGear, 4, 1), "\"speed\": 35" },
        { "turn a gear the other way", e => e.Adjust(FirstGear, 5, 1), "\"clockwise\": true" },
        { "change a sound's clip", e => e.Adjust(FirstSound, 0, 1), "\"name\": \"Sound1\", \"clip\": \"" },
        { "quieten a sound", e => e.Adjust(FirstSound, 1, -1), "\"volume\": 0.45" },
        { "lower the start in the water", e => e.Adjust(EditorItem.Spawn, 0, 1), "\"startWaterDepth\": 1.1" },
    };

    /// <summary>
    /// Runs once for each row above, on a level of its own, so a row cannot depend on what another
    /// one did.
    /// </summary>
    [Theory]
    [MemberData(nameof(Actions))]
    public void Every_action_changes_the_level_and_undo_and_redo_take_it_back_and_forth(string action, Func<LevelEditor, bool> act, string expected)
    {
        var editor = Furnished();
        // Taken after furnishing, so the undo below has to stop here and not go on to the empty
        // level.
        var before = editor.Text;

        // The status is part of the message because a refused action leaves its reason there.
        Assert.True(act(editor), $"{action}: {editor.Status}");
        var after = editor.Text;
        Assert.Contains(expected, after, StringComparison.Ordinal);
        Assert.NotEqual(before, after);

        // Some rows take two steps, such as making a polygon and then moving a point, so undo
        // repeats until the old text is back. CanUndo ends the loop if it never comes back, and
        // the assertion then fails instead of the test hanging.
        while (editor.CanUndo && editor.Text != before)
            editor.Undo();
        Assert.Equal(before, editor.Text);
        while (editor.CanRedo && editor.Text != after)
            editor.Redo();
        Assert.Equal(after, editor.Text);
    }

    /// <summary>
    /// Each row is a name, an action the editor must turn down and the beginning of the status it
    /// must give. Moving by (0.05, 0.05) is refused because both parts snap to 0 on the 0.25 m
    /// grid, and a box's corner cannot be removed because a box has no points to spare.
    /// </summary>
    public static TheoryData<string, Func<LevelEditor, bool>, string> Refusals => new()
    {
        { "delete the pool", e => e.Delete(EditorItem.Pool), "Pool cannot be deleted: every level needs one." },
        { "delete the spawn", e => e.Delete(EditorItem.Spawn), "Spawn cannot be deleted" },
        { "duplicate the finish", e => e.Duplicate(EditorItem.Finish) != null, "Finish cannot be duplicated" },
        { "rotate a gear", e => e.Rotate(FirstGear, 15f), "Only solids and blocks turn" },
        { "give the pool a material", e => e.SetMaterial(EditorItem.Pool, "Ice"), "Only blocks, platforms and gears have a material." },
        { "take a box's corner away", e => e.DeletePoint(FirstSurface, 0), "A polygon keeps three points at least." },
        { "move nothing", e => e.Move(FirstSurface, new Vector2(0.05f, 0.05f)), "Nothing to move Wood1." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void An_action_that_cannot_be_done_leaves_the_level_and_says_why(string action, Func<LevelEditor, bool> act, string status)
    {
        var editor = Furnished();
        var before = editor.Text;
        // The version is compared besides the text, because a refused action must not count as a
        // change even when the text comes out the same.
        var version = editor.Version;

        Assert.False(act(editor), action);
        Assert.Equal(before, editor.Text);
        Assert.Equal(version, editor.Version);
        Assert.StartsWith(status, editor.Status, StringComparison.Ordinal);
    }

    [Fact]
    public void A_fault_is_told_in_the_loaders_words_beside_the_thing_at_fault_and_blocks_saving()
    {
        using var dir = new TempDirectory();
        var path = dir.Combine("level.json");
        var editor = Furnished(path);
        // A good file is saved first, so that the refused save further down has something it could
        // damage.
        Assert.True(editor.Save(), editor.Status);
        var saved = File.ReadAllText(path);

        // A platform with its markers below the water: the loader refuses that.
        editor.Move(FirstPlatform, new Vector2(0f, -5f));

        Assert.Equal(FirstPlatform, editor.Problem?.Item);
        Assert.StartsWith("platforms[0] \"Platform1\" needs both markers on the positive side of its axis", editor.Problem!.Message, StringComparison.Ordinal);
        // The same text is given to the loader itself, so the editor's message is held to the
        // loader's real wording and not just to the phrase above.
        var refusal = Assert.Throws<ContentException>(() => LevelLoader.Parse(editor.Text, path, Surfaces));
        Assert.Equal(refusal.Problem, editor.Problem.Message);
        Assert.False(editor.Save());
        Assert.StartsWith("Not saved: platforms[0]", editor.Status, StringComparison.Ordinal);
        Assert.Equal(saved, File.ReadAllText(path));
        Assert.True(editor.IsDirty);

        editor.Undo();
        Assert.Null(editor.Problem);
        // Undo brings back the text that was saved, and with it the level counts as unchanged
        // again although two things were done since.
        Assert.False(editor.IsDirty);
    }

    [Theory]
    [InlineData(EditorItemKind.Pool, "the pool has a box of no positive size")]
    [InlineData(EditorItemKind.Gear, "gears[0] \"Gear1\" has \"radius\" 60; it must be 0.1 to 50 m")]
    [InlineData(EditorItemKind.Spawn, "the level has \"startWaterDepth\" 11")]
    public void The_thing_the_loader_names_is_the_one_at_fault(EditorItemKind kind, string message)
    {
        var editor = Furnished();
        // The finer grid is needed to reach the pool's right edge at 4.7, which the 0.25 m grid
        // would miss.
        editor.SetSnap(0.1f);
        // Each case goes just past a limit of the loader. The pool's lower left corner is pulled
        // to its right edge, which leaves no width. The gear has its centre at x 2, so a rim at 62
        // means a radius of 60 where 50 is the most. The start depth begins at 1 and a hundred
        // steps of 0.1 take it to 11; All stops early if a step is refused.
        _ = kind switch
        {
            EditorItemKind.Pool => editor.Reshape(EditorItem.Pool, 0, new Vector2(4.7f, -4.8f)),
            EditorItemKind.Gear => editor.Reshape(FirstGear, 0, new Vector2(62f, 6f)),
            _ => Enumerable.Range(0, 100).All(_ => editor.Adjust(EditorItem.Spawn, 0, 1)),
        };

        // An item made from the kind alone has index 0, which is the first gear and also fits the
        // pool and the spawn, of which there is one.
        Assert.Equal(new EditorItem(kind), editor.Problem?.Item);
        Assert.StartsWith(message, editor.Problem!.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_climb_opens_and_saves_as_a_level_that_loads_the_same()
    {
        using var dir = new TempDirectory();
        var copy = dir.Combine("game.json");
        // A copy is opened, because the test saves and must leave the shipped level as it is.
        File.Copy(LevelLoader.PathOf(GameScene.LevelName), copy);

        var editor = LevelEditor.Open(copy, Surfaces);
        Assert.Null(editor.Problem);
        // The writer lays the file out its own way, which is no change of the level's.
        Assert.False(editor.IsDirty);
        // The texts differ in layout, which makes the clean state asserted just before worth
        // something: it cannot come from a plain comparison with the file.
        Assert.NotEqual(File.ReadAllText(copy), editor.Text);
        Assert.True(editor.Save(), editor.Status);

        // Both files go through the loader, so the comparison is about what the levels contain and
        // not how they are written.
        var shipped = LevelLoader.Load(LevelLoader.PathOf(GameScene.LevelName), Surfaces);
        var saved = LevelLoader.Load(copy, Surfaces);
        Assert.Equal(shipped.Height, saved.Height);
        Assert.Equal(shipped.Materials, saved.Materials);
        Assert.Equal((shipped.Platforms, shipped.Gears, shipped.Pickups), (saved.Platforms, saved.Gears, saved.Pickups));
        Assert.Equal(shipped.SceneObject.Transform.ChildCount, saved.SceneObject.Transform.ChildCount);
        // Opening what the editor wrote gives the same text again, so repeated saving does not
        // keep changing the file.
        Assert.Equal(editor.Text, LevelEditor.Open(copy, Surfaces).Text);
        Assert.False(LevelEditor.Open(copy, Surfaces).IsDirty);
    }

    [Fact]
    public void A_file_that_is_not_there_yet_opens_as_a_new_level_and_is_made_on_save()
    {
        using var dir = new TempDirectory();
        var path = dir.Combine("mine", "first.json");

        var editor = LevelEditor.Open(path, Surfaces);
        // Opening must not write anything; the file comes into being with the save in the next
        // line.
        Assert.False(File.Exists(path));
        Assert.True(editor.Save(), editor.Status);

        // A new level has its finish's bottom at 6 and the pool's surface at -3.9, which makes
        // 9.9.
        Assert.Equal(9.9f, LevelLoader.Load(path, Surfaces).Height, 0.0001f);
        // The folder holds the level and nothing else, so a save leaves no temporary file beside
        // it.
        Assert.Equal(["first.json"], Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_save_the_disk_refuses_says_why_and_keeps_the_level_unsaved()
    {
        using var dir = new TempDirectory();
        // A plain file occupies the name that the level's folder would need, so the folder cannot
        // be made and the save fails on any platform.
        File.WriteAllText(dir.Combine("taken"), "a file where the folder would go");
        var editor = Furnished(dir.Combine("taken", "level.json"));

        Assert.False(editor.Save());

        Assert.StartsWith("Not saved: ", editor.Status, StringComparison.Ordinal);
        Assert.True(editor.IsDirty);
        // A failed save must not cost the player the work: the level stays dirty and its history
        // stays usable.
        Assert.True(editor.CanUndo);
        Assert.Equal("a file where the folder would go", File.ReadAllText(dir.Combine("taken")));
    }

    [Fact]
    public void Five_hundred_random_actions_and_as_many_undos_give_back_the_level_byte_for_byte()
    {
        using var dir = new TempDirectory();
        var path = dir.Combine("level.json");
        File.Copy(LevelLoader.PathOf(GameScene.LevelName), path);
        var editor = LevelEditor.Open(path, Surfaces);
        // The shipped file has a layout of its own. Saving once puts it into the writer's form,
        // without which the bytes compared at the end could not match.
        Assert.True(editor.Save());
        var original = File.ReadAllBytes(path);
        // The fixed seed makes the run repeat, so a failure can be followed again with the same
        // actions.
        var random = new Random(25);
        var done = 0;

        for (var i = 0; i < 500; i++)
            done += RandomAction(editor, random) ? 1 : 0;
        // Refused actions are part of the run, but if they were the greater part the test would
        // prove little, hence the lower bound.
        Assert.True(done > 300, $"only {done} of the actions changed the level");
        Assert.NotEqual(original, System.Text.Encoding.UTF8.GetBytes(editor.Text));

        // Refused actions leave no step behind, so there are more undos here than steps; the spare
        // ones must do nothing. That the history is empty afterwards shows that it was gone
        // through to its beginning.
        for (var i = 0; i < 500; i++)
            editor.Undo();
        Assert.False(editor.CanUndo);
        Assert.True(editor.Save(), editor.Status);
        // The undone level is compared as saved bytes, so a number that came back slightly
        // different would be caught here.
        Assert.Equal(original, File.ReadAllBytes(path));

        // Again more calls than steps, and the redo list has to be used up at the end.
        for (var i = 0; i < 500; i++)
            editor.Redo();
        Assert.False(editor.CanRedo);
    }

    [Fact]
    public void Snapping_steps_through_the_four_grids_and_lands_points_on_them()
    {
        var editor = LevelEditor.New("x.json", Surfaces);
        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            // The grid is noted before it is changed, so the list begins with the one a new editor
            // has and the fourth entry is the last before the round starts again.
            seen.Add(editor.Snap);
            editor.CycleSnap();
        }
        Assert.Equal([0.25f, 0.5f, 1f, 0.1f], seen);
        editor.SetSnap(0.1f);
        // On the 0.1 m grid 0.26 goes to 0.3 and -1.17 to -1.2; on the 1 m grid below, the same
        // point goes to 0 and -1.
        Assert.Equal(new Vector2(0.3f, -1.2f), editor.Snapped(new Vector2(0.26f, -1.17f)));
        editor.SetSnap(1f);
        Assert.Equal(new Vector2(0f, -1f), editor.Snapped(new Vector2(0.26f, -1.17f)));
    }

    [Fact]
    public void The_smallest_thing_under_a_point_is_picked_and_its_handles_found()
    {
        var editor = Furnished();

        // The point lies in the block, on the corner of the sound zone and in the back wall. The
        // block is one square metre against 16 and 36, so it wins.
        Assert.Equal(FirstSurface, editor.ItemAt(new Vector2(-2f, 3f)));
        // Here the sound zone and the back wall overlap, and the gear at (2, 6) with radius 1 is
        // too far away; the smaller zone is taken.
        Assert.Equal(FirstSound, editor.ItemAt(new Vector2(1.5f, 4f)));
        Assert.Equal(EditorItem.BackWall, editor.ItemAt(new Vector2(-2.9f, 7.9f)));
        Assert.Equal(EditorItem.Spawn, editor.ItemAt(new Vector2(1.8f, -4.1f)));
        Assert.Null(editor.ItemAt(new Vector2(50f, 50f)));
        // The block's upper right corner is at (-1.5, 3.5), about 0.07 m from the point and so
        // within the reach of 0.2.
        Assert.Equal(2, editor.HandleAt(FirstSurface, new Vector2(-1.45f, 3.55f), 0.2f));
        Assert.Equal(0, editor.HandleAt(FirstPlatform, new Vector2(0f, 6f), 0.2f));
        // The middle of the block is about 0.7 m from its corners, so no handle is in reach.
        Assert.Null(editor.HandleAt(FirstSurface, new Vector2(-2f, 3f), 0.2f));
    }

    [Fact]
    public void A_change_on_disk_is_one_step_and_a_file_that_no_longer_loads_changes_nothing()
    {
        using var dir = new TempDirectory();
        var path = dir.Combine("level.json");
        var editor = Furnished(path);
        Assert.True(editor.Save());
        var mine = editor.Text;
        // The outside change gives the first block another material, which keeps the level
        // loadable.
        var theirs = mine.Replace("\"Wood1\", \"config\": \"Wood\"", "\"Wood1\", \"config\": \"Ice\"", StringComparison.Ordinal);

        // Reload returns the problem it found, or null when there is none; the text the editor
        // already has gives null and changes nothing.
        Assert.Null(editor.Reload(mine));
        Assert.Equal(mine, editor.Text);
        // Without its size the platform is refused. The problem is handed back to the caller and
        // the level keeps its text, as the check after the next line confirms.
        Assert.Contains("platforms[0] \"Platform1\" lacks \"size\"", editor.Reload(mine.Replace("\"size\": [1.5, 0.3], ", "", StringComparison.Ordinal))!.Message, StringComparison.Ordinal);
        Assert.Equal(FirstPlatform, editor.Reload(mine.Replace("\"size\": [1.5, 0.3], ", "", StringComparison.Ordinal))!.Item);
        Assert.Equal(mine, editor.Text);
        Assert.Null(editor.Reload(theirs));
        Assert.Equal(theirs, editor.Text);
        // The text came from the disk, so taking it over leaves nothing to save, although it is a
        // step that can be undone.
        Assert.False(editor.IsDirty);

        // One undo takes back the whole reload, however much of the level it replaced.
        editor.Undo();
        Assert.Equal(mine, editor.Text);
    }

    [Fact]
    public void Two_hundred_and_fifty_steps_undo_back_to_the_first()
    {
        var editor = Furnished();
        var start = editor.Text;
        // The moves alternate between 1 and -0.5, both whole steps of the grid, so none snaps to
        // nothing and is refused. The block ends 62.5 m to the right, and the history must hold at
        // least these 250 steps.
        for (var i = 0; i < 250; i++)
            Assert.True(editor.Move(FirstSurface, new Vector2(i % 2 == 0 ? 1f : -0.5f, 0f)));
        for (var i = 0; i < 250; i++)
            Assert.True(editor.Undo());

        Assert.Equal(start, editor.Text);
    }

    /// <summary>One of the editor's actions on a thing chosen at random, as a player's click or key would ask for it.</summary>
    private static bool RandomAction(LevelEditor editor, Random random)
    {
        // The list is read anew for each action, since the one before may have added or removed
        // things. It cannot run empty, as the pool and the spawn cannot be deleted.
        var items = editor.Items().ToList();
        var item = items[random.Next(items.Count)];
        // The point lies between -10 and 9.75 across in steps of 0.25, and between -4 and 59.5 up
        // in steps of 0.5.
        var point = new Vector2(random.Next(-40, 40) / 4f, random.Next(-8, 120) / 2f);
        var materials = editor.Surfaces.All;
        var tools = Enum.GetValues<EditorTool>();
        // About one action in eight is preceded by a change of grid, so the steps to undo were
        // made on different grids.
        if (random.Next(8) == 0)
            editor.CycleSnap();
        // Twelve draws are shared out and moving has two of them. Place leaves out the first tool
        // value; moves go up to 2 m either way, turns from 15 to 345 degrees, and Next(2) * 2 - 1
        // gives -1 or 1. The checks on length and count come first because Next(0) returns 0, an
        // index an empty list does not have, and a thing that fails such a check simply counts as
        // an action not done.
        return random.Next(12) switch
        {
            0 => editor.Place(tools[random.Next(1, tools.Length)], point) != null,
            1 or 2 => editor.Move(item, new Vector2(random.Next(-8, 9) / 4f, random.Next(-8, 9) / 4f)),
            3 => editor.HandlesOf(item).Length > 0 && editor.Reshape(item, random.Next(editor.HandlesOf(item).Length), point),
            4 => editor.Rotate(item, random.Next(1, 24) * 15f),
            5 => editor.Duplicate(item) != null,
            6 => editor.Delete(item),
            7 => editor.SetMaterial(item, materials[random.Next(materials.Count)].Name),
            8 => editor.Properties(item).Count > 0 && editor.Adjust(item, random.Next(editor.Properties(item).Count), random.Next(2) * 2 - 1),
            9 => editor.MakePolygon(item),
            10 => editor.IsPolygon(item) && editor.InsertPoint(item, random.Next(editor.HandlesOf(item).Length)),
            _ => editor.IsPolygon(item) && editor.DeletePoint(item, random.Next(editor.HandlesOf(item).Length)),
        };
    }
}
