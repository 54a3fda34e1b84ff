using System.Collections.Concurrent;
using System.Globalization;
using Kestrova.Cragwise.Audio.Synthesis;
using Kestrova.Engine.Audio;

namespace Kestrova.Cragwise.Audio;

/// <summary>
/// Every clip the game plays, made by our synthesiser from its entry name: the name picks the recipe and
/// seeds its variation, so GrabWood2 differs from GrabWood1 and both are the same in every run. Each clip
/// is made once per process. The first request sets the thread pool making every clip at once: a scene
/// asks for dozens of them while it is built, and making them one by one held up the start by a tenth
/// of a second. A clip depends on its name alone, so which thread makes it changes nothing.
/// </summary>
public static class SoundLibrary
{
    public const int SampleRate = Signal.SampleRate;

    private const float Peak = 0.89f;

    private static readonly Family[] Families =
    [
        new("GrabRock", 0, 0, false, GrabRecipes.Rock),
        new("GrabWood", 1, 3, false, GrabRecipes.Wood),
        new("GrabMetal", 2, 3, false, GrabRecipes.Metal),
        new("GrabMetalStiff", 1, 1, false, GrabRecipes.MetalStiff),
        new("GrabIce", 0, 0, false, GrabRecipes.Ice),
        new("FoliageGrab", 1, 2, false, GrabRecipes.Foliage),
        new("GrabCloth", 1, 2, false, GrabRecipes.Cloth),
        new("GrabPlank", 1, 1, false, GrabRecipes.Plank),
        new("GrabMushroom", 1, 2, false, GrabRecipes.Mushroom),
        new("GrabBone", 0, 0, false, GrabRecipes.Bone),
        new("GrabCloud", 0, 0, false, GrabRecipes.Cloud),
        new("GrabPickup", 0, 0, false, GrabRecipes.Pickup),
        new("SlipOffRock", 0, 0, false, GrabRecipes.SlipOff),
        new("SlideRock", 0, 0, true, SlideRecipes.Rock),
        new("SlideWood", 0, 0, true, SlideRecipes.Wood),
        new("SlideMetal", 1, 1, true, SlideRecipes.Metal),
        new("SlideConcrete", 0, 0, true, SlideRecipes.Concrete),
        new("SlideIce", 0, 0, true, SlideRecipes.Ice),
        new("SlideWet", 0, 0, true, SlideRecipes.Wet),
        new("SlideCloth", 0, 0, true, SlideRecipes.Cloth),
        new("BodySlide", 0, 0, true, SlideRecipes.Body),
        new("RockDebrisFall", 0, 0, false, SlideRecipes.RockDebris),
        new("HandHit", 1, 2, false, ImpactRecipes.HandHit),
        new("BodyHit", 1, 2, false, ImpactRecipes.BodyHard),
        new("BodyHitMedium", 1, 2, false, ImpactRecipes.BodyMedium),
        new("BodyHitLight", 1, 2, false, ImpactRecipes.BodyLight),
        new("ExitWater", 0, 0, false, ImpactRecipes.ExitWater),
        new("splashBig", 1, 2, false, ImpactRecipes.SplashBig),
        new("splashSmall", 1, 3, false, ImpactRecipes.SplashSmall),
        new("VoiceCharge", 1, 12, false, VoiceRecipes.Charge),
        new("VoiceGrab", 1, 4, false, VoiceRecipes.Grab),
        new("VoiceUpset", 1, 13, false, VoiceRecipes.Upset),
        new("VoiceFall", 1, 2, false, VoiceRecipes.Fall),
        new("VoiceBigFall", 1, 1, false, VoiceRecipes.BigFall),
        new("VoiceHit", 1, 2, false, VoiceRecipes.Hit),
        new("kallsup", 1, 5, false, VoiceRecipes.Shout),
        new("ItemUnlock", 0, 0, false, InterfaceRecipes.ItemUnlock),
        new("ButtonClick", 0, 0, false, InterfaceRecipes.ButtonClick),
        new("NewGameBubbles", 0, 0, false, InterfaceRecipes.NewGameBubbles),
        new("WindFall", 0, 0, true, InterfaceRecipes.WindFall),
    ];

    private static readonly List<string> AllNames = [];

    private static readonly Dictionary<string, (Family Family, int Variant)> Entries = Index();

    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Clips = new(StringComparer.Ordinal);

    private static int _preparing;

    /// <summary>Every name a clip can be made for, in catalogue order.</summary>
    public static IReadOnlyList<string> Names => AllNames;

    /// <summary>Whether the clip is made as a seamless loop (slides, wind).</summary>
    public static bool IsLoop(string name) => Find(name).Family.Loops;

    /// <summary>The clip for an entry name, made on first request and shared from then on.</summary>
    public static AudioClip Clip(string name)
    {
        var entry = Find(name);
        if (Interlocked.Exchange(ref _preparing, 1) == 0)
            _ = Task.Run(PrepareAll);
        return Pending(name, entry).Value;
    }

    private static Lazy<AudioClip> Pending(string name, (Family Family, int Variant) entry) =>
        Clips.GetOrAdd(name, static (key, e) => new Lazy<AudioClip>(() => Make(key, e.Family, e.Variant)), entry);

    /// <summary>A fresh clip for an entry name, made on the calling thread and shared with nothing.</summary>
    internal static AudioClip Render(string name)
    {
        var (family, variant) = Find(name);
        return Make(name, family, variant);
    }

    // A recipe that throws leaves its exception in the clip's Lazy, so the request for that clip reports it.
    private static void PrepareAll() => Parallel.ForEach(AllNames, static name => _ = Pending(name, Entries[name]).Value);

    private static (Family Family, int Variant) Find(string name) =>
        Entries.TryGetValue(name, out var entry)
            ? entry
            : throw new ArgumentException($"No sound is made under the name '{name}'.", nameof(name));

    private static AudioClip Make(string name, Family family, int variant)
    {
        var samples = family.Render(new SynthRandom(name), variant);
        if (!family.Loops)
            Signal.SoftEdges(samples);
        return new AudioClip(name, Signal.Normalize(samples, Peak), SampleRate);
    }

    private static Dictionary<string, (Family, int)> Index()
    {
        var entries = new Dictionary<string, (Family, int)>(StringComparer.Ordinal);
        foreach (var family in Families)
        {
            for (var variant = family.First; variant <= family.Last; variant++)
            {
                var name = variant == 0 ? family.Name : family.Name + variant.ToString(CultureInfo.InvariantCulture);
                entries.Add(name, (family, variant));
                AllNames.Add(name);
            }
        }
        return entries;
    }

    /// <summary>A recipe and the entry numbers it makes; <see cref="First"/> 0 means one entry with no number.</summary>
    private sealed record Family(string Name, int First, int Last, bool Loops, Func<SynthRandom, int, float[]> Render);
}
