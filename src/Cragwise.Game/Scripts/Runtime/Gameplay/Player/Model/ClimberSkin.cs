using Kestrova.Engine.Rendering;

namespace Kestrova.Cragwise;

/// <summary>
/// The colours one skin gives the climber model, and the markings it lays over the fur in
/// <paramref name="Marking"/> (none for <see cref="SkinPattern.None"/>).
/// </summary>
public sealed record ClimberSkin(string Name, Color Fur, Color Skin, Color Face, Color Eyes, Color Contact, SkinPattern Pattern, Color Marking)
{
    public static ClimberSkin Default { get; } = new(
        "Classic",
        new Color(0.24f, 0.16f, 0.11f),
        new Color(0.58f, 0.45f, 0.36f),
        new Color(0.74f, 0.58f, 0.46f),
        new Color(0.08f, 0.06f, 0.05f),
        new Color(0.95f, 0.78f, 0.52f),
        SkinPattern.None,
        new Color(0.24f, 0.16f, 0.11f));
}
