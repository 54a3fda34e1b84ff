namespace Kestrova.Engine.Routines;

/// <summary>Work that finishes later (a scene load, a download); a routine can wait for it.</summary>
public abstract class AsyncOperation
{
    public abstract bool IsDone { get; }

    public virtual float Progress => IsDone ? 1f : 0f;
}
