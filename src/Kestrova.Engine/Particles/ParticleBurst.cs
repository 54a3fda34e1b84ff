namespace Kestrova.Engine.Particles;

/// <summary>Emit <paramref name="Count"/> particles at <paramref name="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
