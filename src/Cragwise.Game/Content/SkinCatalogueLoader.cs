/*
 * Reads the skin list from JSON into a SkinCatalogue, whose skins and prices are matched by index.
 * LoadDefault, Load and Parse differ only in where the text comes from and all end in Read, which
 * checks the list as a whole and calls ReadEntry for each skin; that in turn uses ColorOf for the
 * colours. It keeps no state between calls, and the first fault throws a ContentException naming
 * the skin.
 */
using System.Globalization;
using System.Text.Json;
using Kestrova.Engine.Rendering;

namespace Kestrova.Cragwise.Content;

/// <summary>
/// Reads content/skins.json: an object whose "skins" array lists the skins in shop order, each with a name,
/// a price, the colours fur, skin, face, eyes and contact (the fingers' glow) as "#RRGGBB", and optionally
/// a pattern with the colour of its marking. The first skin is everyone's from the start, so it is free.
/// </summary>
public static class SkinCatalogueLoader
{
    public const string FileName = "skins.json";

    /// <summary>A shop page's worth; the game's skin panel lays them out in one grid.</summary>
    public const int MaxSkins = 24;

    /// <summary>Far above anything a climb pays (1000 each), yet far below where sums of prices could overflow.</summary>
    public const int MaxPrice = 1_000_000;

    /// <summary>
    /// These names serve the lookups, the messages and the list of allowed members in ReadEntry. A
    /// new member has to be added to that list too, or files using it are refused.
    /// </summary>
    private const string SkinsMember = "skins";
    private const string NameMember = "name";
    private const string PriceMember = "price";
    private const string FurMember = "fur";
    private const string SkinMember = "skin";
    private const string FaceMember = "face";
    private const string EyesMember = "eyes";
    private const string ContactMember = "contact";
    private const string PatternMember = "pattern";
    private const string MarkingMember = "marking";

    /// <summary>
    /// The two arrays are used as a pair: GetNames and GetValues both order by the enum's value, so
    /// a name's index finds its value.
    /// </summary>
    private static readonly string[] PatternNames = Enum.GetNames<SkinPattern>();
    private static readonly SkinPattern[] PatternValues = Enum.GetValues<SkinPattern>();

    public static SkinCatalogue LoadDefault() => Load(ContentFiles.PathOf(FileName));

    public static SkinCatalogue Load(string path) => ContentJson.ReadFile(path, Read);

    public static SkinCatalogue Parse(string json, string source) => ContentJson.Parse(json, source, Read);

    private static SkinCatalogue Read(JsonElement root, string source)
    {
        const string What = "the file";
        ContentJson.RequireObject(root, source, What);
        ContentJson.RejectUnknownMembers(root, source, What, SkinsMember);
        var entries = ContentJson.RequireMember(root, SkinsMember, JsonValueKind.Array, source, What);
        var count = entries.GetArrayLength();
        // Refusing an empty list here also keeps the SkinCatalogue constructor from throwing its
        // own ArgumentException, which would not name the file.
        if (count is 0 or > MaxSkins)
            throw new ContentException(source, $"\"{SkinsMember}\" holds {count} skins; it must hold from 1 to {MaxSkins}.");

        var skins = new List<ClimberSkin>(count);
        var prices = new List<int>(count);
        var names = new HashSet<string>(StringComparer.Ordinal);
        var index = 0;
        foreach (var entry in entries.EnumerateArray())
        {
            var (skin, price) = ReadEntry(entry, index, source);
            // Names are compared exactly, so two that differ only in case count as different.
            if (!names.Add(skin.Name))
                throw new ContentException(source, $"skin {index} (\"{skin.Name}\") repeats a name used by an earlier skin.");
            if (index == 0 && price != 0)
                throw new ContentException(source, $"skin 0 (\"{skin.Name}\") costs {price}; the first skin is owned from the start, so it must cost 0.");
            // Both lists grow together and only after all checks on the entry, which gives the
            // equal lengths that the SkinCatalogue constructor demands.
            skins.Add(skin);
            prices.Add(price);
            index++;
        }
        return new SkinCatalogue(skins, prices);
    }

    private static (ClimberSkin Skin, int Price) ReadEntry(JsonElement entry, int index, string source)
    {
        // Until the name has been read, messages can give only the position. The label is rebuilt
        // with the name below, before the remaining members are checked.
        var what = $"skin {index}";
        ContentJson.RequireObject(entry, source, what);
        var name = ContentJson.RequireMember(entry, NameMember, JsonValueKind.String, source, what).GetString()!;
        if (name.Trim().Length == 0)
            throw new ContentException(source, $"{what} has an empty name.");
        what = $"skin {index} (\"{name}\")";
        ContentJson.RejectUnknownMembers(entry, source, what,
            NameMember, PriceMember, FurMember, SkinMember, FaceMember, EyesMember, ContactMember, PatternMember, MarkingMember);

        var priceValue = ContentJson.RequireMember(entry, PriceMember, JsonValueKind.Number, source, what);
        // TryGetInt32 fails on fractions and on numbers beyond an int, so 12.5 and 3000000000 get
        // the same message as a price out of range.
        if (!priceValue.TryGetInt32(out var price) || price is < 0 or > MaxPrice)
            throw new ContentException(source, $"{what} has \"{PriceMember}\" {priceValue.GetRawText()}; it must be a whole number from 0 to {MaxPrice}.");

        // Leaving "pattern" out and writing "None" come to the same thing, and both forbid a
        // marking colour.
        var pattern = SkinPattern.None;
        if (entry.TryGetProperty(PatternMember, out _))
        {
            var patternName = ContentJson.RequireMember(entry, PatternMember, JsonValueKind.String, source, what).GetString()!;
            // The match is exact, including case, and a pattern's number is not accepted in place
            // of its name.
            var patternIndex = Array.IndexOf(PatternNames, patternName);
            if (patternIndex < 0)
                throw new ContentException(source, $"{what} has the unknown pattern \"{patternName}\" (known: {string.Join(", ", PatternNames)}).");
            pattern = PatternValues[patternIndex];
        }
        // Read ahead of the other colours because a skin without a pattern takes it as its
        // marking.
        var fur = ColorOf(entry, FurMember, source, what);
        Color marking;
        if (pattern == SkinPattern.None)
        {
            // A marking colour with nothing to paint is a pattern forgotten, not a colour to ignore.
            if (entry.TryGetProperty(MarkingMember, out _))
                throw new ContentException(source, $"{what} has \"{MarkingMember}\" but no \"{PatternMember}\" to paint it with.");
            marking = fur;
        }
        else
        {
            // With a pattern the marking is required, and ColorOf reports it when it is missing.
            marking = ColorOf(entry, MarkingMember, source, what);
        }

        var skin = new ClimberSkin(name, fur, ColorOf(entry, SkinMember, source, what), ColorOf(entry, FaceMember, source, what),
            ColorOf(entry, EyesMember, source, what), ColorOf(entry, ContactMember, source, what), pattern, marking);
        return (skin, price);
    }

    private static Color ColorOf(JsonElement entry, string member, string source, string what)
    {
        var text = ContentJson.RequireMember(entry, member, JsonValueKind.String, source, what).GetString()!;
        // Seven characters leave exactly six digits after the #, so the short form #RGB is
        // refused. AllowHexSpecifier admits no sign or spaces, so the parsed number stays within 0
        // to 0xFFFFFF.
        if (text.Length != 7 || text[0] != '#'
            || !int.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
            throw new ContentException(source, $"{what} has \"{member}\" \"{text}\"; it must be a colour written #RRGGBB.");
        // Each byte is shifted down, masked and scaled to 0 to 1. "#FF8000" gives 255, 128 and 0,
        // and so about 1, 0.502 and 0.
        return new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
    }
}
