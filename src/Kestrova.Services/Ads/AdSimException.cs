namespace Kestrova.Services.Ads;

/// <summary>An ads simulation file that is missing or wrong. The message names the file and the entry at fault.</summary>
public sealed class AdSimException : Exception
{
    public AdSimException(string file, string problem, Exception? inner = null)
        : base($"{file}: {problem}", inner)
    {
        File = file;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>What is wrong, without the file name.</summary>
    public string Problem { get; }
}
