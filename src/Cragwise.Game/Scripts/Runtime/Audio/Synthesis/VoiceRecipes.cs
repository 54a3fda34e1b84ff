namespace Kestrova.Cragwise.Audio.Synthesis;

/// <summary>The climber's voice: effort grunts, little hups, grumbles, falls and screams. Higher variants sit a little higher.</summary>
public static class VoiceRecipes
{
    private static readonly float[] Uh = [600f, 1000f, 2400f];
    private static readonly float[] Ah = [800f, 1200f, 2600f];
    private static readonly float[] Oh = [480f, 820f, 2450f];

    /// <summary>The strain of pulling hard: a tight, rough "hngh".</summary>
    public static float[] Charge(SynthRandom random, int variant) => new Grunt
    {
        Duration = random.Range(0.25f, 0.45f),
        Pitch = 105f + (3.5f * variant) + random.Range(-5f, 5f),
        Contour = (0.95f, 1.08f, 0.8f),
        PeakAt = random.Range(0.2f, 0.4f),
        Formants = Uh,
        Breath = 0.25f,
        Roughness = 0.35f,
    }.Render(random);

    /// <summary>A short "hup" as a hand lands.</summary>
    public static float[] Grab(SynthRandom random, int variant) => new Grunt
    {
        Duration = random.Range(0.16f, 0.24f),
        Pitch = 150f + (10f * variant) + random.Range(-6f, 6f),
        Contour = (0.9f, 1.15f, 0.95f),
        PeakAt = 0.35f,
        Formants = Ah,
        Breath = 0.2f,
        Roughness = 0.2f,
        Attack = 0.015f,
        Release = 0.05f,
    }.Render(random);

    /// <summary>An annoyed "hmph" that sags at the end.</summary>
    public static float[] Upset(SynthRandom random, int variant) => new Grunt
    {
        Duration = random.Range(0.35f, 0.65f),
        Pitch = 115f + (4f * variant) + random.Range(-5f, 5f),
        Contour = (1.1f, 1f, 0.7f),
        PeakAt = 0.2f,
        Formants = variant % 2 == 0 ? Oh : Uh,
        Breath = 0.3f,
        Roughness = 0.45f,
    }.Render(random);

    /// <summary>A rising "whoa" as the climber drops.</summary>
    public static float[] Fall(SynthRandom random, int variant) => new Grunt
    {
        Duration = random.Range(0.7f, 0.9f),
        Pitch = 170f + (20f * variant),
        Contour = (0.85f, 1.25f, 1.1f),
        PeakAt = 0.6f,
        Formants = Oh,
        Breath = 0.15f,
        Roughness = 0.2f,
        Vibrato = 0.02f,
        Release = 0.15f,
    }.Render(random);

    /// <summary>The long scream of a real fall; it is stopped as soon as the fall slows.</summary>
    public static float[] BigFall(SynthRandom random, int variant) => new Grunt
    {
        Duration = 2.6f,
        Pitch = 260f,
        Contour = (0.9f, 1.2f, 1.05f),
        PeakAt = 0.25f,
        Formants = Ah,
        Breath = 0.2f,
        Roughness = 0.3f,
        Vibrato = 0.04f,
        VibratoRate = 6.5f,
        Attack = 0.06f,
        Release = 0.3f,
    }.Render(random);

    /// <summary>The breath knocked out: "oof".</summary>
    public static float[] Hit(SynthRandom random, int variant) => new Grunt
    {
        Duration = 0.3f,
        Pitch = random.Range(120f, 140f),
        Contour = (1.2f, 1f, 0.65f),
        PeakAt = 0.1f,
        Formants = Oh,
        Breath = 0.4f,
        Roughness = 0.4f,
        Attack = 0.01f,
    }.Render(random);

    /// <summary>A shout on plunging into water.</summary>
    public static float[] Shout(SynthRandom random, int variant) => new Grunt
    {
        Duration = random.Range(0.4f, 0.6f),
        Pitch = 200f + (8f * variant),
        Contour = (1f, 1.15f, 0.85f),
        PeakAt = 0.3f,
        Formants = Ah,
        Breath = 0.2f,
        Roughness = 0.3f,
    }.Render(random);
}
