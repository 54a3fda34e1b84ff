namespace Kestrova.Cragwise.Editor;

/// <summary>What a click on the level does: pick and drag, or put down one kind of thing (the pool, the spawn and the finish move to where it lands).</summary>
public enum EditorTool
{
    Select,
    Block,
    Solid,
    Pickup,
    Platform,
    Gear,
    Sound,
    BackWall,
    Pool,
    Spawn,
    Finish,
}
