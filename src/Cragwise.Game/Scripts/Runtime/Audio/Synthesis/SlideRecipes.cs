/*
 * Sets up Scrape for each surface, with the centre frequency, wobble and grit telling the
 * materials apart. Scrape blends its overrun into its head, so those buffers can repeat without a
 * seam, and they last its default 2 s. RockDebris instead uses Rattle, a one-shot.
 */
namespace Kestrova.Cragwise.Audio.Synthesis;

/// <summary>The slide loops, material by material, and the debris that a slide knocks loose.</summary>
public static class SlideRecipes
{
    public static float[] Rock(SynthRandom random, int variant) =>
        new Scrape { Frequency = 1400f, Q = 0.9f, WobbleRate = 3f, WobbleDepth = 0.5f, Grit = 0.5f }.Render(random);

    public static float[] Wood(SynthRandom random, int variant) =>
        new Scrape { Frequency = 750f, Q = 1.2f, WobbleRate = 2.5f, WobbleDepth = 0.4f, Grit = 0.25f }.Render(random);

    /// <summary>
    /// The rings lie on either side of the hiss, whose centre drifts between 1870 and 2530 Hz, and
    /// they sound only as that hiss excites them.
    /// </summary>
    public static float[] Metal(SynthRandom random, int variant) =>
        new Scrape { Frequency = 2200f, Q = 2f, WobbleRate = 4f, WobbleDepth = 0.3f, Grit = 0.1f, Rings = [1180f, 2750f] }.Render(random);

    public static float[] Concrete(SynthRandom random, int variant) =>
        new Scrape { Frequency = 1900f, Q = 0.7f, WobbleRate = 2f, WobbleDepth = 0.3f, Grit = 0.35f }.Render(random);

    /// <summary>
    /// Scrape puts its grit band at 2.2 times this frequency, 9240 Hz here; above about 5000 Hz
    /// that band would pass half the sample rate.
    /// </summary>
    public static float[] Ice(SynthRandom random, int variant) =>
        new Scrape { Frequency = 4200f, Q = 1.5f, WobbleRate = 1.5f, WobbleDepth = 0.2f, Grit = 0.05f }.Render(random);

    public static float[] Cloth(SynthRandom random, int variant) =>
        new Scrape { Frequency = 450f, Q = 0.8f, WobbleRate = 2f, WobbleDepth = 0.6f }.Render(random);

    public static float[] Body(SynthRandom random, int variant) =>
        new Scrape { Frequency = 600f, Q = 0.8f, WobbleRate = 2f, WobbleDepth = 0.5f, Grit = 0.3f }.Render(random);

    /// <summary>A smeary scrape with water gurgling in it.</summary>
    public static float[] Wet(SynthRandom random, int variant)
    {
        var smear = new Scrape { Frequency = 900f, Q = 1f, WobbleRate = 5f, WobbleDepth = 0.6f }.Render(random);
        // Takes its duration from the finished loop, 44100 samples or 2 s, so the two stay matched
        // if the scrape's length changes.
        var gurgle = new Bubbles { Duration = Signal.Seconds(smear.Length), Count = 18, LowFrequency = 500f, HighFrequency = 1100f, FadeOff = 0f }.Render(random);
        Signal.MixInto(smear, gurgle, 0, 0.08f);
        return smear;
    }

    public static float[] RockDebris(SynthRandom random, int variant) =>
        new Rattle { Duration = 0.9f, Count = 16, LowFrequency = 1800f, HighFrequency = 4500f }.Render(random);
}
