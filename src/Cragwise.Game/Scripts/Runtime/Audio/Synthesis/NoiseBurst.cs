namespace Kestrova.Cragwise.Audio.Synthesis;

/// <summary>
/// Filtered noise under an envelope: crunches (sparse grains), rustles and flaps (fast flutter), puffs and
/// splashes (smooth). The band-pass centre can sweep from start to end.
/// </summary>
public sealed class NoiseBurst
{
    public float Duration { get; init; } = 0.2f;

    public Envelope Envelope { get; init; } = new(0.002f, 0.05f);

    public float StartFrequency { get; init; } = 2000f;

    public float EndFrequency { get; init; } = 2000f;

    public float Q { get; init; } = 1f;

    /// <summary>0 is steady noise; toward 1 the noise comes in sparse crackling grains.</summary>
    public float Crackle { get; init; }

    /// <summary>How deeply the level flutters, 0 to 1, at <see cref="FlutterRate"/> changes a second.</summary>
    public float Flutter { get; init; }

    public float FlutterRate { get; init; } = 30f;

    public float[] Render(SynthRandom random)
    {
        var samples = new float[Signal.Samples(Duration)];
        var filter = new Biquad(BiquadKind.BandPass, StartFrequency, Q);
        var flutter = new SlowRandom(random, FlutterRate);
        var grain = 0f;
        var grainFall = MathF.Exp(-1f / (0.0015f * Signal.SampleRate));
        for (var i = 0; i < samples.Length; i++)
        {
            var progress = (float)i / samples.Length;
            if ((i & 31) == 0)
                filter.Tune(StartFrequency * MathF.Pow(EndFrequency / StartFrequency, progress), Q);
            grain *= grainFall;
            if (random.Next01() < 0.004f)
                grain = random.Range(0.3f, 1f);
            var gate = (1f - Crackle) + (Crackle * grain * 3f);
            var level = 1f - (Flutter * flutter.Next());
            samples[i] = filter.Process(random.Bipolar()) * gate * level * Envelope.Gain(Signal.Seconds(i));
        }
        return samples;
    }
}
