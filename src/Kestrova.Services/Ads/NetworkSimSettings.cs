namespace Kestrova.Services.Ads;

/// <summary>One network's part of ads-sim.json: its name on screen, how long it takes to start, and its ads' behaviour by format and by unit.</summary>
public sealed class NetworkSimSettings
{
    public const double DefaultStartSeconds = 0.2;

    public NetworkSimSettings(string name, double startSeconds = DefaultStartSeconds, AdBehaviourPatch? defaults = null,
        IReadOnlyDictionary<AdFormat, AdBehaviourPatch>? formats = null, IReadOnlyDictionary<string, AdBehaviourPatch>? units = null)
    {
        Name = name;
        StartSeconds = startSeconds;
        Defaults = defaults ?? AdBehaviourPatch.None;
        Formats = formats ?? new Dictionary<AdFormat, AdBehaviourPatch>();
        Units = units ?? new Dictionary<string, AdBehaviourPatch>(StringComparer.Ordinal);
    }

    public string Name { get; }

    /// <summary>Seconds from the start request to the network's report that it has started.</summary>
    public double StartSeconds { get; }

    public AdBehaviourPatch Defaults { get; }

    public IReadOnlyDictionary<AdFormat, AdBehaviourPatch> Formats { get; }

    /// <summary>Overrides by unit id, laid over the format's behaviour.</summary>
    public IReadOnlyDictionary<string, AdBehaviourPatch> Units { get; }

    /// <summary>The behaviour of an ad of <paramref name="format"/> from <paramref name="unitId"/>: unit over format over network defaults over <see cref="AdBehaviour.Default"/>.</summary>
    public AdBehaviour BehaviourOf(AdFormat format, string unitId)
    {
        var behaviour = Defaults.ApplyTo(AdBehaviour.Default);
        if (Formats.TryGetValue(format, out var forFormat))
            behaviour = forFormat.ApplyTo(behaviour);
        if (Units.TryGetValue(unitId, out var forUnit))
            behaviour = forUnit.ApplyTo(behaviour);
        return behaviour;
    }
}
