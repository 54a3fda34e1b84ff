namespace Kestrova.Cragwise.Editor;

/// <summary>The kinds of thing a level holds: one each of the first four, any number of the rest.</summary>
public enum EditorItemKind
{
    Pool,
    Spawn,
    Finish,
    BackWall,
    Solid,
    Surface,
    Platform,
    Gear,
    Sound,
}
