using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Audio;

/// <summary>
/// How often each sound has been played in one world, by entry name, for the run report. Counting a name
/// allocates only when more names than the game's own have been seen.
/// </summary>
public sealed class SoundPlayLog
{
    private static readonly ConditionalWeakTable<World, SoundPlayLog> Logs = [];

    /// <summary>More than the game's sound sets name, so a name first heard mid-climb does not grow the table.</summary>
    private const int ExpectedNames = 256;

    private readonly Dictionary<string, int> _counts = new(ExpectedNames, StringComparer.Ordinal);

    public IReadOnlyDictionary<string, int> Counts => _counts;

    /// <summary>Plays of every name together.</summary>
    public int Total { get; private set; }

    /// <summary>The log of <paramref name="world"/>, made on first use.</summary>
    public static SoundPlayLog For(World world) => Logs.GetValue(world, static _ => new SoundPlayLog());

    public void Count(string name)
    {
        CollectionsMarshal.GetValueRefOrAddDefault(_counts, name, out _)++;
        Total++;
    }

    public int CountOf(string name) => _counts.GetValueOrDefault(name);
}
