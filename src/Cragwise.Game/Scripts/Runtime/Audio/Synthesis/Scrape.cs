namespace Kestrova.Cragwise.Audio.Synthesis;

/// <summary>
/// Something dragged along a surface: band-limited noise whose level and colour wander slowly, with grit
/// on rough materials and ringing partials on metal. Rendered as a seamless loop for the slide sounds.
/// </summary>
public sealed class Scrape
{
    private const float CrossfadeSeconds = 0.15f;

    public float Duration { get; init; } = 2f;

    public float Frequency { get; init; } = 1200f;

    public float Q { get; init; } = 1f;

    /// <summary>Changes of the level a second, and how deep they go (0 to 1).</summary>
    public float WobbleRate { get; init; } = 3f;

    public float WobbleDepth { get; init; } = 0.4f;

    /// <summary>Crackling grains on top of the hiss, 0 to 1.</summary>
    public float Grit { get; init; }

    /// <summary>Resonances excited by the scrape, in hertz (metal sings).</summary>
    public float[] Rings { get; init; } = [];

    public float[] Render(SynthRandom random)
    {
        var length = Signal.Samples(Duration);
        var overrun = Signal.Samples(CrossfadeSeconds);
        var samples = new float[length + overrun];
        var band = new Biquad(BiquadKind.BandPass, Frequency, Q);
        var gritBand = new Biquad(BiquadKind.BandPass, Frequency * 2.2f, 1.2f);
        var rings = new Biquad[Rings.Length];
        for (var r = 0; r < rings.Length; r++)
            rings[r] = new Biquad(BiquadKind.BandPass, Rings[r], 40f);
        var wobble = new SlowRandom(random, WobbleRate);
        var drift = new SlowRandom(random, WobbleRate * 0.5f);
        var grain = 0f;
        var grainFall = MathF.Exp(-1f / (0.002f * Signal.SampleRate));
        for (var i = 0; i < samples.Length; i++)
        {
            if ((i & 63) == 0)
                band.Tune(Frequency * (0.85f + (0.3f * drift.Next())), Q);
            var noise = random.Bipolar();
            var hiss = band.Process(noise);
            grain *= grainFall;
            if (random.Next01() < 0.003f)
                grain = random.Range(0.4f, 1f);
            var grit = gritBand.Process(noise) * grain * Grit * 3f;
            var ring = 0f;
            for (var r = 0; r < rings.Length; r++)
                ring += rings[r].Process(hiss) * 6f;
            var level = 1f - (WobbleDepth * wobble.Next());
            samples[i] = (hiss + grit + ring) * level;
        }
        return Signal.Loop(samples, length, overrun);
    }
}
