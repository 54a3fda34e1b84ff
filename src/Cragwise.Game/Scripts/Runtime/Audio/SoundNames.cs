/*
 * Ties the code that asks for a sound to the entries that hold it, by exact, case-sensitive name.
 * SoundSetPlayer.Find returns null for a name its set lacks, so a misspelt one is silent there,
 * while SoundLibrary.Clip throws for a name outside its catalogue. Numbered builds the arrays
 * once, when the class is initialised, and callers draw from them at random.
 */
namespace Kestrova.Cragwise.Audio;

/// <summary>
/// The entry names the climber's code asks its sound sets for. Numbered families are kept as ready-made
/// arrays so that choosing "VoiceCharge" + n in a physics step builds no string.
/// </summary>
public static class SoundNames
{
    public const string GrabMetalPlayer = "GrabMetal2";
    /// <summary>
    /// Also the extra sound of a metal slide, so both uses share one source within a set.
    /// </summary>
    public const string GrabMetal = "GrabMetal3";
    public const string GrabIce = "GrabIce";
    public const string GrabPlank = "GrabPlank1";
    public const string GrabBone = "GrabBone";
    public const string GrabCloud = "GrabCloud";
    public const string GrabRock = "GrabRock";
    public const string GrabPickup = "GrabPickup";
    public const string SlipOffRock = "SlipOffRock";
    public const string SlideRock = "SlideRock";
    public const string SlideWood = "SlideWood";
    public const string SlideMetal = "SlideMetal1";
    public const string SlideConcrete = "SlideConcrete";
    public const string SlideIce = "SlideIce";
    public const string SlideWet = "SlideWet";
    public const string SlideCloth = "SlideCloth";
    public const string RockDebrisFall = "RockDebrisFall";
    public const string VoiceBigFall = "VoiceBigFall1";
    public const string ItemUnlock = "ItemUnlock";
    public const string BodySlide = "BodySlide";
    public const string ExitWater = "ExitWater";

    /// <summary>
    /// Counts have to stay within the family's range in SoundLibrary: 4 here would yield GrabWood4,
    /// which has no recipe entry. Order matters too, as PlayGrabSound favours element 0.
    /// </summary>
    public static readonly string[] GrabWood = Numbered("GrabWood", 3);
    public static readonly string[] FoliageGrab = Numbered("FoliageGrab", 2);
    public static readonly string[] GrabMetalStiff = Numbered("GrabMetalStiff", 1);
    public static readonly string[] GrabCloth = Numbered("GrabCloth", 2);
    public static readonly string[] GrabMushroom = Numbered("GrabMushroom", 2);
    public static readonly string[] HandHit = Numbered("HandHit", 2);
    public static readonly string[] VoiceCharge = Numbered("VoiceCharge", 12);
    public static readonly string[] VoiceGrab = Numbered("VoiceGrab", 4);
    public static readonly string[] VoiceUpset = Numbered("VoiceUpset", 13);
    public static readonly string[] VoiceFall = Numbered("VoiceFall", 2);
    public static readonly string[] BodyHit = Numbered("BodyHit", 2);
    public static readonly string[] VoiceHit = Numbered("VoiceHit", 2);
    public static readonly string[] BodyHitMedium = Numbered("BodyHitMedium", 2);
    public static readonly string[] BodyHitLight = Numbered("BodyHitLight", 2);

    /// <summary><paramref name="prefix"/> followed by 1 to <paramref name="count"/> in decimal.</summary>
    public static string[] Numbered(string prefix, int count)
    {
        // An empty array would make a later random pick fail on its index, so the count is refused
        // here.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        var names = new string[count];
        for (var i = 0; i < count; i++)
            names[i] = prefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return names;
    }
}
