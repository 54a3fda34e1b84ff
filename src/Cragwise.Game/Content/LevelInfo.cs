namespace Kestrova.Cragwise.Content;

/// <summary>What a level says about itself for the Levels list; each member is optional.</summary>
public sealed record LevelInfo(string? Name, string? Author, string? Description)
{
    public static LevelInfo None { get; } = new(null, null, null);
}
