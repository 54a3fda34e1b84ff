/*
 * Renders one-shot impact clips, mostly through two shared builders: Thump layers a low knock with
 * crackling noise, and Splash layers spray, a low knock and bubbles. The public methods choose the
 * numbers that make a hit heavier or lighter. Layers are added to the first buffer, which fixes
 * the clip's length, and they draw from the same SynthRandom in turn, so their order affects the
 * result.
 */
namespace Kestrova.Cragwise.Audio.Synthesis;

/// <summary>Hands and body hitting things, and hitting or leaving water.</summary>
public static class ImpactRecipes
{
    /// <summary>A palm slapping a hard surface.</summary>
    public static float[] HandHit(SynthRandom random, int variant) => new Knock
    {
        Duration = 0.18f,
        Frequency = random.Range(150f, 190f),
        Partials = [1f, 1.9f],
        Decay = 0.035f,
        PitchDrop = 0.6f,
        Click = 0.4f,
        ClickFrequency = 2000f,
    }.Render(random);

    /// <summary>
    /// From here to BodyLight, a lighter hit means shorter, higher, faster-fading and less crunchy.
    /// The pitch is drawn before Thump runs, so it is the first draw taken from random.
    /// </summary>
    public static float[] BodyHard(SynthRandom random, int variant) => Thump(random, 0.5f, random.Range(65f, 80f), 0.1f, 0.6f);

    public static float[] BodyMedium(SynthRandom random, int variant) => Thump(random, 0.35f, random.Range(90f, 105f), 0.07f, 0.45f);

    public static float[] BodyLight(SynthRandom random, int variant) => Thump(random, 0.2f, random.Range(130f, 150f), 0.04f, 0.3f);

    public static float[] ExitWater(SynthRandom random, int variant) => Splash(random, 0.7f, 1.0f, 6);

    public static float[] SplashBig(SynthRandom random, int variant) => Splash(random, 1.1f, 1.4f, 12);

    public static float[] SplashSmall(SynthRandom random, int variant) => Splash(random, 0.4f, 0.6f, 4);

    /// <summary>A heavy landing: a low blow whose pitch falls in, with the crunch of whatever it landed on.</summary>
    private static float[] Thump(SynthRandom random, float duration, float frequency, float decay, float crunch)
    {
        // PitchDrop = 1.2 starts the blow at 2.2 times its resting pitch, so a 70 Hz hit falls in
        // from about 154 Hz.
        var blow = new Knock { Duration = duration, Frequency = frequency, Partials = [1f, 2.1f], Decay = decay, PitchDrop = 1.2f, Click = 0.2f, ClickFrequency = 1500f }.Render(random);
        // Its envelope follows the blow's decay at 0.8 of the time, so the crunch fades before the
        // low tone does.
        var grit = new NoiseBurst
        {
            Duration = duration,
            Envelope = new Envelope(0.002f, decay * 0.8f),
            StartFrequency = 1200f,
            EndFrequency = 600f,
            Q = 0.8f,
            Crackle = 0.5f,
        }.Render(random);
        Signal.MixInto(blow, grit, 0, crunch);
        return blow;
    }

    /// <summary>A rush of spray, the whump of displaced water, then bubbles; <paramref name="size"/> scales the body of it.</summary>
    private static float[] Splash(SynthRandom random, float duration, float size, int bubbles)
    {
        var spray = new NoiseBurst
        {
            Duration = duration,
            Envelope = new Envelope(0.005f, 0.12f * size),
            StartFrequency = random.Range(1600f, 2200f),
            EndFrequency = random.Range(800f, 1100f),
            Q = 0.7f,
            Flutter = 0.5f,
            FlutterRate = 40f,
        }.Render(random);
        // A larger size lowers and lengthens the whump: 1.4 gives about 86 Hz and a 0.07 s decay,
        // 0.6 gives 200 Hz and 0.03 s. Size divides here, so it must be above zero.
        var whump = new Knock { Duration = Math.Min(duration, 0.3f), Frequency = 120f / size, Decay = 0.05f * size, PitchDrop = 0.8f, Click = 0f }.Render(random);
        var tail = new Bubbles { Duration = duration, Count = bubbles, LowFrequency = 500f, HighFrequency = 1400f }.Render(random);
        Signal.MixInto(spray, whump, 0, 0.4f);
        Signal.MixInto(spray, tail, 0, 0.3f);
        return spray;
    }
}
