namespace Kestrova.Engine.Platform;

/// <summary>What game code may ask about the machine it runs on. Read on the world's thread; every read is cheap.</summary>
public interface IDevice
{
    /// <summary>The machine's physical memory, in megabytes of 1024 × 1024 bytes.</summary>
    int SystemMemoryMegabytes { get; }

    /// <summary>The screen the game is shown on.</summary>
    ScreenMetrics Screen { get; }

    /// <summary>Whether a network connection is up that may reach the internet; cheap enough to ask every frame.</summary>
    bool IsNetworkReachable { get; }

    /// <summary>Whether a person sees the game's canvases: forms and dialogs that wait for an answer can only be shown then.</summary>
    bool HasDisplay { get; }
}
