namespace Kestrova.Engine.Audio;

/// <summary>Which of the player's volume settings a source follows, besides the master volume.</summary>
public enum AudioGroup
{
    /// <summary>Everything that sounds because something happened: grabs, slides, splashes, voices, clicks.</summary>
    Effects,

    /// <summary>The looping background of a place: wind, water, the level's sound zones.</summary>
    Ambience,
}
