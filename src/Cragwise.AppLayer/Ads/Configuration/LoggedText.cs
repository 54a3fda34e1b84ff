namespace Kestrova.Cragwise;

/// <summary>Text from outside the game as the log shows it: cut short, control characters replaced.</summary>
internal static class LoggedText
{
    public const int DefaultLength = 40;

    /// <summary>At most <paramref name="length"/> characters of <paramref name="text"/>, each control character as '?', so one value stays one short line.</summary>
    public static string Shown(string? text, int length = DefaultLength)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        var cut = text.Length > length ? string.Concat(text.AsSpan(0, length), "…") : text;
        return string.Create(cut.Length, cut, static (span, source) =>
        {
            for (var i = 0; i < span.Length; i++)
                span[i] = char.IsControl(source[i]) ? '?' : source[i];
        });
    }
}
