namespace Kestrova.Engine.Scenes;

/// <summary>What lies over the whole game, and so what the app's focus and pause hooks hear while it is up.</summary>
public enum CoverKind
{
    /// <summary>One of the app's own full-screen windows (an in-house ad): the app keeps its focus and stays in front.</summary>
    AppScreen,

    /// <summary>A system dialog over the app: the app loses its focus but stays in front.</summary>
    SystemDialog,

    /// <summary>Another program's screen over the app (an ad network's full-screen ad): the app loses its focus and goes to the background.</summary>
    ForeignScreen,
}
