/*
 * Checks the process start settings the real starter builds, without launching a helper, and that
 * a missing program surfaces as an exception.
 */
using System.ComponentModel;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Engine.Platform;

namespace Cragwise.Tests.Engine.Platform;

public sealed class QuietProcessStarterTests : IDisposable
{
    private const string Link = "https://t.me/cragwise_news";

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_real_starter_runs_no_shell_and_keeps_the_helpers_output_off_the_terminal()
    {
        var info = QuietProcessStarter.StartInfo("/usr/bin/xdg-open", [Link]);

        Assert.False(info.UseShellExecute);
        Assert.Equal("/usr/bin/xdg-open", info.FileName);
        // The link travels as one entry of the argument list, and Arguments stays empty because
        // Process refuses to start when both are filled.
        Assert.Equal([Link], info.ArgumentList);
        Assert.Equal("", info.Arguments);
        Assert.True(info.RedirectStandardInput);
        Assert.True(info.RedirectStandardOutput);
        Assert.True(info.RedirectStandardError);
    }

    [Fact]
    public void A_program_that_is_not_there_fails_to_start_with_an_exception_the_opener_reports()
    {
        // The path lies in the test's own folder and is never created, so the start must fail.
        var missing = Path.Combine(_dir.Root, "gone");

        Assert.Throws<Win32Exception>(() => new QuietProcessStarter().Start(missing, [Link]));
    }
}
