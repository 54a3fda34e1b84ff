using System.Text.Json.Nodes;
using Cragwise.Tests.Engine.Storage;

namespace Cragwise.Tests.Desktop;

/// <summary>
/// The built game copied into a folder of the test's own, run as its own process: its content can be changed
/// for one run (a broken file, another setting) without touching the files every other test reads.
/// </summary>
internal sealed class GameCopy : IDisposable
{
    private readonly TempDirectory _dir = new();

    public GameCopy()
    {
        var built = AppContext.BaseDirectory;
        Directory.CreateDirectory(App);
        // The program's own files sit at the top; the satellite and native folders are not needed without a window.
        foreach (var file in Directory.EnumerateFiles(built))
            File.Copy(file, Path.Combine(App, Path.GetFileName(file)));
        var content = Path.Combine(built, "content");
        foreach (var file in Directory.EnumerateFiles(content, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(App, "content", Path.GetRelativePath(content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public string App => _dir.Combine("app");

    /// <summary>A path in the test's folder beside the copy, for data folders and reports.</summary>
    public string Combine(params string[] parts) => _dir.Combine(parts);

    public string ContentPath(string relative) => Path.Combine(App, "content", relative);

    /// <summary>Changes the copy's content/game.json.</summary>
    public void EditSettings(Action<JsonObject> edit)
    {
        var path = ContentPath("game.json");
        var settings = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        edit(settings);
        File.WriteAllText(path, settings.ToJsonString());
    }

    public (int ExitCode, string Output) Run(params string[] args) => GameProcess.RunCopy(Path.Combine(App, "cragwise.dll"), args);

    public void Dispose() => _dir.Dispose();
}
