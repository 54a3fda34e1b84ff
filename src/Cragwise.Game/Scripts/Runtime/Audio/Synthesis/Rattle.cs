namespace Kestrova.Cragwise.Audio.Synthesis;

/// <summary>A shower of small hits spread over time and thinning out: pebbles falling away, a rattle of bone.</summary>
public sealed class Rattle
{
    public float Duration { get; init; } = 0.9f;

    public int Count { get; init; } = 14;

    public float LowFrequency { get; init; } = 2000f;

    public float HighFrequency { get; init; } = 5000f;

    /// <summary>Ring time of each hit.</summary>
    public float HitDecay { get; init; } = 0.008f;

    public float[] Render(SynthRandom random)
    {
        var samples = new float[Signal.Samples(Duration)];
        for (var h = 0; h < Count; h++)
        {
            // Squaring bunches the hits at the start, like a handful that spreads as it falls.
            var when = random.Next01();
            when *= when;
            var hit = new Knock
            {
                Duration = 0.06f,
                Frequency = random.Range(LowFrequency, HighFrequency),
                Partials = [1f, 1.7f],
                Decay = HitDecay * random.Range(0.7f, 1.5f),
                Click = 0.5f,
                ClickFrequency = HighFrequency,
            }.Render(random);
            Signal.MixInto(samples, hit, (int)(when * (samples.Length - 1)), (1f - (0.6f * when)) * random.Range(0.4f, 1f));
        }
        return samples;
    }
}
