using System.Buffers;
using System.Text;

namespace Kestrova.Cragwise.Desktop.Install;

/// <summary>The desktop entry as installed: the package's entry with its Exec line pointing at the installed program.</summary>
public static class DesktopEntryText
{
    private const string ExecKey = "Exec=";

    /// <summary>Characters that make a desktop entry's argument need quotes.</summary>
    private static readonly SearchValues<char> s_reserved = SearchValues.Create(" \t\"'\\><~|&;$*?#()`");

    /// <summary><paramref name="entry"/> with every Exec line replaced by one that starts <paramref name="program"/> (an absolute path).</summary>
    public static string WithExec(string entry, string program)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var lines = entry.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i].StartsWith(ExecKey, StringComparison.Ordinal))
                lines[i] = ExecKey + Quote(program);
        }
        return string.Join('\n', lines);
    }

    /// <summary>
    /// <paramref name="program"/> as one argument of an Exec value: a literal '%' doubled, quoted when it holds
    /// a reserved character (with '"', '`', '$' and '\' escaped inside the quotes), and every backslash then
    /// doubled once more, as a desktop entry's string values need.
    /// </summary>
    public static string Quote(string program)
    {
        ArgumentNullException.ThrowIfNull(program);
        var argument = program.Replace("%", "%%", StringComparison.Ordinal);
        if (argument.AsSpan().ContainsAny(s_reserved))
        {
            var quoted = new StringBuilder("\"");
            foreach (var c in argument)
            {
                if (c is '"' or '`' or '$' or '\\')
                    quoted.Append('\\');
                quoted.Append(c);
            }
            argument = quoted.Append('"').ToString();
        }
        return argument.Replace("\\", "\\\\", StringComparison.Ordinal);
    }
}
