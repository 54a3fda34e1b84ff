namespace Kestrova.Cragwise.Audio.Synthesis;

/// <summary>A linear rise over <see cref="Attack"/> seconds, then an exponential fall with time constant <see cref="Decay"/>.</summary>
public readonly record struct Envelope(float Attack, float Decay)
{
    public float Gain(float t)
    {
        if (t < Attack)
            return t / Attack;
        return MathF.Exp(-(t - Attack) / Decay);
    }
}
