namespace Kestrova.Cragwise.Content;

/// <summary>What a level file holds since it last changed: its text, or why it cannot be read (then <see cref="Text"/> is null).</summary>
public sealed record LevelFileChange(string? Text, string? Problem);
