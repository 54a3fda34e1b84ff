using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Content;

/// <summary>A content file that is missing or wrong. The message names the file and, where there is one, the entry.</summary>
public sealed class ContentException : SceneBuildException
{
    public ContentException(string file, string problem, Exception? inner = null)
        : base($"{file}: {problem}", inner!)
    {
        File = file;
        Problem = problem;
    }

    /// <summary>The path of the file at fault.</summary>
    public string File { get; }

    /// <summary>What is wrong, without the file name.</summary>
    public string Problem { get; }
}
