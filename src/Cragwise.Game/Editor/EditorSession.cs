using Kestrova.Cragwise.Content;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Editor;

/// <summary>
/// The editing that outlives the editor's scene: the level with its undo history, the view and the tool, so
/// a test climb comes back to the editor as it was left. One per world.
/// </summary>
public sealed class EditorSession
{
    /// <summary>The file the editor opens (or makes) when it first starts; none makes a new level among the player's own.</summary>
    public string? PathToOpen { get; set; }

    public LevelEditor? Editor { get; private set; }

    /// <summary>Where the view stood when the editor was last left; null before the first time.</summary>
    public EditorViewport? View { get; set; }

    public EditorTool Tool { get; set; }

    /// <summary>The level checker on each level saved; made with the first save.</summary>
    public EditorCheck? Check { get; private set; }

    /// <summary>Game seconds the checker's bot gets on a saved level.</summary>
    public double CheckSeconds { get; set; } = Kestrova.Cragwise.Checking.LevelChecker.DefaultSeconds;

    /// <summary>Checks the level just saved at <paramref name="path"/> with the bot, away from the frame.</summary>
    public void CheckSaved(World world, string path)
    {
        ArgumentNullException.ThrowIfNull(world);
        Check ??= new EditorCheck(world.DataDirectory);
        Check.Seconds = CheckSeconds;
        Check.Start(path);
    }

    public static EditorSession Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.State.Get<EditorSession>();
    }

    /// <summary>Where Esc leaves the editor for: the scene it was opened from (the main menu when none said).</summary>
    public string ReturnScene { get; set; } = Kestrova.Cragwise.Scenes.MainMenuScene.Name;

    /// <summary>
    /// Starts editing another level: <paramref name="path"/>, or a new one among the player's own when null,
    /// from a fresh view; Esc goes back to <paramref name="returnScene"/>. Load <see cref="EditorScene"/> next.
    /// </summary>
    public void Begin(string? path, string returnScene)
    {
        Check?.Stop();
        PathToOpen = path;
        ReturnScene = returnScene;
        Editor = null;
        View = null;
        Tool = EditorTool.Select;
    }

    /// <summary>The level being edited, opened the first time: a file the loader refuses is refused here as the loader refuses it.</summary>
    public LevelEditor Open(World world, SurfaceLibrary surfaces)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Editor ??= LevelEditor.Open(PathToOpen ?? FreshPath(world.DataDirectory), surfaces);
    }

    /// <summary>The first free "level-N.json" in the player's own levels folder.</summary>
    private static string FreshPath(string dataDirectory)
    {
        var folder = Path.Combine(dataDirectory, LevelLoader.FolderName);
        for (var n = 1; ; n++)
        {
            var path = Path.Combine(folder, $"level-{n}.json");
            if (!Path.Exists(path))
                return path;
        }
    }
}
