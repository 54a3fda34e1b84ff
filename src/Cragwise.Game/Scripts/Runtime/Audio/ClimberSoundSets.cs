/*
 * Keeps two fixed tables, one for an arm and one for the torso, and turns them into Sound arrays
 * on request. Each spreads a group of names into rows with the same levels while the tables are
 * first set up. Build then makes a new Sound from every row, looking up clip and loop flag in
 * SoundLibrary by name. The tables are only read after that, so changes a caller makes to its
 * array do not reach the next one.
 */
namespace Kestrova.Cragwise.Audio;

/// <summary>
/// The climber's sound sets as they go on its arms and body: which entries, how loud, and how much each
/// play varies. Every call returns fresh entries (each set gives its entries sources of their own);
/// the clips come from <see cref="SoundLibrary"/> and are shared.
/// </summary>
public static class ClimberSoundSets
{
    /// <summary>
    /// The numbers in a row are volume, volume variation and pitch variation. The slides, the
    /// pickup and the unlock have zero for both variations.
    /// </summary>
    private static readonly Entry[] Arm =
    [
        new(SoundNames.GrabRock, 0.7f, 0.15f, 0.1f),
        .. Each(SoundNames.GrabWood, 0.7f, 0.1f, 0.08f),
        new(SoundNames.GrabMetalPlayer, 0.6f, 0.1f, 0.05f),
        new(SoundNames.GrabMetal, 0.55f, 0.1f, 0.05f),
        .. Each(SoundNames.GrabMetalStiff, 0.7f, 0.1f, 0.05f),
        new(SoundNames.GrabIce, 0.6f, 0.1f, 0.1f),
        .. Each(SoundNames.FoliageGrab, 0.6f, 0.15f, 0.1f),
        .. Each(SoundNames.GrabCloth, 0.6f, 0.1f, 0.1f),
        new(SoundNames.GrabPlank, 0.7f, 0.1f, 0.08f),
        .. Each(SoundNames.GrabMushroom, 0.7f, 0.1f, 0.1f),
        new(SoundNames.GrabBone, 0.7f, 0.1f, 0.05f),
        new(SoundNames.GrabCloud, 0.5f, 0.1f, 0.1f),
        new(SoundNames.GrabPickup, 0.6f, 0f, 0f),
        new(SoundNames.SlipOffRock, 0.6f, 0.1f, 0.1f),
        new(SoundNames.SlideRock, 0.6f, 0f, 0f),
        new(SoundNames.SlideWood, 0.6f, 0f, 0f),
        new(SoundNames.SlideMetal, 0.55f, 0f, 0f),
        new(SoundNames.SlideConcrete, 0.6f, 0f, 0f),
        new(SoundNames.SlideIce, 0.55f, 0f, 0f),
        new(SoundNames.SlideWet, 0.6f, 0f, 0f),
        new(SoundNames.SlideCloth, 0.6f, 0f, 0f),
        new(SoundNames.RockDebrisFall, 0.5f, 0.2f, 0.15f),
        .. Each(SoundNames.HandHit, 0.5f, 0.1f, 0.1f),
        .. Each(SoundNames.VoiceCharge, 0.55f, 0.1f, 0.04f),
        .. Each(SoundNames.VoiceGrab, 0.5f, 0.1f, 0.05f),
        .. Each(SoundNames.VoiceUpset, 0.55f, 0.1f, 0.04f),
        .. Each(SoundNames.VoiceFall, 0.6f, 0.05f, 0.03f),
        new(SoundNames.VoiceBigFall, 0.65f, 0.05f, 0.03f),
        new(SoundNames.ItemUnlock, 0.8f, 0f, 0f),
    ];

    /// <summary>
    /// These rows cover the names PlayerBodySoundManager plays, so a row renamed or removed here
    /// must be matched there. RockDebrisFall also has a row in the arm table with its own volume,
    /// 0.5 against 0.45, and the two are tuned separately.
    /// </summary>
    private static readonly Entry[] Torso =
    [
        .. Each(SoundNames.BodyHit, 0.9f, 0.1f, 0.1f),
        .. Each(SoundNames.VoiceHit, 0.6f, 0.05f, 0.05f),
        .. Each(SoundNames.BodyHitMedium, 0.7f, 0.1f, 0.1f),
        .. Each(SoundNames.BodyHitLight, 0.5f, 0.1f, 0.1f),
        new(SoundNames.BodySlide, 0.5f, 0f, 0f),
        new(SoundNames.RockDebrisFall, 0.45f, 0.2f, 0.15f),
        new(SoundNames.ExitWater, 0.8f, 0.1f, 0.1f),
    ];

    /// <summary>The set of one arm's <see cref="PlayerSoundManager"/>.</summary>
    public static Sound[] ArmSounds() => Build(Arm);

    /// <summary>The set of the torso's <see cref="PlayerBodySoundManager"/>.</summary>
    public static Sound[] BodySounds() => Build(Torso);

    /// <summary>
    /// Gives one row per name, in order, all with the same levels; an empty group adds no rows.
    /// </summary>
    private static Entry[] Each(string[] names, float volume, float randomVolume, float randomPitch)
    {
        var entries = new Entry[names.Length];
        for (var i = 0; i < names.Length; i++)
            entries[i] = new Entry(names[i], volume, randomVolume, randomPitch);
        return entries;
    }

    private static Sound[] Build(Entry[] entries)
    {
        var sounds = new Sound[entries.Length];
        for (var i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            // Whether a sound loops is decided by the library, not by the table, so a new slide
            // row alone does not make a loop.
            sounds[i] = new Sound
            {
                name = entry.Name,
                clip = SoundLibrary.Clip(entry.Name),
                volume = entry.Volume,
                loop = SoundLibrary.IsLoop(entry.Name),
                randomVolume = entry.RandomVolume,
                randomPitch = entry.RandomPitch,
            };
        }
        return sounds;
    }

    /// <summary>
    /// A read-only row, kept apart from Sound so that the shared tables carry no playing state.
    /// </summary>
    private readonly record struct Entry(string Name, float Volume, float RandomVolume, float RandomPitch);
}
