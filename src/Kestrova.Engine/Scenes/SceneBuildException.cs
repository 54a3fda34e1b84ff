namespace Kestrova.Engine.Scenes;

/// <summary>A scene cannot be built from its content (a broken file, an unknown name); reported as one clear error.</summary>
public class SceneBuildException : Exception
{
    public SceneBuildException(string message)
        : base(message)
    {
    }

    public SceneBuildException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
