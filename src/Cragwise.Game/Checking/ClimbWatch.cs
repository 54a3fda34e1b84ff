using System.Numerics;
using Kestrova.Cragwise.Core.Runs;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Checking;

/// <summary>
/// Follows one climb for the level checker, step by step: when the climb was completed, the falls on the way,
/// the highest the body got and when it last made new height, and the highest a hand held on.
/// </summary>
public sealed class ClimbWatch : Component
{
    /// <summary>A height counts as new once it is this much above the last new one: a body swaying on its holds makes none.</summary>
    public const float ProgressStep = 0.5f;

    private readonly FallDetector _falls = new();
    private ClimberPhysicsControl? _climber;
    private float _progress = float.NegativeInfinity;

    /// <summary>Game time at which the climb was completed; null while it has not been.</summary>
    public double? FinishedAt { get; private set; }

    public int Falls => _falls.Count;

    public Vector2 Highest { get; private set; }

    /// <summary>Game time at which the body last made new height.</summary>
    public double HighestSeconds { get; private set; }

    /// <summary>The highest a holding hand has been; none while no hand has held anything.</summary>
    public float? HighestHold { get; private set; }

    /// <summary>The climber's body, once the scene has one.</summary>
    public Vector2? Body => _climber is { IsDestroyed: false } climber ? Position(climber.body) : null;

    /// <summary>The names of what the climber's hands hold.</summary>
    public IReadOnlyList<string> Holding()
    {
        if (_climber is not { IsDestroyed: false } climber)
            return [];
        var held = new List<string>(2);
        foreach (var arm in (ReadOnlySpan<ArmTouchHandler>)[climber.arm_Left, climber.arm_Right])
        {
            if (arm.grabbedSurface is { } surface && !held.Contains(surface.SceneObject.Name))
                held.Add(surface.SceneObject.Name);
        }
        return held;
    }

    protected override void Start()
    {
        _climber = World.FindFirstObjectByType<ClimberPhysicsControl>();
        World.FindFirstObjectByType<GameManager>()?.OnComplete.Add(() => FinishedAt ??= Time.TimeAsDouble);
        if (_climber != null)
            Highest = Position(_climber.body);
    }

    protected override void FixedUpdate()
    {
        if (_climber is not { IsDestroyed: false } climber)
            return;
        var body = Position(climber.body);
        if (body.Y > Highest.Y)
            Highest = body;
        if (body.Y > _progress + ProgressStep || float.IsNegativeInfinity(_progress))
        {
            _progress = body.Y;
            HighestSeconds = Time.TimeAsDouble;
        }
        WatchHold(climber.arm_Left);
        WatchHold(climber.arm_Right);
        _falls.Feed((float)Time.TimeAsDouble, body.Y);
    }

    private void WatchHold(ArmTouchHandler arm)
    {
        if (arm.grabbedSurface is { isPickup: false } && !(arm.hand.Position.Y <= HighestHold))
            HighestHold = arm.hand.Position.Y;
    }

    private static Vector2 Position(SceneObject body) => new(body.Transform.Position.X, body.Transform.Position.Y);
}
