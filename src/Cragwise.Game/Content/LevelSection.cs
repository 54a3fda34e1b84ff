namespace Kestrova.Cragwise.Content;

/// <summary>A named stretch of a climb: it is passed, and its split taken, when the torso first reaches <see cref="Height"/>.</summary>
public sealed record LevelSection(string Name, float Height)
{
    /// <summary>The name of the stretch up to the finish when the level's own sections end below it.</summary>
    public const string FinishName = "Finish";
}
