namespace Kestrova.Cragwise.Audio.Synthesis;

/// <summary>
/// A struck object: a few decaying partials (harmonic for wood and thumps, spread out for metal) whose
/// pitch falls in from above, plus a short noise click for the contact itself.
/// </summary>
public sealed class Knock
{
    public float Duration { get; init; } = 0.25f;

    public float Frequency { get; init; } = 400f;

    /// <summary>Frequencies of the partials relative to <see cref="Frequency"/>.</summary>
    public float[] Partials { get; init; } = [1f];

    /// <summary>Level of each partial; missing ones fall off as one over their number.</summary>
    public float[] Gains { get; init; } = [];

    /// <summary>Time constant of the lowest partial, in seconds; higher ones ring shorter.</summary>
    public float Decay { get; init; } = 0.05f;

    /// <summary>How far above its resting pitch the tone starts (0.5 = half as high again), settling over about 30 ms.</summary>
    public float PitchDrop { get; init; }

    public float Click { get; init; } = 0.3f;

    public float ClickFrequency { get; init; } = 3000f;

    public float[] Render(SynthRandom random)
    {
        var samples = new float[Signal.Samples(Duration)];
        for (var p = 0; p < Partials.Length; p++)
        {
            var ratio = Partials[p] * random.Range(0.985f, 1.015f);
            var gain = p < Gains.Length ? Gains[p] : 1f / (p + 1);
            var decay = Decay / MathF.Sqrt(Partials[p]);
            var phase = random.Next01() * 0.2f;
            for (var i = 0; i < samples.Length; i++)
            {
                var t = Signal.Seconds(i);
                var glide = 1f + (PitchDrop * MathF.Exp(-t / 0.03f));
                phase += Frequency * ratio * glide / Signal.SampleRate;
                if (phase >= 1f)
                    phase -= 1f;
                samples[i] += MathF.Sin(phase * 2f * MathF.PI) * gain * MathF.Exp(-t / decay);
            }
        }
        if (Click > 0f)
        {
            var click = new NoiseBurst
            {
                Duration = Math.Min(Duration, 0.02f),
                Envelope = new Envelope(0.0005f, 0.003f),
                StartFrequency = ClickFrequency,
                EndFrequency = ClickFrequency,
                Q = 0.8f,
            }.Render(random);
            Signal.MixInto(samples, click, 0, Click * 4f);
        }
        return samples;
    }
}
