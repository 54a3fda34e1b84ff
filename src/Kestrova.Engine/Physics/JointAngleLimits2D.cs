namespace Kestrova.Engine.Physics;

/// <summary>Hinge limits in degrees, relative to the angle at which the hinge was made.</summary>
public record struct JointAngleLimits2D(float Min, float Max);
