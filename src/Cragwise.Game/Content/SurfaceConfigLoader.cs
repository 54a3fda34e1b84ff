using System.Text.Json;
using Kestrova.Cragwise.Core.Gameplay.Data;

namespace Kestrova.Cragwise.Content;

/// <summary>
/// Reads content/surfaces.json: an object whose "surfaces" array holds one entry per configuration
/// (name, type, frictionForceLimit, dynamicMu, priority). Every material must be covered, so a level
/// can never ask for a surface the game does not know how to grip, and every number must lie in a range
/// that fits a real surface, so that none can overflow the grip forces built from it.
/// </summary>
public static class SurfaceConfigLoader
{
    public const string FileName = "surfaces.json";

    private const string SurfacesMember = "surfaces";
    private const string NameMember = "name";
    private const string TypeMember = "type";
    private const string LimitMember = "frictionForceLimit";
    private const string MuMember = "dynamicMu";
    private const string PriorityMember = "priority";

    // The grippiest shipped surface holds at 900; a slide starts with the square of the limit as the friction
    // joint's force, so ten times that still leaves the physics sane numbers.
    private const float MinForceLimit = 0.1f;
    private const float MaxForceLimit = 10_000f;

    // Sliding friction as a share of the grip limit; the shipped ones lie between 0.1 and 0.9.
    private const float MinMu = 0.01f;
    private const float MaxMu = 2f;

    // Priorities only rank the materials (the shipped ones use 0 to 10), but the bone grab sound also takes
    // its pitch from one, so they stay small.
    private const int MinPriority = 0;
    private const int MaxPriority = 100;

    private static readonly string[] TypeNames = Enum.GetNames<SurfaceType>();
    private static readonly SurfaceType[] TypeValues = Enum.GetValues<SurfaceType>();

    public static SurfaceLibrary LoadDefault() => Load(ContentFiles.PathOf(FileName));

    public static SurfaceLibrary Load(string path) => ContentJson.ReadFile(path, Read);

    public static SurfaceLibrary Parse(string json, string source) => ContentJson.Parse(json, source, Read);

    private static SurfaceLibrary Read(JsonElement root, string source)
    {
        const string What = "the file";
        ContentJson.RequireObject(root, source, What);
        ContentJson.RejectUnknownMembers(root, source, What, SurfacesMember);
        var entries = ContentJson.RequireMember(root, SurfacesMember, JsonValueKind.Array, source, What);

        var configs = new List<SurfaceConfig>();
        var byName = new Dictionary<string, SurfaceConfig>(StringComparer.Ordinal);
        var byType = new SurfaceConfig?[TypeValues.Length];
        var index = 0;
        foreach (var entry in entries.EnumerateArray())
        {
            var config = ReadEntry(entry, index, source);
            if (!byName.TryAdd(config.Name, config))
                throw new ContentException(source, $"surface {index} (\"{config.Name}\") repeats a name used by an earlier surface.");
            byType[(int)config.Type] ??= config;
            configs.Add(config);
            index++;
        }

        var result = new SurfaceConfig[byType.Length];
        for (var i = 0; i < byType.Length; i++)
            result[i] = byType[i] ?? throw new ContentException(source, $"no surface has the type \"{(SurfaceType)i}\"; every material needs one.");
        return new SurfaceLibrary(configs, byName, result);
    }

    private static SurfaceConfig ReadEntry(JsonElement entry, int index, string source)
    {
        var what = $"surface {index}";
        ContentJson.RequireObject(entry, source, what);
        var name = ContentJson.RequireMember(entry, NameMember, JsonValueKind.String, source, what).GetString()!;
        if (name.Trim().Length == 0)
            throw new ContentException(source, $"{what} has an empty name.");
        what = $"surface {index} (\"{name}\")";
        ContentJson.RejectUnknownMembers(entry, source, what, NameMember, TypeMember, LimitMember, MuMember, PriorityMember);

        var typeName = ContentJson.RequireMember(entry, TypeMember, JsonValueKind.String, source, what).GetString()!;
        var typeIndex = Array.IndexOf(TypeNames, typeName);
        if (typeIndex < 0)
            throw new ContentException(source, $"{what} has the unknown type \"{typeName}\" (known: {string.Join(", ", TypeNames)}).");

        var limit = NumberWithin(entry, LimitMember, MinForceLimit, MaxForceLimit, source, what);
        var mu = NumberWithin(entry, MuMember, MinMu, MaxMu, source, what);
        var priorityValue = ContentJson.RequireMember(entry, PriorityMember, JsonValueKind.Number, source, what);
        if (!priorityValue.TryGetInt32(out var priority))
            throw new ContentException(source, $"{what} has \"{PriorityMember}\" {priorityValue.GetRawText()}; it must be a whole number.");
        if (priority is < MinPriority or > MaxPriority)
            throw new ContentException(source, $"{what} has \"{PriorityMember}\" {priority}; it must be from {MinPriority} to {MaxPriority}.");
        return new SurfaceConfig(name, TypeValues[typeIndex], limit, mu, priority);
    }

    private static float NumberWithin(JsonElement entry, string member, float min, float max, string source, string what)
    {
        var value = ContentJson.RequireMember(entry, member, JsonValueKind.Number, source, what);
        if (!value.TryGetSingle(out var number) || !float.IsFinite(number) || number < min || number > max)
            throw new ContentException(source, $"{what} has \"{member}\" {value.GetRawText()}; it must be from {min} to {max}.");
        return number;
    }
}
