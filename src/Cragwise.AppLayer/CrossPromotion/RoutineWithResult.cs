using System.Collections;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>Runs a routine on its owner and keeps the last value it yielded, so a caller can wait for it and then read its outcome.</summary>
public sealed class RoutineWithResult
{
    public object? result;

    public RoutineWithResult(Component owner, IEnumerator target)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(target);
        routine = owner.StartRoutine(Run(target));
    }

    /// <summary>What a routine yields to wait until it has finished.</summary>
    public Routine routine { get; }

    private IEnumerator Run(IEnumerator target)
    {
        while (target.MoveNext())
        {
            result = target.Current;
            yield return result;
        }
    }
}
