/*
 * Sets up generators with the numbers that give each material its character and renders them into
 * sample buffers. Single-layer recipes return the render directly; layered ones render a main
 * buffer, add a second sound through Signal.MixInto and return the main one. MixInto cuts whatever
 * runs past the target's end, so the main layer sets the clip's length. The layers share one
 * SynthRandom, so the order of draws is part of the sound: adding, removing or moving one changes
 * what follows for the same seed. Only Metal reads variant.
 */
namespace Kestrova.Cragwise.Audio.Synthesis;

/// <summary>What a hand sounds like taking hold, material by material.</summary>
public static class GrabRecipes
{
    /// <summary>
    /// Ratios to the base frequency, not whole-number multiples, which makes the tone metallic.
    /// Knock divides the decay by the root of the ratio, so the 8.93 partial dies about three times
    /// as fast as the lowest. At Metal's highest pitch it lies near 900 × 8.93 = 8037 Hz, below the
    /// 11025 Hz that half the sample rate allows.
    /// </summary>
    private static readonly float[] MetalPartials = [1f, 2.76f, 5.4f, 8.93f];
    /// <summary>
    /// Paired by index with MetalPartials; a partial without an entry here would fall back to one
    /// over its number.
    /// </summary>
    private static readonly float[] MetalGains = [1f, 0.6f, 0.4f, 0.25f];

    /// <summary>Grit giving way under the fingers over a dull thud.</summary>
    public static float[] Rock(SynthRandom random, int variant)
    {
        // With Crackle at 0.85 the noise drops to 0.15 of its level between grains and jumps to as
        // much as 0.15 + 0.85 × 3 = 2.7 on one, which is heard as separate bits of grit.
        var crunch = new NoiseBurst
        {
            Duration = 0.22f,
            Envelope = new Envelope(0.002f, 0.06f),
            StartFrequency = random.Range(1500f, 2200f),
            EndFrequency = random.Range(900f, 1300f),
            Q = 0.8f,
            Crackle = 0.85f,
        }.Render(random);
        // Click = 0 makes Knock skip its contact noise, leaving the attack to the crunch.
        // PitchDrop = 0.5 starts a 100 Hz thud near 150 Hz.
        var thud = new Knock { Duration = 0.12f, Frequency = random.Range(95f, 125f), Decay = 0.025f, PitchDrop = 0.5f, Click = 0f }.Render(random);
        Signal.MixInto(crunch, thud, 0, 0.25f);
        return crunch;
    }

    /// <summary>
    /// The three partials have explicit gains and fade at different speeds: the 3.9 one lasts about
    /// half as long as the lowest, so the knock dulls quickly.
    /// </summary>
    public static float[] Wood(SynthRandom random, int variant) => new Knock
    {
        Duration = 0.25f,
        Frequency = random.Range(280f, 480f),
        Partials = [1f, 2.2f, 3.9f],
        Gains = [1f, 0.5f, 0.25f],
        Decay = random.Range(0.03f, 0.05f),
        PitchDrop = 0.15f,
        Click = 0.5f,
        ClickFrequency = 2500f,
    }.Render(random);

    /// <summary>A struck bar: spread-out partials that ring; the higher variants ring longer.</summary>
    public static float[] Metal(SynthRandom random, int variant) => new Knock
    {
        Duration = 0.5f + (0.25f * variant),
        Frequency = random.Range(520f, 900f),
        Partials = MetalPartials,
        Gains = MetalGains,
        Decay = 0.15f + (0.12f * variant),
        Click = 0.4f,
        ClickFrequency = 4000f,
    }.Render(random);

    /// <summary>Heavy metal that hardly rings: low, short and mostly the hit.</summary>
    public static float[] MetalStiff(SynthRandom random, int variant) => new Knock
    {
        Duration = 0.35f,
        Frequency = random.Range(260f, 340f),
        Partials = MetalPartials,
        Gains = MetalGains,
        Decay = 0.12f,
        Click = 0.7f,
        ClickFrequency = 2500f,
    }.Render(random);

    public static float[] Ice(SynthRandom random, int variant)
    {
        // Gains is left out, so the second partial gets 1/2. It can reach 3600 × 2.9 × 1.015
        // (Knock's random detune), about 10600 Hz, just under the 11025 Hz limit; a base pitch
        // much above 3700 Hz would alias.
        var tick = new Knock
        {
            Duration = 0.15f,
            Frequency = random.Range(2600f, 3600f),
            Partials = [1f, 2.9f],
            Decay = 0.02f,
            Click = 0.6f,
            ClickFrequency = 6000f,
        }.Render(random);
        var frost = new NoiseBurst { Duration = 0.1f, Envelope = new Envelope(0.001f, 0.02f), StartFrequency = 7000f, EndFrequency = 5000f, Q = 0.7f, Crackle = 0.5f }.Render(random);
        // The frost is shorter than the tick, 0.1 s against 0.15 s, so it fits whole and the tick
        // rings on alone.
        Signal.MixInto(tick, frost, 0, 0.6f);
        return tick;
    }

    /// <summary>
    /// Flutter at 0.8 lets the level dip to 0.2 between 35 and 50 times a second, which breaks the
    /// hiss into rustling leaves, while the light Crackle keeps 0.7 of the noise steady under the
    /// grains.
    /// </summary>
    public static float[] Foliage(SynthRandom random, int variant) => new NoiseBurst
    {
        Duration = 0.4f,
        Envelope = new Envelope(0.015f, 0.12f),
        StartFrequency = random.Range(3000f, 4200f),
        EndFrequency = random.Range(2200f, 3000f),
        Q = 0.6f,
        Crackle = 0.3f,
        Flutter = 0.8f,
        FlutterRate = random.Range(35f, 50f),
    }.Render(random);

    /// <summary>Two quick flaps of fabric.</summary>
    public static float[] Cloth(SynthRandom random, int variant)
    {
        var flap = new NoiseBurst
        {
            Duration = 0.3f,
            Envelope = new Envelope(0.005f, 0.08f),
            StartFrequency = random.Range(500f, 750f),
            EndFrequency = 400f,
            Q = 0.7f,
            Flutter = 0.7f,
            FlutterRate = 18f,
        }.Render(random);
        var second = new NoiseBurst { Duration = 0.15f, Envelope = new Envelope(0.004f, 0.04f), StartFrequency = 800f, EndFrequency = 600f, Q = 0.7f, Flutter = 0.6f, FlutterRate = 25f }.Render(random);
        // The second flap starts 0.06 to 0.1 s in and lasts 0.15 s, so it ends by 0.25 s at the
        // latest, inside the 0.3 s of the first. A later start or longer flap would be cut off.
        Signal.MixInto(flap, second, Signal.Offset(random.Range(0.06f, 0.1f)), 0.5f);
        return flap;
    }

    /// <summary>A board: a low hollow knock with a little body under it.</summary>
    public static float[] Plank(SynthRandom random, int variant)
    {
        var knock = new Knock
        {
            Duration = 0.3f,
            Frequency = random.Range(180f, 220f),
            Partials = [1f, 2.5f, 4.1f],
            Gains = [1f, 0.6f, 0.3f],
            Decay = 0.06f,
            PitchDrop = 0.1f,
            Click = 0.5f,
            ClickFrequency = 2000f,
        }.Render(random);
        // Sits at a fixed 90 Hz, below the knock's 180 to 220 Hz, and decays more slowly, so it is
        // what remains as the knock fades. Both last 0.3 s, so nothing is cut.
        var hollow = new Knock { Duration = 0.3f, Frequency = 90f, Decay = 0.08f, Click = 0f }.Render(random);
        Signal.MixInto(knock, hollow, 0, 0.5f);
        return knock;
    }

    /// <summary>A soft wet give: a resonance sliding down over a rubbery thud.</summary>
    public static float[] Mushroom(SynthRandom random, int variant)
    {
        // The sweep is geometric: from 1000 to 250 Hz it passes 500 Hz halfway through. Q = 3 is
        // narrow enough for the moving centre to be heard as a pitch, where the broad noise of the
        // other recipes would blur it.
        var squish = new NoiseBurst
        {
            Duration = 0.3f,
            Envelope = new Envelope(0.01f, 0.09f),
            StartFrequency = random.Range(1000f, 1400f),
            EndFrequency = random.Range(250f, 350f),
            Q = 3f,
            Flutter = 0.4f,
            FlutterRate = 60f,
        }.Render(random);
        var thud = new Knock { Duration = 0.2f, Frequency = random.Range(120f, 160f), Decay = 0.04f, PitchDrop = 0.8f, Click = 0f }.Render(random);
        Signal.MixInto(squish, thud, 0, 0.3f);
        return squish;
    }

    /// <summary>A dry hollow clack that rattles once more.</summary>
    public static float[] Bone(SynthRandom random, int variant)
    {
        var clack = new Knock
        {
            Duration = 0.2f,
            Frequency = random.Range(900f, 1300f),
            Partials = [1f, 2.4f],
            Decay = 0.025f,
            Click = 0.6f,
            ClickFrequency = 3500f,
        }.Render(random);
        // The range makes a copy of the first 0.12 s, so the echo is read from the untouched
        // clack. Reading from the buffer being written would feed the echo into itself and repeat
        // it every 0.03 s. The slice must stay shorter than the 0.2 s clack, or taking it throws.
        Signal.MixInto(clack, clack[..Signal.Samples(0.12f)], Signal.Offset(0.03f), 0.5f);
        return clack;
    }

    /// <summary>
    /// The 0.04 s attack and low Q give a soft puff with no edge; the parameters are fixed, so only
    /// the noise itself differs between clips.
    /// </summary>
    public static float[] Cloud(SynthRandom random, int variant) =>
        new NoiseBurst { Duration = 0.45f, Envelope = new Envelope(0.04f, 0.15f), StartFrequency = 700f, EndFrequency = 350f, Q = 0.5f }.Render(random);

    /// <summary>A bright two-note blip: something picked up.</summary>
    public static float[] Pickup(SynthRandom random, int variant) =>
        new Chime { Notes = [(0f, 880f), (0.06f, 1320f)], Decay = 0.06f, Tail = 0.2f }.Render(random);

    /// <summary>The hand scraping off its hold, grit trailing away.</summary>
    public static float[] SlipOff(SynthRandom random, int variant) => new NoiseBurst
    {
        Duration = 0.35f,
        Envelope = new Envelope(0.01f, 0.12f),
        StartFrequency = random.Range(2200f, 2800f),
        EndFrequency = random.Range(800f, 1000f),
        Q = 1.2f,
        Crackle = 0.6f,
    }.Render(random);
}
