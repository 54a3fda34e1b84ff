using System.Globalization;
using Kestrova.Cragwise.Content;
using Kestrova.Engine.Logging;

namespace Kestrova.Cragwise.Checking;

/// <summary>
/// The Levels list's "Check" column: each level's kept verdict in a word and the bot's time, read from the data
/// directory once per level, since the list redraws its rows far more often than a level is checked.
/// </summary>
public sealed class CheckColumn(string dataDirectory, Logger log)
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

    /// <summary>"ok" and the bot's time to the finish in minutes and whole seconds, as the verdict rounds it; <see cref="Impassable"/>; or <see cref="Unchecked"/>.</summary>
    public static string Text(LevelVerdict? verdict) => verdict switch
    {
        null => Unchecked,
        { FinishSeconds: { } seconds } => Time((long)Math.Round(seconds, MidpointRounding.AwayFromZero)),
        _ => Impassable,
    };

    private static string Time(long seconds) => string.Create(CultureInfo.InvariantCulture, $"ok {seconds / 60}:{seconds % 60:00}");
}
