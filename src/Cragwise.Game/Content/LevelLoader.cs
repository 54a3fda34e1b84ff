using System.Text.Json;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Engine.Storage;

namespace Kestrova.Cragwise.Content;

/// <summary>
/// Builds a level from its file under content/levels/: the spawn point, the finish, and the solids,
/// surfaces, moving platforms, gears and ambient sound zones, all under one detached root that carries the
/// <see cref="GameLevel"/>, which also holds where the pool goes. Anything wrong is a <see cref="ContentException"/> naming the object.
/// </summary>
public static class LevelLoader
{
    public const string FolderName = "levels";
    public const string FinishTag = "Complete";
    public const string RootName = "Level";

    /// <summary>Mass of a surface that moves when held, unless its entry says otherwise.</summary>
    public const float DefaultDynamicMass = 2f;

    public static string PathOf(string levelName) => ContentFiles.PathOf(Path.Combine(FolderName, levelName + ".json"));

    public static GameLevel Load(string path, SurfaceLibrary surfaces)
    {
        var text = DataFileText.TryRead(path, ContentJson.MaxFileBytes, out var problem, out var cause) ?? throw new ContentException(path, problem, cause);
        return Parse(text, path, surfaces);
    }

    /// <summary>Builds the level in <paramref name="json"/>; <paramref name="source"/> names it in errors and, without its folder and extension, in its <see cref="GameLevel.Identity"/> when the level gives itself no "name".</summary>
    public static GameLevel Parse(string json, string source, SurfaceLibrary surfaces)
    {
        var (data, level) = ContentJson.Parse(json, source, (root, name) => Guarded(name, () =>
        {
            var checkedData = Checked(root, name, surfaces);
            return (checkedData, new LevelBuilder(surfaces).Build(checkedData));
        }));
        level.Identity = IdentityOf(data, source, json);
        return level;
    }

    /// <summary>
    /// Judges the level in <paramref name="json"/> as <see cref="Parse"/> does, without building anything, so
    /// it may run off the main thread: what a list of levels shows of it. A refused level is the same
    /// <see cref="ContentException"/>.
    /// </summary>
    public static LevelSummary Inspect(string json, string source, SurfaceLibrary surfaces)
    {
        var data = ContentJson.Parse(json, source, (root, name) => Guarded(name, () => Checked(root, name, surfaces)));
        return new LevelSummary(IdentityOf(data, source, json), data.Info, data.Finish.Y0 - data.Pool.Y1);
    }

    private static LevelIdentity IdentityOf(LevelData data, string source, string json) =>
        LevelIdentity.OfText(data.Info.Name ?? Path.GetFileNameWithoutExtension(source), json);

    private static LevelData Checked(JsonElement root, string source, SurfaceLibrary surfaces)
    {
        var level = new LevelReader(source).Read(root);
        new LevelValidator(source, surfaces).Check(level);
        return level;
    }

    private static T Guarded<T>(string source, Func<T> read)
    {
        try
        {
            return read();
        }
        catch (Exception e) when (e is not ContentException)
        {
            // The checks should have turned away whatever gets here; the file is still what is at fault.
            throw new ContentException(source, $"the level cannot be built: {e.Message}", e);
        }
    }
}
