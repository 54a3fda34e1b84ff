using Kestrova.Cragwise.Content;

namespace Kestrova.Cragwise.Editor;

/// <summary>One change to the level, undone by putting <see cref="Before"/> back and redone by putting <see cref="After"/> back; with what was selected on either side.</summary>
internal sealed record EditStep(string Label, LevelData Before, LevelData After, EditorItem? SelectedBefore, EditorItem? SelectedAfter);
