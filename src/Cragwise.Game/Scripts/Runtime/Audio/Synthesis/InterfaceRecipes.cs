namespace Kestrova.Cragwise.Audio.Synthesis;

/// <summary>Sounds around the climb rather than of it: the unlock jingle, the button click, the new-game bubbles and the falling wind.</summary>
public static class InterfaceRecipes
{
    /// <summary>A rising major arpeggio.</summary>
    public static float[] ItemUnlock(SynthRandom random, int variant) => new Chime
    {
        Notes = [(0f, 1046.5f), (0.09f, 1318.5f), (0.18f, 1568f), (0.27f, 2093f)],
        Decay = 0.3f,
        Tail = 0.6f,
    }.Render(random);

    public static float[] ButtonClick(SynthRandom random, int variant) => new Knock
    {
        Duration = 0.05f,
        Frequency = 1800f,
        Partials = [1f, 2.3f],
        Decay = 0.008f,
        Click = 0.5f,
        ClickFrequency = 5000f,
    }.Render(random);

    public static float[] NewGameBubbles(SynthRandom random, int variant) =>
        new Bubbles { Duration = 1.6f, Count = 22, LowFrequency = 350f, HighFrequency = 1100f }.Render(random);

    public static float[] WindFall(SynthRandom random, int variant) => new Wind().Render(random);
}
