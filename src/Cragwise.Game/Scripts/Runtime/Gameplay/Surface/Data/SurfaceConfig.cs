namespace Kestrova.Cragwise.Core.Gameplay.Data;

/// <summary>The grip numbers of one kind of surface, loaded from content and only read by the game.</summary>
public sealed class SurfaceConfig(string name, SurfaceType type, float frictionForceLimit, float dynamicMu, int priority)
{
    /// <summary>The name content files use to refer to this configuration.</summary>
    public string Name { get; } = name;

    public SurfaceType Type { get; } = type;

    /// <summary>Static grip limit: a firmly held hand starts to slide when its joint pulls harder than this (times the arm's scaler).</summary>
    public float FrictionForceLimit { get; } = frictionForceLimit;

    /// <summary>Sliding friction relative to the static limit.</summary>
    public float DynamicMu { get; } = dynamicMu;

    /// <summary>Of several surfaces under one hand, the highest priority is gripped.</summary>
    public int Priority { get; } = priority;

    public override string ToString() => $"{Name} ({Type})";
}
