namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>Which pass draws a collider, and how.</summary>
public enum ShapeRole
{
    Hidden,

    /// <summary>Part of the level: an extruded block in its surface's look.</summary>
    Level,

    /// <summary>A part of the climber's body: a rounded solid.</summary>
    Climber,

    /// <summary>A pool of water: a see-through block drawn last.</summary>
    Water,
}
