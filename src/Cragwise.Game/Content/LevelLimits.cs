namespace Kestrova.Cragwise.Content;

/// <summary>
/// The ranges a level's numbers must keep. They leave the shipped climb plenty of room and keep every
/// shape one the physics can build in a moment and every motion one it can follow step by step.
/// </summary>
internal static class LevelLimits
{
    /// <summary>Every coordinate lies within this distance of the origin, in metres.</summary>
    public const float MaxCoordinate = 10_000f;

    /// <summary>The smallest side of a box and the shortest edge of an outline, in metres.</summary>
    public const float MinSize = 0.01f;

    /// <summary>The largest side of a box or span of a polygon, in metres.</summary>
    public const float MaxSize = 500f;

    public const float MaxWaterDepth = 10f;

    public const float MaxMass = 1000f;

    /// <summary>More points make the outline's convex split slow.</summary>
    public const int MaxPolygonPoints = 64;

    public const float MinGearRadius = 0.1f;

    public const float MaxGearRadius = 50f;

    /// <summary>Four outline points a tooth: 256 points at most.</summary>
    public const int MaxTeeth = 64;

    /// <summary>Degrees a second either way: one turn a second.</summary>
    public const float MaxGearSpeed = 360f;

    /// <summary>The fastest a platform may travel toward either marker, in metres a second.</summary>
    public const float MaxPlatformSpeed = 20f;

    /// <summary>More sections than a HUD's split flash and a timer's split list can sensibly follow.</summary>
    public const int MaxSections = 32;

    /// <summary>A section's name is shown on one line of the HUD.</summary>
    public const int MaxSectionNameLength = 32;

    /// <summary>A level's name and author fit one line of the Levels list.</summary>
    public const int MaxNameLength = 64;

    /// <summary>A few sentences: the Levels list shows the description whole beside the level.</summary>
    public const int MaxDescriptionLength = 280;
}
