using Kestrova.Cragwise.Audio;

namespace Kestrova.Cragwise;

/// <summary>The water floor's sound set: the big splashes, the shouts of a hard fall and the small splashes of a hand.</summary>
public static class WaterSounds
{
    public static Sound[] Create()
    {
        var sounds = new List<Sound>
        {
            Entry(WaterFloorScript.SplashBig, 0.9f, 0.1f, 0.08f),
            Entry(WaterFloorScript.SplashMedium, 0.8f, 0.1f, 0.08f),
        };
        foreach (var name in WaterFloorScript.Shouts)
            sounds.Add(Entry(name, 0.7f, 0.05f, 0.04f));
        foreach (var name in WaterFloorScript.SmallSplashes)
            sounds.Add(Entry(name, 0.6f, 0.15f, 0.12f));
        return [.. sounds];
    }

    private static Sound Entry(string name, float volume, float randomVolume, float randomPitch) => new()
    {
        name = name,
        clip = SoundLibrary.Clip(name),
        volume = volume,
        randomVolume = randomVolume,
        randomPitch = randomPitch,
    };
}
