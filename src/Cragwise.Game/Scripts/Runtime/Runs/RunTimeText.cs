using System.Globalization;

namespace Kestrova.Cragwise.Core.Runs;

/// <summary>Run times as the splits show them, written into a caller's buffer so a frame allocates nothing.</summary>
public static class RunTimeText
{
    /// <summary>Room for any time or difference these write.</summary>
    public const int MaxLength = 24;

    /// <summary>"m:ss.t" (tenths), hours as more minutes; returns the length written.</summary>
    public static int Time(Span<char> into, float seconds)
    {
        var tenths = (long)MathF.Floor(MathF.Max(0f, MathF.Min(seconds, 1e7f)) * 10f);
        var minutes = tenths / 600;
        var rest = tenths % 600;
        minutes.TryFormat(into, out var length, default, CultureInfo.InvariantCulture);
        into[length++] = ':';
        into[length++] = (char)('0' + (rest / 100));
        into[length++] = (char)('0' + (rest / 10 % 10));
        into[length++] = '.';
        into[length++] = (char)('0' + (rest % 10));
        return length;
    }

    /// <summary>"+s.t" behind, "-s.t" ahead, and past a minute "+m:ss.t"; returns the length written.</summary>
    public static int Difference(Span<char> into, float seconds)
    {
        into[0] = seconds < 0f ? '-' : '+';
        var size = MathF.Abs(seconds);
        if (size >= 60f)
            return 1 + Time(into[1..], size);
        var tenths = (int)MathF.Floor(size * 10f);
        (tenths / 10).TryFormat(into[1..], out var length, default, CultureInfo.InvariantCulture);
        length++;
        into[length++] = '.';
        into[length++] = (char)('0' + (tenths % 10));
        return length;
    }

    public static string Time(float seconds)
    {
        Span<char> text = stackalloc char[MaxLength];
        return new string(text[..Time(text, seconds)]);
    }

    public static string Difference(float seconds)
    {
        Span<char> text = stackalloc char[MaxLength];
        return new string(text[..Difference(text, seconds)]);
    }
}
