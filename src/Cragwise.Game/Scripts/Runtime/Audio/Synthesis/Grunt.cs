namespace Kestrova.Cragwise.Audio.Synthesis;

/// <summary>
/// A short voiced sound: a buzzing glottal source at voice pitch, shaped by two or three formant
/// band-passes into a vowel, with a pitch contour, a little breath, growl and vibrato.
/// </summary>
public sealed class Grunt
{
    public float Duration { get; init; } = 0.35f;

    public float Pitch { get; init; } = 130f;

    /// <summary>Pitch at the start, at the peak and at the end, relative to <see cref="Pitch"/>.</summary>
    public (float Start, float Peak, float End) Contour { get; init; } = (1f, 1f, 1f);

    /// <summary>Where the contour peaks, as a fraction of the duration.</summary>
    public float PeakAt { get; init; } = 0.3f;

    /// <summary>Formant centres in hertz; the first is the strongest.</summary>
    public float[] Formants { get; init; } = [600f, 1000f, 2400f];

    public float Breath { get; init; } = 0.2f;

    /// <summary>Irregularity of the voice, 0 (clean) to 1 (rough growl).</summary>
    public float Roughness { get; init; } = 0.3f;

    public float Vibrato { get; init; }

    public float VibratoRate { get; init; } = 6f;

    public float Attack { get; init; } = 0.03f;

    public float Release { get; init; } = 0.08f;

    public float[] Render(SynthRandom random)
    {
        var samples = new float[Signal.Samples(Duration)];
        var formants = new Biquad[Formants.Length];
        for (var f = 0; f < formants.Length; f++)
            formants[f] = new Biquad(BiquadKind.BandPass, Formants[f], 5f + (2f * f));
        var breathBand = new Biquad(BiquadKind.HighPass, 1200f, 0.7f);
        var jitter = new SlowRandom(random, 35f);
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Signal.Seconds(i);
            var progress = t / Duration;
            var vibrato = 1f + (Vibrato * MathF.Sin(2f * MathF.PI * VibratoRate * t));
            var growl = 1f + (Roughness * 0.08f * ((jitter.Next() * 2f) - 1f));
            var frequency = Pitch * ContourAt(progress) * vibrato * growl;
            var step = frequency / Signal.SampleRate;
            phase += step;
            if (phase >= 1f)
                phase -= 1f;
            var buzz = Saw(phase, step);
            var voiced = 0f;
            for (var f = 0; f < formants.Length; f++)
                voiced += formants[f].Process(buzz) / (f + 1);
            var breath = breathBand.Process(random.Bipolar()) * Breath;
            var shimmer = 1f - (Roughness * 0.3f * jitter.Next());
            samples[i] = ((voiced * 4f * shimmer) + breath) * Shape(t);
        }
        return samples;
    }

    /// <summary>A sawtooth with its jump smoothed over one sample on each side, which keeps the high voices from aliasing.</summary>
    private static float Saw(float phase, float step)
    {
        var value = (2f * phase) - 1f;
        if (phase < step)
        {
            var x = phase / step;
            value -= (x + x) - (x * x) - 1f;
        }
        else if (phase > 1f - step)
        {
            var x = (phase - 1f) / step;
            value -= (x * x) + (x + x) + 1f;
        }
        return value;
    }

    private float ContourAt(float progress)
    {
        var (start, peak, end) = Contour;
        if (progress < PeakAt)
            return start + ((peak - start) * (progress / PeakAt));
        return peak + ((end - peak) * ((progress - PeakAt) / Math.Max(1f - PeakAt, 1e-3f)));
    }

    private float Shape(float t)
    {
        var rise = Math.Min(t / Attack, 1f);
        var fall = Math.Clamp((Duration - t) / Release, 0f, 1f);
        return rise * rise * (3f - (2f * rise)) * fall * (1f - (0.3f * t / Duration));
    }
}
