namespace Kestrova.Services.Analytics;

/// <summary>One named parameter of an analytics event: a text or a 64-bit number.</summary>
public readonly record struct EventParameter
{
    private EventParameter(string name, string? text, double number)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Text = text;
        Number = number;
    }

    public string Name { get; }

    /// <summary>The text value; null when the value is a number.</summary>
    public string? Text { get; }

    /// <summary>The number value; 0 when the value is a text.</summary>
    public double Number { get; }

    public bool IsText => Text != null;

    public static EventParameter Of(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return new EventParameter(name, text, 0d);
    }

    public static EventParameter Of(string name, double number) => new(name, null, number);

    public override string ToString() => IsText ? $"{Name}={Text}" : $"{Name}={Number:R}";
}
