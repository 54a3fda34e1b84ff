using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>The bones of one side of the climber model, shoulder to fingertips and hip to foot.</summary>
public sealed class ClimberSide
{
    public required Transform Shoulder { get; init; }
    public required Transform UpperArm { get; init; }
    public required Transform LowerArm { get; init; }
    public required Transform Hand { get; init; }

    /// <summary>Finger segments, three per finger, index finger first; the middle finger is the second.</summary>
    public required Transform[] Fingers { get; init; }
    public required Transform UpperLeg { get; init; }
    public required Transform LowerLeg { get; init; }
    public required Transform Foot { get; init; }

    public Transform MiddleIntermediate => Fingers[ClimberSkeleton.SegmentsPerFinger + 1];

    public Transform MiddleProximal => Fingers[ClimberSkeleton.SegmentsPerFinger];
}
