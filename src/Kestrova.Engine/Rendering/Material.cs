namespace Kestrova.Engine.Rendering;

/// <summary>
/// How a mesh or line is shaded: a main colour (its alpha makes it see-through) and any further named
/// colour properties a look may read. Shared by reference, so one change reaches every user.
/// </summary>
public sealed class Material(string name, Color color)
{
    /// <summary>The property name under which the main colour is also reached.</summary>
    public const string MainColorProperty = "_Color";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    public Color Color { get; set; } = color;

    public bool IsTranslucent => Color.A < 1f;

    public void SetColor(string property, Color value)
    {
        if (property == MainColorProperty)
            Color = value;
        else
            _colors[property] = value;
    }

    public Color GetColor(string property) =>
        property == MainColorProperty ? Color : _colors.GetValueOrDefault(property, Color.White);
}
