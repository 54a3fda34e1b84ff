using System.Globalization;
using Kestrova.Cragwise.Content;
using Kestrova.Engine.Logging;

namespace Kestrova.Cragwise.Checking;

/// <summary>
/// What a list of levels shows of each one's kept verdict, in a word and the bot's time: read from the data
/// directory once per level, since a list redraws its rows far more often than a level is checked.
/// </summary>
public sealed class VerdictColumn(string dataDirectory, Logger log)
{
    public const string Unchecked = "";
    public const string Impassable = "stuck";

    private readonly Dictionary<string, string> _texts = [];

    public string TextOf(LevelIdentity identity)
    {
        ArgumentNullException.ThrowIfNull(identity);
        if (!_texts.TryGetValue(identity.Key, out var text))
        {
            text = Text(LevelVerdictStore.Load(dataDirectory, identity.Key, log));
            _texts.Add(identity.Key, text);
        }
        return text;
    }

    /// <summary>"ok" and the bot's time to the finish in minutes and seconds, <see cref="Impassable"/>, or <see cref="Unchecked"/>.</summary>
    public static string Text(LevelVerdict? verdict) => verdict switch
    {
        null => Unchecked,
        { FinishSeconds: { } seconds } => string.Create(CultureInfo.InvariantCulture, $"ok {(long)seconds / 60}:{(long)seconds % 60:00}"),
        _ => Impassable,
    };
}
