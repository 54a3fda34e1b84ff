using Kestrova.Engine.Rendering;
using Kestrova.Engine.UI;

/// <summary>Cache file paths of the cross-promotion surfaces and the loading of their images.</summary>
// In the global namespace: the game already has a Kestrova.Cragwise.Utils namespace, so a Utils class
// inside Kestrova.Cragwise cannot exist. Callers there write global::Utils.
#pragma warning disable CA1050
public static class Utils
#pragma warning restore CA1050
{
    /// <summary>Path of the descriptor cache file for image type <paramref name="type"/>.</summary>
    public static string GetSettingsFilePath(Kestrova.Cragwise.InHouseImageType type) => throw new NotImplementedException();

    /// <summary>True when the descriptor cache file for <paramref name="type"/> exists.</summary>
    public static bool ConfigFileExists(Kestrova.Cragwise.InHouseImageType type) => throw new NotImplementedException();

    /// <summary>Path of the cache file of image <paramref name="URLindex"/> of app <paramref name="id"/>.</summary>
    public static string GetImagePath(Kestrova.Cragwise.InHouseImageType type, string id, int URLindex) => throw new NotImplementedException();

    /// <summary>Decodes the image file at <paramref name="filePath"/>; nothing when the file is missing.</summary>
    public static Texture? LoadPNG(string filePath) => throw new NotImplementedException();

    /// <summary>A sprite of the whole of a copy of <paramref name="tex"/>, pivot at its centre.</summary>
    public static Sprite SpriteFromTex2d(Texture tex) => throw new NotImplementedException();

    /// <summary>The sprite of the image file at <paramref name="path"/>; nothing when the file is missing.</summary>
    public static Sprite? GetSprite(string path) => throw new NotImplementedException();

    /// <summary>The sprite of a cached promo image.</summary>
    public static Sprite? GetPromoSprite(Kestrova.Cragwise.InHouseImageType type, string id, int URLindex) => throw new NotImplementedException();
}
