namespace Kestrova.Cragwise.Editor;

/// <summary>One thing in the level being edited: its kind and, for the kinds a level has many of, its place in their list.</summary>
public readonly record struct EditorItem(EditorItemKind Kind, int Index = 0)
{
    public static EditorItem Pool { get; } = new(EditorItemKind.Pool);

    public static EditorItem Spawn { get; } = new(EditorItemKind.Spawn);

    public static EditorItem Finish { get; } = new(EditorItemKind.Finish);

    public static EditorItem BackWall { get; } = new(EditorItemKind.BackWall);

    /// <summary>One of the kinds a level may hold any number of (and so lose).</summary>
    public bool IsListed => Kind >= EditorItemKind.Solid;
}
