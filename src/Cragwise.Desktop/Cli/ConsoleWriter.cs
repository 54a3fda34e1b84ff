using System.Text;

namespace Kestrova.Cragwise.Desktop.Cli;

/// <summary>
/// Standard output or error that cannot take the game down: a line that cannot be written (a full disk
/// behind a redirect, a closed pipe) is dropped, and the run goes on to its exit status.
/// </summary>
public sealed class ConsoleWriter(TextWriter inner) : TextWriter
{
    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value) => Try(() => inner.Write(value));

    public override void Write(string? value) => Try(() => inner.Write(value));

    public override void Write(char[] buffer, int index, int count) => Try(() => inner.Write(buffer, index, count));

    public override void WriteLine(string? value) => Try(() => inner.WriteLine(value));

    public override void Flush() => Try(inner.Flush);

    private static void Try(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nowhere is left to say it: the exit status still tells how the run went.
        }
    }
}
