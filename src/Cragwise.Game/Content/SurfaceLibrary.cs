using Kestrova.Cragwise.Core.Gameplay.Data;

namespace Kestrova.Cragwise.Content;

/// <summary>
/// The loaded surface configurations, found by name or by material. A material may have several
/// configurations (a slick rock beside the ordinary one); by material the first one listed is found.
/// </summary>
public sealed class SurfaceLibrary
{
    private readonly Dictionary<string, SurfaceConfig> _byName;
    private readonly SurfaceConfig[] _byType;

    internal SurfaceLibrary(List<SurfaceConfig> configs, Dictionary<string, SurfaceConfig> byName, SurfaceConfig[] byType)
    {
        All = configs;
        _byName = byName;
        _byType = byType;
    }

    /// <summary>Every configuration in file order.</summary>
    public IReadOnlyList<SurfaceConfig> All { get; }

    public SurfaceConfig ByType(SurfaceType type)
    {
        var index = (int)type;
        if ((uint)index >= (uint)_byType.Length)
            throw new ArgumentOutOfRangeException(nameof(type), type, "Not a surface material.");
        return _byType[index];
    }

    public SurfaceConfig ByName(string name) =>
        _byName.TryGetValue(name, out var config)
            ? config
            : throw new KeyNotFoundException($"There is no surface configuration named \"{name}\".");

    public bool TryGetByName(string name, out SurfaceConfig config) => _byName.TryGetValue(name, out config!);
}
