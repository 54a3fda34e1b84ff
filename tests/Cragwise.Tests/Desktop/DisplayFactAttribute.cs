using System.Runtime.CompilerServices;

namespace Cragwise.Tests.Desktop;

/// <summary>
/// A test that needs an X display to open a window on; skipped where there is none (CI gives it one under
/// Xvfb). The window opens through X only, XWayland on a Wayland desktop, so a Wayland session without
/// DISPLAY has none either. A skipped test's name says why, since dotnet test shows a skip's reason only
/// at a higher verbosity.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute([CallerMemberName] string test = "")
    {
        if (SkipReason(Environment.GetEnvironmentVariable) is not { } reason)
            return;
        Skip = reason;
        DisplayName = $"{test} (skipped: {reason})";
    }

    /// <summary>Why a window cannot open with the environment <paramref name="environment"/> reads; null when it can try.</summary>
    public static string? SkipReason(Func<string, string?> environment) =>
        OperatingSystem.IsLinux() && string.IsNullOrEmpty(environment("DISPLAY"))
            ? "there is no X display to open a window on, as DISPLAY is not set; run the tests under xvfb-run to include it"
            : null;
}
