using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Storage;
using Kestrova.Services.Ads;

namespace Kestrova.Cragwise.Content;

/// <summary>
/// Reads every file the game ships in its content folder the way the game will, before a run opens anything:
/// a copy unpacked without the folder, or with one file cut short, is told at once with the file at fault
/// rather than half-way through a climb.
/// </summary>
public static class ContentCheck
{
    /// <summary>The shipped icon is a small picture; anything near this is not one.</summary>
    private const int MaxIconBytes = 1024 * 1024;

    /// <summary>Null when every file under <paramref name="folder"/> reads; else the first file at fault and what is wrong with it.</summary>
    public static string? Problem(string folder)
    {
        if (!Directory.Exists(folder))
            return $"{folder}: the game's content folder is missing.";
        try
        {
            var settings = Path.Combine(folder, GameSettings.FileName);
            GameSettings.Load(settings);
            ServiceSettings.Load(settings);
            AdsAddresses.Load(settings);
            var surfaces = SurfaceConfigLoader.Load(Path.Combine(folder, SurfaceConfigLoader.FileName));
            SkinCatalogueLoader.Load(Path.Combine(folder, SkinCatalogueLoader.FileName));
            LevelLoader.Check(Path.Combine(folder, LevelLoader.FolderName, GameScene.LevelName + ".json"), surfaces);
            AppNotificationsLoader.Load(Path.Combine(folder, AppNotificationsLoader.FileName));
        }
        catch (ContentException e)
        {
            return e.Message;
        }
        return AdSimProblem(Path.Combine(folder, AdSimSettings.FileName))
            ?? IdsFileProblem(Path.Combine(folder, AdsConfigAssets.Folder, AdsConfigAssets.AndroidIdsFile))
            ?? IdsFileProblem(Path.Combine(folder, AdsConfigAssets.Folder, AdsConfigAssets.IOSIdsFile))
            ?? IconProblem(Path.Combine(folder, InHouseAppOpen.ICON_RESOURCE + ".png"));
    }

    private static string? AdSimProblem(string path)
    {
        try
        {
            AdSimSettings.Load(path);
            return null;
        }
        catch (AdSimException e)
        {
            return e.Message;
        }
    }

    private static string? IdsFileProblem(string path) =>
        DataFileText.TryRead(path, (int)AdsConfigAssets.MaxFileBytes, out var problem, out _) == null ? $"{path}: {problem}" : null;

    private static string? IconProblem(string path)
    {
        try
        {
            return ImageDecoder.TryDecode(RegularFile.ReadAllBytes(path, MaxIconBytes), out _, out var error) ? null : $"{path}: {error}.";
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return $"{path}: the file is missing.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path}: the file cannot be read ({e.Message}).";
        }
    }
}
