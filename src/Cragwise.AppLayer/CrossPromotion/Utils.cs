using System.Numerics;
using Kestrova.Engine.Net;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.Storage;
using Kestrova.Engine.UI;

/// <summary>Cache file paths of the cross-promotion surfaces and the loading of their images.</summary>
// In the global namespace: the game already has a Kestrova.Cragwise.Utils namespace, so a Utils class
// inside Kestrova.Cragwise cannot exist. Callers there write global::Utils.
#pragma warning disable CA1050
public static class Utils
#pragma warning restore CA1050
{
    public const float PROMO_PIXELS_PER_UNIT = 40f;

    private const string SETTINGS_FILE_SUFFIX = "_MoreApps.json";
    private const string IMAGE_INFIX = "Game";
    private const string IMAGE_INDEX_INFIX = "Image";
    private const string IMAGE_SUFFIX = ".png";

    /// <summary>Path of the descriptor cache file for image type <paramref name="type"/>, in the running world's data directory.</summary>
    public static string GetSettingsFilePath(Kestrova.Cragwise.InHouseImageType type) =>
        Path.Combine(DataDirectory(), NameOf(type) + SETTINGS_FILE_SUFFIX);

    /// <summary>True when the descriptor cache file for <paramref name="type"/> exists.</summary>
    public static bool ConfigFileExists(Kestrova.Cragwise.InHouseImageType type) => File.Exists(GetSettingsFilePath(type));

    /// <summary>
    /// Path of the cache file of image <paramref name="URLindex"/> of app <paramref name="id"/>. The id comes
    /// from a downloaded document and becomes part of a file name, so only a package id is taken.
    /// </summary>
    public static string GetImagePath(Kestrova.Cragwise.InHouseImageType type, string id, int URLindex)
    {
        if (AppIdentity.IdentifierRefusal(id) is { } refusal)
            throw new ArgumentException($"An image is cached only under a package id, and this one is not: {refusal}.", nameof(id));
        ArgumentOutOfRangeException.ThrowIfNegative(URLindex);
        return Path.Combine(DataDirectory(), $"{NameOf(type)}{IMAGE_INFIX}{id}{IMAGE_INDEX_INFIX}{URLindex}{IMAGE_SUFFIX}");
    }

    /// <summary>
    /// Deletes what a write into the cache left behind when the game was killed in the middle of it: the temporary
    /// files of descriptor and picture files. Returns how many went.
    /// </summary>
    public static int RemoveStaleCacheFiles() => AtomicFile.RemoveStaleTemporaryFiles(DataDirectory(), IsCacheFileName);

    /// <summary>Whether <paramref name="name"/> is the name of a descriptor cache file or of a cached picture.</summary>
    public static bool IsCacheFileName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var type in Enum.GetValues<Kestrova.Cragwise.InHouseImageType>())
        {
            var prefix = NameOf(type);
            if (name == prefix + SETTINGS_FILE_SUFFIX)
                return true;
            if (IsImageName(name, prefix))
                return true;
        }
        return false;
    }

    /// <summary>"{prefix}Game{package id}Image{index}.png", as <see cref="GetImagePath"/> names a picture.</summary>
    private static bool IsImageName(string name, string prefix)
    {
        var head = prefix + IMAGE_INFIX;
        if (!name.StartsWith(head, StringComparison.Ordinal) || !name.EndsWith(IMAGE_SUFFIX, StringComparison.Ordinal))
            return false;
        var middle = name.AsSpan(head.Length, name.Length - head.Length - IMAGE_SUFFIX.Length);
        var index = middle.LastIndexOf(IMAGE_INDEX_INFIX, StringComparison.Ordinal);
        if (index <= 0)
            return false;
        var digits = middle[(index + IMAGE_INDEX_INFIX.Length)..];
        return !digits.IsEmpty && !digits.ContainsAnyExceptInRange('0', '9') && AppIdentity.IdentifierRefusal(middle[..index].ToString()) == null;
    }

    /// <summary>
    /// Decodes the image file at <paramref name="filePath"/> (PNG or JPEG, whatever its name says); nothing
    /// when the file is missing. A file that cannot be read or decoded is logged and gives nothing too.
    /// </summary>
    public static Texture? LoadPNG(string filePath)
    {
        if (!File.Exists(filePath))
            return null;
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(filePath, (int)HttpLimits.Default.ImageBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Current?.Log.Error($"CrossPromo: cannot read the cached picture '{filePath}': {e.Message}");
            return null;
        }
        if (ImageDecoder.TryDecode(bytes, out var texture, out var error))
            return texture;
        World.Current?.Log.Error($"CrossPromo: the cached picture '{filePath}' cannot be shown: {error}.");
        return null;
    }

    /// <summary>A sprite of the whole of a copy of <paramref name="tex"/>, pivot at its centre.</summary>
    public static Sprite SpriteFromTex2d(Texture tex)
    {
        ArgumentNullException.ThrowIfNull(tex);
        var copy = new Texture(tex.Width, tex.Height, (byte[])tex.Pixels.Clone());
        return Sprite.FromTexture(copy, new Vector2(0.5f, 0.5f), PROMO_PIXELS_PER_UNIT);
    }

    /// <summary>The sprite of the image file at <paramref name="path"/>; nothing when the file is missing or not a picture.</summary>
    public static Sprite? GetSprite(string path) => LoadPNG(path) is { } texture ? SpriteFromTex2d(texture) : null;

    /// <summary>The sprite of a cached promo image.</summary>
    public static Sprite? GetPromoSprite(Kestrova.Cragwise.InHouseImageType type, string id, int URLindex) =>
        GetSprite(GetImagePath(type, id, URLindex));

    private static string NameOf(Kestrova.Cragwise.InHouseImageType type) =>
        Enum.IsDefined(type) ? type.ToString() : throw new ArgumentOutOfRangeException(nameof(type), type, "Not an image type of the cross-promotion surfaces.");

    private static string DataDirectory() =>
        World.Current?.DataDirectory ?? throw new InvalidOperationException("The cross-promotion cache lives in a running world's data directory, and none runs on this thread.");
}
