/*
 * Renders wind by feeding one noise stream through a low-pass body and a band-pass whistle. A slow
 * random gust value sets the loudness and both filter frequencies, while a second, six times
 * faster, varies the whistle alone. The extra samples past the loop length are handed to
 * Signal.Loop with it.
 */
namespace Kestrova.Cragwise.Audio.Synthesis;

/// <summary>Rushing air: low-passed noise whose brightness and strength come and go in gusts, as a seamless loop.</summary>
public sealed class Wind
{
    private const float CrossfadeSeconds = 0.5f;

    public float Duration { get; init; } = 4f;

    public float LowCutoff { get; init; } = 250f;

    public float HighCutoff { get; init; } = 900f;

    public float GustRate { get; init; } = 0.8f;

    public float[] Render(SynthRandom random)
    {
        var length = Signal.Samples(Duration);
        var overrun = Signal.Samples(CrossfadeSeconds);
        var samples = new float[length + overrun];
        var body = new Biquad(BiquadKind.LowPass, LowCutoff, 0.9f);
        var whistle = new Biquad(BiquadKind.BandPass, HighCutoff, 4f);
        var gust = new SlowRandom(random, GustRate);
        var flicker = new SlowRandom(random, GustRate * 6f);
        for (var i = 0; i < samples.Length; i++)
        {
            var strength = 0.4f + (0.6f * gust.Next());
            // Retuning once per 64 samples, starting at sample 0, avoids tuning both filters for
            // each one; strength still scales the output at every sample.
            if ((i & 63) == 0)
            {
                body.Tune(LowCutoff + ((HighCutoff - LowCutoff) * strength), 0.9f);
                whistle.Tune(HighCutoff * (0.8f + (0.5f * strength)), 4f);
            }
            var noise = random.Bipolar();
            samples[i] = ((body.Process(noise) * 2f) + (whistle.Process(noise) * 0.6f * flicker.Next())) * strength;
        }
        return Signal.Loop(samples, length, overrun);
    }
}
