namespace Kestrova.Engine.Platform;

/// <summary>Starts a program with an argument list, never through a shell.</summary>
public interface IProcessStarter
{
    /// <summary>Starts <paramref name="program"/> (a full path) and does not wait for it; throws when it cannot be started.</summary>
    void Start(string program, IReadOnlyList<string> arguments);
}
