namespace Kestrova.Engine.Physics;

public enum ForceMode2D
{
    /// <summary>Newtons, applied over the coming step.</summary>
    Force,

    /// <summary>An instant change of momentum.</summary>
    Impulse,
}
