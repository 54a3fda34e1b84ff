namespace Kestrova.Cragwise.Editor;

/// <summary>Why the loader would refuse the level as it stands, in the loader's words, and the thing it names (none when it names the file as a whole).</summary>
public sealed record EditorProblem(string Message, EditorItem? Item);
