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

    /// <summary>Builds the level in <paramref name="json"/>; <paramref name="source"/> names it in errors and, without its folder and extension, in its <see cref="GameLevel.Identity"/>.</summary>
    public static GameLevel Parse(string json, string source, SurfaceLibrary surfaces)
    {
        var level = ContentJson.Parse(json, source, (root, name) => Build(root, name, surfaces));
        level.Identity = LevelIdentity.OfText(Path.GetFileNameWithoutExtension(source), json);
        return level;
    }

    /// <summary>The level in <paramref name="json"/> as read and judged by the same rules as <see cref="Parse"/>, without building it.</summary>
    internal static LevelData ReadChecked(string json, string source, SurfaceLibrary surfaces) =>
        ContentJson.Parse(json, source, (root, name) => Checked(root, name, surfaces));

    private static LevelData Checked(JsonElement root, string source, SurfaceLibrary surfaces)
    {
        var level = new LevelReader(source).Read(root);
        new LevelValidator(source, surfaces).Check(level);
        return level;
    }

    private static GameLevel Build(JsonElement root, string source, SurfaceLibrary surfaces)
    {
        try
        {
            var level = Checked(root, source, surfaces);
            return new LevelBuilder(surfaces).Build(level);
        }
        catch (Exception e) when (e is not ContentException)
        {
            // The checks should have turned away whatever gets here; the file is still what is at fault.
            throw new ContentException(source, $"the level cannot be built: {e.Message}", e);
        }
    }
}
