namespace Kestrova.Engine.Time;

/// <summary>
/// The game's clocks between two frames: game, fixed and unscaled time, frames and fixed steps run, and the
/// game time gathered toward the next fixed step.
/// </summary>
public readonly record struct FrameClock(double Time, double FixedTime, double UnscaledTime, int FrameCount, long FixedStepCount, double StepAccumulator);
