namespace Kestrova.Cragwise.Editor;

/// <summary>What a click on the editor's panels asks for.</summary>
public readonly record struct EditorPanelHit(EditorPanelHitKind Kind, EditorTool Tool = EditorTool.Select, string? Config = null, int Property = -1, int Direction = 0);
