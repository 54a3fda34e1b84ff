namespace Kestrova.Engine.Routines;

/// <summary>Waits until the predicate holds; it is checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> predicate)
{
    public Func<bool> Predicate { get; } = predicate;
}
