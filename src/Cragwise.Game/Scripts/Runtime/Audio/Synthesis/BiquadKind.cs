namespace Kestrova.Cragwise.Audio.Synthesis;

public enum BiquadKind
{
    LowPass,
    HighPass,

    /// <summary>Unity gain at the centre frequency.</summary>
    BandPass,
}
