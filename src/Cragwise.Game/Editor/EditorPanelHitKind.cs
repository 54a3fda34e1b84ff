namespace Kestrova.Cragwise.Editor;

public enum EditorPanelHitKind
{
    /// <summary>A panel, but nothing on it that does anything: the click stops there and leaves the level alone.</summary>
    Panel,
    Tool,
    Material,
    Property,
}
