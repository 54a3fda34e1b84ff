using Cragwise.Tests.Engine.Storage;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Logging;

namespace Cragwise.Tests.Engine.Hosting;

public sealed class GameHostTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    [Fact]
    public void An_unusable_data_directory_is_reported_once_and_the_game_runs_on()
    {
        var blocker = _dir.Combine("file-in-the-way");
        File.WriteAllText(blocker, "not a directory");
        using var host = new HeadlessHost(new EngineOptions { DataDirectory = Path.Combine(blocker, "data"), LogToConsole = false });

        host.World.Preferences!.SetInt("Cash", 5);
        host.RunFrames(3);
        host.World.Preferences.SetInt("Cash", 6);
        host.RunFrames(3);

        Assert.Single(host.Memory.Errors);
        Assert.Equal(6, host.World.Preferences.GetInt("Cash"));
        Assert.Equal(6, host.World.Time.FrameCount);
    }

    [Fact]
    public void A_corrupt_preference_file_starts_empty_with_one_error_and_is_kept_aside()
    {
        var dataDir = _dir.Combine("data");
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), "{\"ints\": {\"Cash\": 12");

        using var host = new HeadlessHost(new EngineOptions { DataDirectory = dataDir, LogToConsole = false });

        Assert.Equal(1, host.Memory.Count(LogLevel.Error));
        Assert.False(host.World.Preferences!.HasKey("Cash"));
        Assert.Contains(Directory.GetFiles(dataDir), f => Path.GetFileName(f).StartsWith("prefs.json.bad", StringComparison.Ordinal));
    }

    [Fact]
    public void Preferences_changed_during_a_frame_are_on_disk_after_it()
    {
        var dataDir = _dir.Combine("data");
        using (var host = new HeadlessHost(new EngineOptions { DataDirectory = dataDir, LogToConsole = false }))
        {
            host.World.Preferences!.SetFloat("MouseSpeed", 0.75f);
            host.Step();
        }

        using var again = new HeadlessHost(new EngineOptions { DataDirectory = dataDir, LogToConsole = false });
        Assert.Equal(0.75f, again.World.Preferences!.GetFloat("MouseSpeed"));
    }

    public void Dispose() => _dir.Dispose();
}
