using System.Text;

namespace Kestrova.Services.Dialogs;

/// <summary>Makes texts that come from content or other programs fit for a dialog's (or a menu's) one-line labels.</summary>
public static class DialogText
{
    public const int MaxLineLength = 56;
    public const int MaxLines = 8;
    public const int MaxTitleLength = 80;

    /// <summary>One line: control characters (line breaks among them) become spaces, and an overlong text is cut.</summary>
    public static string Clean(string text, int maxLength = MaxTitleLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        var builder = new StringBuilder(Math.Min(text.Length, maxLength) + 1);
        foreach (var c in text)
        {
            if (builder.Length == maxLength)
                return builder.Append('…').ToString();
            builder.Append(char.IsControl(c) ? ' ' : c);
        }
        return builder.ToString();
    }

    /// <summary>
    /// The text broken into lines of at most <see cref="MaxLineLength"/> characters, at spaces where it can be
    /// and inside a word only when one word is longer than a line; its own line breaks are kept, and what does
    /// not fit into <see cref="MaxLines"/> lines ends in an ellipsis.
    /// </summary>
    public static List<string> Wrap(string text) => Wrap(text, MaxLineLength, MaxLines);

    /// <summary>As <see cref="Wrap(string)"/>, in lines of at most <paramref name="maxLineLength"/> characters and no more than <paramref name="maxLines"/> of them.</summary>
    public static List<string> Wrap(string text, int maxLineLength, int maxLines)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxLineLength, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxLines, 1);
        ArgumentNullException.ThrowIfNull(text);
        var lines = new List<string>();
        foreach (var paragraph in text.ReplaceLineEndings("\n").Split('\n'))
        {
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var rest = Clean(word, int.MaxValue).AsSpan();
                while (rest.Length > 0)
                {
                    var room = line.Length == 0 ? maxLineLength : maxLineLength - line.Length - 1;
                    if (rest.Length <= room)
                    {
                        if (line.Length > 0)
                            line.Append(' ');
                        line.Append(rest);
                        break;
                    }
                    if (line.Length > 0)
                    {
                        lines.Add(line.ToString());
                        line.Clear();
                        continue;
                    }
                    lines.Add(rest[..maxLineLength].ToString());
                    rest = rest[maxLineLength..];
                }
            }
            lines.Add(line.ToString());
        }
        if (lines.Count <= maxLines)
            return lines;
        lines.RemoveRange(maxLines, lines.Count - maxLines);
        var last = lines[^1];
        lines[^1] = (last.Length < maxLineLength ? last : last[..(maxLineLength - 1)]) + "…";
        return lines;
    }
}
