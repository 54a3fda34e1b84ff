/*
 * Renders each note as a separate Knock and mixes it into one buffer at its start time, so notes
 * closer together than Tail overlap.
 */
namespace Kestrova.Cragwise.Audio.Synthesis;

/// <summary>Bell-like notes struck one after another: sine partials with a slightly stretched overtone, each ringing out.</summary>
public sealed class Chime
{
    public (float Time, float Frequency)[] Notes { get; init; } = [];

    public float Decay { get; init; } = 0.3f;

    public float Tail { get; init; } = 0.6f;

    public float[] Render(SynthRandom random)
    {
        // Notes may come in any order, since the latest start sets the length; with no notes the
        // result is Tail seconds of silence.
        var last = 0f;
        foreach (var (time, _) in Notes)
            last = Math.Max(last, time);
        var samples = new float[Signal.Samples(last + Tail)];
        foreach (var (time, frequency) in Notes)
        {
            // Each note is detuned by up to 0.3 percent: 1000 becomes 997 to 1003.
            var note = new Knock
            {
                Duration = Tail,
                Frequency = frequency * random.Range(0.997f, 1.003f),
                Partials = [1f, 2.01f, 3.02f, 4.17f],
                Gains = [1f, 0.35f, 0.15f, 0.08f],
                Decay = Decay,
                Click = 0.05f,
                ClickFrequency = 6000f,
            }.Render(random);
            Signal.MixInto(samples, note, Signal.Offset(time));
        }
        return samples;
    }
}
