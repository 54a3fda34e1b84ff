using Kestrova.Engine.Rendering;

namespace Kestrova.Cragwise;

/// <summary>
/// One material of the climber model: a base colour from the skin and named float parameters the IK
/// layer feeds. A material with a contact parameter glows toward its contact colour as that distance nears zero.
/// </summary>
public sealed class ClimberMaterial(string name, Color color)
{
    /// <summary>
    /// How near (in units) the fingers must come to the wall before they start to glow: a hold's curl brings
    /// them about this much nearer than an open hand's.
    /// </summary>
    public const float ContactRange = 0.08f;

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    public Color Color { get; set; } = color;

    public Color ContactColor { get; set; } = color;

    /// <summary>The float parameter that carries this material's hand-to-wall distance; null for no contact effect.</summary>
    public string? ContactParameter { get; init; }

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var value) ? value : 0f;

    /// <summary>0 far from the wall, 1 touching it (or pressed into it).</summary>
    public float Contact =>
        ContactParameter == null || !_floats.TryGetValue(ContactParameter, out var distance) || !float.IsFinite(distance)
            ? 0f
            : Math.Clamp(1f - (distance / ContactRange), 0f, 1f);

    /// <summary>The colour to draw with now, the contact glow rounded to one of <paramref name="steps"/> levels so a renderer can keep one material per level.</summary>
    public Color Shade(int steps)
    {
        var t = steps > 0 ? MathF.Round(Contact * steps) / steps : Contact;
        return new Color(
            Color.R + ((ContactColor.R - Color.R) * t),
            Color.G + ((ContactColor.G - Color.G) * t),
            Color.B + ((ContactColor.B - Color.B) * t),
            Color.A);
    }
}
