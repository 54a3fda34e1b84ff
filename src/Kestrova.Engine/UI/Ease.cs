namespace Kestrova.Engine.UI;

/// <summary>How a tween step moves from its start to its end value.</summary>
public enum Ease
{
    Linear,

    /// <summary>Fast at first, settling into the end value; the default.</summary>
    OutQuad,
    InQuad,
    InOutQuad,
}
