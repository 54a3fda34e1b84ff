namespace Kestrova.Cragwise.Content;

/// <summary>Where the game's data files live: the content folder copied beside the binaries.</summary>
public static class ContentFiles
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content");

    public static string PathOf(string fileName) => Path.Combine(Folder, fileName);
}
