namespace Kestrova.Engine.Routines;

/// <summary>Waits while the predicate holds; it is checked once a frame.</summary>
public sealed class WaitWhile(Func<bool> predicate)
{
    public Func<bool> Predicate { get; } = predicate;
}
