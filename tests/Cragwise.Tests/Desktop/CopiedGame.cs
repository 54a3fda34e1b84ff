using Cragwise.Tests.Engine.Storage;

namespace Cragwise.Tests.Desktop;

/// <summary>
/// The built game installed afresh in a temporary folder, with a content folder of its own for a test to spoil:
/// the program and the folders are copied (the game finds its content beside its program), the libraries linked.
/// </summary>
public sealed class CopiedGame : IDisposable
{
    private const string Program = "cragwise.dll";

    private readonly TempDirectory _dir = new();

    public CopiedGame()
    {
        foreach (var entry in Directory.GetFileSystemEntries(AppContext.BaseDirectory))
        {
            var target = _dir.Combine("game", Path.GetFileName(entry));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            if (Directory.Exists(entry))
                CopyFolder(entry, target);
            else if (Path.GetFileName(entry) == Program)
                File.Copy(entry, target);
            else
                File.CreateSymbolicLink(target, entry);
        }
    }

    public string DataDirectory => _dir.Combine("data");

    /// <summary>The copy's own content file <paramref name="name"/>.</summary>
    public string ContentFile(string name) => _dir.Combine("game", "content", name);

    /// <summary>Puts the shipped content file <paramref name="name"/> back as it came.</summary>
    public void Restore(string name) => File.Copy(Path.Combine(AppContext.BaseDirectory, "content", name), ContentFile(name), overwrite: true);

    public (int ExitCode, string Output) Run(params string[] args) => GameProcess.RunFrom(_dir.Combine("game"), static _ => { }, [.. args, "--data-dir", DataDirectory]);

    public void Dispose() => _dir.Dispose();

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.GetDirectories(from))
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }
}
