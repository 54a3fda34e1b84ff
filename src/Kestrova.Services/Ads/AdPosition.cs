namespace Kestrova.Services.Ads;

/// <summary>Where an ad view sits on the screen.</summary>
public enum AdPosition
{
    /// <summary>Centred along the top edge.</summary>
    Top,

    /// <summary>Centred along the bottom edge.</summary>
    Bottom,

    /// <summary>In the bottom-left corner.</summary>
    BottomLeft,

    /// <summary>Against the left edge, halfway up.</summary>
    CenterLeft,
}
