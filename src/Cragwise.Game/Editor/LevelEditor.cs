using System.Numerics;
using Kestrova.Cragwise.Content;
using Kestrova.Engine.Storage;

namespace Kestrova.Cragwise.Editor;

/// <summary>
/// The level editor without its window: the level being edited, what is selected, the undo history and the
/// loader's verdict on the level as it stands. Every change is one step that can be undone and redone; each
/// is judged at once by the loader's own reader and rules, and a level the loader would refuse is never saved.
/// </summary>
public sealed partial class LevelEditor
{
    /// <summary>The grid steps, in metres, that placing, moving and reshaping snap to.</summary>
    public static readonly float[] SnapSteps = [0.1f, 0.25f, 0.5f, 1f];

    private readonly EditHistory _history = new();
    private LevelData _level;
    private string _text;
    private string _savedText;
    // The file's level as the writer lays it out: a file laid out by hand is not a change of the editor's.
    private string _savedLevel;

    private LevelEditor(string path, SurfaceLibrary surfaces, LevelData level, string savedText)
    {
        Path = path;
        Surfaces = surfaces;
        _level = level;
        _text = LevelWriter.Write(level);
        _savedText = savedText;
        _savedLevel = savedText.Length > 0 ? _text : "";
        Material = surfaces.All[0].Name;
        Problem = Judge(_text);
    }

    /// <summary>Where the level is saved.</summary>
    public string Path { get; }

    public SurfaceLibrary Surfaces { get; }

    /// <summary>The level as the file would hold it if it were saved now.</summary>
    public string Text => _text;

    internal LevelData Level => _level;

    /// <summary>Counts every change to the level (undo and redo too), so a view knows when to build it again.</summary>
    public int Version { get; private set; }

    public EditorItem? Selected { get; private set; }

    /// <summary>The configuration new blocks, platforms and gears get, chosen in the palette.</summary>
    public string Material { get; private set; }

    public float Snap { get; private set; } = 0.25f;

    /// <summary>Why the loader would refuse the level as it stands; null when it would load.</summary>
    public EditorProblem? Problem { get; private set; }

    /// <summary>What the last action did or why it did nothing, for the status line.</summary>
    public string Status { get; private set; } = "";

    /// <summary>The level differs from what was last read from or written to its file (however that file was laid out).</summary>
    public bool IsDirty => !string.Equals(_text, _savedLevel, StringComparison.Ordinal);

    /// <summary>The level was read from its file or written to it: the file is there to be watched.</summary>
    public bool HasFile => _savedText.Length > 0;

    public bool CanUndo => _history.UndoCount > 0;

    public bool CanRedo => _history.RedoCount > 0;

    /// <summary>
    /// The level at <paramref name="path"/>, refused with the loader's own <see cref="ContentException"/> if the
    /// loader would refuse it; a file that is not there yet is a new level, made there when first saved.
    /// </summary>
    public static LevelEditor Open(string path, SurfaceLibrary surfaces)
    {
        if (!File.Exists(path) && !Directory.Exists(path) && !IsLink(path))
            return New(path, surfaces);
        var text = DataFileText.TryRead(path, ContentJson.MaxFileBytes, out var problem, out var cause) ?? throw new ContentException(path, problem, cause);
        return new LevelEditor(path, surfaces, Checked(text, path, surfaces), text);
    }

    /// <summary>
    /// A level with only what every level needs: a pool with a floor under it, the spawn in it, and a finish
    /// above; the pool and the spawn stand where the shipped climb's do, where a new game places the climber.
    /// </summary>
    public static LevelEditor New(string path, SurfaceLibrary surfaces)
    {
        var level = new LevelData(
            new LevelBox(-1.3f, -4.8f, 4.7f, -3.9f),
            new Vector2(1.7f, -4f),
            1f,
            new LevelBox(1.2f, 6f, 2.2f, 7f),
            null,
            [new ShapeData("", "PoolFloor", new LevelBox(-1.3f, -6.8f, 4.7f, -4.8f), null)],
            [],
            [],
            [],
            [],
            [],
            LevelInfo.None);
        return new LevelEditor(path, surfaces, level, "");
    }

    public void Select(EditorItem? item) => Selected = item is { } chosen && Exists(chosen) ? chosen : null;

    public void ChooseMaterial(string config)
    {
        if (Surfaces.TryGetByName(config, out _))
            Material = config;
    }

    /// <summary>Steps to the next grid size, from the finest again after the coarsest.</summary>
    public void CycleSnap() => Snap = SnapSteps[(Array.IndexOf(SnapSteps, Snap) + 1) % SnapSteps.Length];

    public void SetSnap(float step)
    {
        if (Array.IndexOf(SnapSteps, step) >= 0)
            Snap = step;
    }

    /// <summary>The point on the grid nearest <paramref name="point"/>.</summary>
    public Vector2 Snapped(Vector2 point) => new(Snapped(point.X), Snapped(point.Y));

    public float Snapped(float value)
    {
        var step = (double)(decimal)Snap;
        return (float)(Math.Round(value / step) * step);
    }

    public bool Undo()
    {
        if (_history.Undo() is not { } step)
            return Say(false, "Nothing to undo.");
        Apply(step.Before, step.SelectedBefore);
        return Say(true, $"Undid: {step.Label}.");
    }

    public bool Redo()
    {
        if (_history.Redo() is not { } step)
            return Say(false, "Nothing to redo.");
        Apply(step.After, step.SelectedAfter);
        return Say(true, $"Redid: {step.Label}.");
    }

    /// <summary>
    /// Writes the level to its file whole, or not at all: refused while the loader would refuse it (judged by
    /// building it as the game does), and the file is replaced by a rename, so a crash leaves the old one.
    /// </summary>
    public bool Save()
    {
        if (Problem is { } problem)
            return Say(false, $"Not saved: {problem.Message}");
        try
        {
            _ = LevelLoader.Parse(_text, Path, Surfaces);
        }
        catch (ContentException e)
        {
            Problem = ProblemOf(e);
            return Say(false, $"Not saved: {e.Problem}");
        }
        try
        {
            if (System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path)) is { } folder)
                Directory.CreateDirectory(folder);
            AtomicFile.WriteAllText(Path, _text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Say(false, $"Not saved: {e.Message}");
        }
        _savedText = _savedLevel = _text;
        return Say(true, $"Saved {Path}.");
    }

    /// <summary>
    /// Takes in what another program wrote to the file: the level becomes what the file holds, as one step that
    /// can be undone. A text the loader refuses changes nothing; the returned problem says why.
    /// </summary>
    public EditorProblem? Reload(string text)
    {
        if (string.Equals(text, _savedText, StringComparison.Ordinal))
            return null;
        LevelData level;
        try
        {
            level = Checked(text, Path, Surfaces);
        }
        catch (ContentException e)
        {
            Say(false, $"The file on disk does not load: {e.Problem}");
            return ProblemOf(e);
        }
        _savedText = text;
        _savedLevel = LevelWriter.Write(level);
        Commit("reload from disk", level, Selected is { } item && Exists(item, level) ? item : null);
        return null;
    }

    /// <summary>The loader's rules, read from the text and judged, without the level being built; as the loader refuses it.</summary>
    private static LevelData Checked(string text, string path, SurfaceLibrary surfaces)
    {
        _ = LevelLoader.Parse(text, path, surfaces);
        return LevelLoader.ReadChecked(text, path, surfaces);
    }

    /// <summary>Makes <paramref name="after"/> the level as one undoable step; false when it changes nothing.</summary>
    private bool Commit(string label, LevelData after, EditorItem? selectAfter)
    {
        var text = LevelWriter.Write(after);
        if (string.Equals(text, _text, StringComparison.Ordinal))
            return Say(false, $"Nothing to {label}.");
        _history.Push(new EditStep(label, _level, after, Selected, selectAfter));
        Apply(after, selectAfter, text);
        return Say(true, char.ToUpperInvariant(label[0]) + label[1..] + ".");
    }

    private void Apply(LevelData level, EditorItem? selected, string? text = null)
    {
        _level = level;
        _text = text ?? LevelWriter.Write(level);
        Selected = selected is { } item && Exists(item) ? item : null;
        Problem = Judge(_text);
        Version++;
    }

    private EditorProblem? Judge(string text)
    {
        try
        {
            LevelLoader.ReadChecked(text, Path, Surfaces);
            return null;
        }
        catch (ContentException e)
        {
            return ProblemOf(e);
        }
    }

    /// <summary>The loader's message with the thing it names: each thing is named as the reader names it ("surfaces[3] \"Ledge\"", "the pool").</summary>
    private EditorProblem ProblemOf(ContentException e)
    {
        foreach (var item in Items())
        {
            if (e.Problem.StartsWith(LoaderName(item) + " ", StringComparison.Ordinal))
                return new EditorProblem(e.Problem, item);
        }
        return new EditorProblem(e.Problem, null);
    }

    private string LoaderName(EditorItem item) => item.Kind switch
    {
        EditorItemKind.Pool => "the pool",
        EditorItemKind.Spawn => "the level",
        EditorItemKind.Finish => "the finish",
        EditorItemKind.BackWall => "the back wall",
        EditorItemKind.Solid => $"solids[{item.Index}] \"{NameOf(item)}\"",
        EditorItemKind.Surface => $"surfaces[{item.Index}] \"{NameOf(item)}\"",
        EditorItemKind.Platform => $"platforms[{item.Index}] \"{NameOf(item)}\"",
        EditorItemKind.Gear => $"gears[{item.Index}] \"{NameOf(item)}\"",
        _ => $"sounds[{item.Index}] \"{NameOf(item)}\"",
    };

    /// <summary>Puts a line of news in the status, from outside the editor's own actions (the file's watch, the view).</summary>
    public void Tell(string status) => Status = status;

    private bool Say(bool done, string status)
    {
        Status = status;
        return done;
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget != null;
}
