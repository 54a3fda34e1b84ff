namespace Kestrova.Cragwise.Editor;

/// <summary>A setting of the selected thing as the property list shows it: the member's name in the level file and its value.</summary>
public readonly record struct EditorProperty(string Name, string Value);
