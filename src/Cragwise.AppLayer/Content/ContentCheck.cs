using Kestrova.Engine.Rendering;
using Kestrova.Engine.Storage;
using Kestrova.Services.Ads;

namespace Kestrova.Cragwise.Content;

/// <summary>
/// Before a run opens anything: the content folder is there, and the shipped files that the game would
/// otherwise pass over with a line in the log (the ad simulation, the ad-id files, the icon) read as what
/// they are. The settings are checked with the command line, and a scene's own files when it is built.
/// </summary>
public static class ContentCheck
{
    /// <summary>The shipped icon is a small picture; anything near this is not one.</summary>
    private const int MaxIconBytes = 1024 * 1024;

    /// <summary>Null when the folder and those files read; else the first file at fault and what is wrong with it.</summary>
    public static string? Problem(string folder)
    {
        if (!Directory.Exists(folder))
            return $"{folder}: the game's content folder is missing.";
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
