namespace Kestrova.Cragwise;

/// <summary>Markings a skin lays over the fur in its marking colour.</summary>
public enum SkinPattern
{
    None,

    /// <summary>A saddle of the marking colour over the back, from the hips to the shoulders.</summary>
    TwoToneBack,

    /// <summary>Bands around the torso and every limb.</summary>
    Stripes,

    /// <summary>Round patches over the back, the upper arms and the thighs.</summary>
    Spots,
}
