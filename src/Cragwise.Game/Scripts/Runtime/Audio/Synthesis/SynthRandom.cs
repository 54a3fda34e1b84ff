namespace Kestrova.Cragwise.Audio.Synthesis;

/// <summary>
/// A small fast generator seeded from a clip's name, so every run of the game makes the very same clips
/// (the string hash of the runtime changes from process to process; this one does not).
/// </summary>
public sealed class SynthRandom
{
    private ulong _state;

    public SynthRandom(string seed)
    {
        const ulong fnvOffset = 14695981039346656037UL;
        const ulong fnvPrime = 1099511628211UL;
        var hash = fnvOffset;
        foreach (var c in seed)
        {
            hash ^= c;
            hash *= fnvPrime;
        }
        _state = hash == 0 ? 0x9E3779B97F4A7C15UL : hash;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return ((_state * 2685821657736338717UL) >> 40) * (1f / (1 << 24));
    }

    /// <summary>Uniform in [-1, 1): one sample of white noise.</summary>
    public float Bipolar() => (Next01() * 2f) - 1f;

    public float Range(float min, float max) => min + ((max - min) * Next01());

    /// <summary>Uniform whole number in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public int Range(int min, int max) => min + (int)(Next01() * (max - min + 1));
}
