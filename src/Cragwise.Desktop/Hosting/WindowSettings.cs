/*
 * Carries the starting size and mode to DesktopWindow.Open; RunOptions takes its default size from
 * the same constants.
 */
namespace Kestrova.Cragwise.Desktop.Hosting;

/// <summary>How the window opens.</summary>
public sealed record WindowSettings
{
    public const string Title = "Cragwise";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>
    /// When true, the window is first created at Width by Height, then toggled to cover the
    /// monitor.
    /// </summary>
    public bool Fullscreen { get; init; }
}
