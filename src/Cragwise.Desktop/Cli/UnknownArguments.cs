using System.CommandLine;
using System.CommandLine.Parsing;

namespace Kestrova.Cragwise.Desktop.Cli;

/// <summary>
/// Arguments the game has no option for, each told once, with the option it was most likely meant to be
/// when one is a slip of the keyboard away. A word right after an unknown option is taken as its value and
/// not told again.
/// </summary>
public static class UnknownArguments
{
    private const int ShortName = 4;
    private const int MinimumPrefix = 3;

    public static List<string> Problems(ParseResult result, Command root, IReadOnlyList<string> args)
    {
        var problems = new List<string>();
        var unmatched = result.UnmatchedTokens;
        var next = 0;
        var previousWasUnknownOption = false;
        foreach (var arg in args)
        {
            var isUnknown = next < unmatched.Count && unmatched[next] == arg;
            if (!isUnknown)
            {
                previousWasUnknownOption = false;
                continue;
            }
            next++;
            var looksLikeOption = arg.StartsWith('-');
            if (looksLikeOption || !previousWasUnknownOption)
                problems.Add(Problem(arg, looksLikeOption, Nearest(arg, root)));
            previousWasUnknownOption = looksLikeOption;
        }
        return problems;
    }

    /// <summary>The parser's own error for an unknown argument, which <see cref="Problems"/> tells in its place.</summary>
    public static bool IsAbout(ParseError error, ParseResult result) => error.SymbolResult is CommandResult && result.UnmatchedTokens.Count > 0;

    private static string Problem(string arg, bool looksLikeOption, string? nearest)
    {
        var shown = OneLine.Of(arg);
        var told = looksLikeOption ? $"There is no option '{shown}'" : $"'{shown}' is neither an option nor the value of one";
        return nearest == null ? told + "." : $"{told}; did you mean {nearest}?";
    }

    /// <summary>The option whose name is closest to <paramref name="arg"/> (its value after '=' or ':' left out), if any is close enough.</summary>
    public static string? Nearest(string arg, Command root)
    {
        var typed = arg.TrimStart('-');
        var end = typed.IndexOfAny(['=', ':']);
        if (end >= 0)
            typed = typed[..end];
        typed = typed.ToLowerInvariant();
        if (typed.Length == 0)
            return null;
        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var option in root.Options)
        {
            if (!option.Name.StartsWith("--", StringComparison.Ordinal))
                continue;
            var name = option.Name[2..];
            var distance = name.StartsWith(typed, StringComparison.Ordinal) && typed.Length >= MinimumPrefix ? 1 : Distance(typed, name);
            if (distance < bestDistance && distance <= (name.Length <= ShortName ? 1 : 2))
            {
                best = option.Name;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>Edits (a letter added, dropped, changed, or two neighbours swapped) that turn <paramref name="a"/> into <paramref name="b"/>.</summary>
    private static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (var i = 0; i <= a.Length; i++)
            d[i, 0] = i;
        for (var j = 0; j <= b.Length; j++)
            d[0, j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1])
                    d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        }
        return d[a.Length, b.Length];
    }
}
