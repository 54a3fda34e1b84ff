using System.Numerics;
using Kestrova.Engine.Animation;

namespace Kestrova.Cragwise;

/// <summary>
/// The climber's build: sizes, masses, joints and the arm's scene values. The arm's force law is fixed;
/// these numbers are what make it climb, so they live together here.
/// </summary>
public sealed record ClimberSettings
{
    public static ClimberSettings Default { get; } = new();

    /// <summary>The climber's parts share this physics layer, which does not collide with itself.</summary>
    public int Layer { get; init; } = 8;

    // Geometry, in the torso's frame: origin at the hips, y up. The new-game pose puts the hands at
    // HandRest from the body, so the climber is built in that pose.
    public Vector2 TorsoSize { get; init; } = new(0.55f, 1.3f);
    public Vector2 Shoulder { get; init; } = new(0.3f, 1.15f);
    public Vector2 HandRest { get; init; } = new(0.5f, 1.5f);
    public float HandRadius { get; init; } = 0.12f;

    /// <summary>The hand's trigger: it grips what comes within 8 cm of its solid edge, and no farther, so a hand hanging clear of a face does not catch it.</summary>
    public float HandReachRadius { get; init; } = 0.2f;

    public Vector2 Hip { get; init; } = new(0f, 0.05f);
    public float HipRadius { get; init; } = 0.15f;
    public Vector2 LegSize { get; init; } = new(0.22f, 0.8f);
    public float LegSpread { get; init; } = 0.15f;

    // Masses in kilograms: 4.9 in all, 147 N under the game's gravity of 30. One hold at full reach
    // supports up to 10 × 0.95 × 30 = 285 N, enough to haul the climber up; level with the shoulder it
    // supports half of that, less than the weight, so a hand pulls the body to about its own height.
    public float TorsoMass { get; init; } = 2.2f;
    public float ArmMass { get; init; } = 0.4f;
    public float HandMass { get; init; } = 0.5f;
    public float CursorMass { get; init; } = 0.1f;
    public float HipMass { get; init; } = 0.2f;
    public float LegMass { get; init; } = 0.35f;

    /// <summary>The arm is a point at the shoulder; a little inertia keeps its hinge from spinning it freely.</summary>
    public float ArmInertia { get; init; } = 0.02f;

    /// <summary>Arm length, shoulder to hand centre; the hands of the new-game pose start well within it.</summary>
    public float ArmDistance { get; init; } = 1.1f;

    /// <summary>The steering target may lead a stretched hand by a fifth of an arm.</summary>
    public float CursorDistance { get; init; } = 1.3f;

    public float MaxTargetVelocity { get; init; } = 8f;

    /// <summary>
    /// Each step the force corrects strength × step / (reduced mass of hand and arm, about 0.33 kg), here
    /// about half of the hand's velocity error: brisk and steady. Five times as much made the hands ring.
    /// </summary>
    public float Strength { get; init; } = 8f;

    public float MaxFallSpeed { get; init; } = 25f;

    /// <summary>Strength by horizontal reach r (1 straight above or below the shoulder, 0.025 far out to the side): full from half an arm out, 0.4 at the far side.</summary>
    public Keyframe[] HorizontalStrengthKeys { get; init; } = [new(0.025f, 0.4f, 0f, 2.4f), new(0.5f, 1f, 0f, 0f), new(1f, 1f)];

    /// <summary>Turning resistance of a sliding hand, so it does not spin on its hold.</summary>
    public float HandFrictionTorque { get; init; } = 2f;

    public float LegMotorTorque { get; init; } = 5f;

    public ResponseCurve HorizontalStrengthCurve() => new((Keyframe[])HorizontalStrengthKeys.Clone());
}
