using System.Text;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Content;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.Time;

namespace Cragwise.Tests.Game.Save;

/// <summary>
/// The save store of a world of its own, bound to a fresh temporary directory and an in-memory log, with
/// the shipped key.
/// </summary>
internal sealed class SaveStore : IDisposable
{
    public const string LoadError = "Error loading data file: ";
    public const string SaveError = "Error saving data to file: ";

    private readonly TempDirectory _dir = new();
    private readonly World _world;

    public SaveStore()
    {
        Log.AddSink(Memory);
        _world = new World(new GameTime(new ManualClock()), Log);
        Restart();
    }

    public Logger Log { get; } = new();

    public MemoryLogSink Memory { get; } = new();

    public string Directory => _dir.Root;

    public string FilePath => _dir.Combine(SaveSystemJ.FileName);

    public static string Key => GameSettings.Shared.SaveKey;

    public string[] Entries => _dir.EntryNames();

    /// <summary>What a new process sees: the store configured again, holding nothing.</summary>
    public void Restart() => SaveSystemJ.Configure(Directory, Log, Key);

    public string[] ErrorsStartingWith(string prefix) =>
        [.. Memory.Entries.Where(e => e.Level == LogLevel.Error && e.Message.StartsWith(prefix, StringComparison.Ordinal)).Select(e => e.Message)];

    /// <summary>The file's plain text, unscrambled here byte by byte without the store's own code.</summary>
    public string ReadPlainText()
    {
        var bytes = File.ReadAllBytes(FilePath);
        var key = Encoding.ASCII.GetBytes(Key);
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] ^= key[i % key.Length];
        return Encoding.ASCII.GetString(bytes);
    }

    /// <summary>Writes <paramref name="plain"/> scrambled with the key, as another writer of the format would.</summary>
    public void WritePlainText(string plain)
    {
        var bytes = Encoding.ASCII.GetBytes(plain);
        var key = Encoding.ASCII.GetBytes(Key);
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] ^= key[i % key.Length];
        File.WriteAllBytes(FilePath, bytes);
    }

    public static void AssertNewGame(PlayerData? record)
    {
        Assert.NotNull(record);
        Assert.Equal([1.7f, -4f], record.position);
        Assert.Equal([2.2f, -2.5f], record.hand_r_pos);
        Assert.Equal([1.2f, -2.5f], record.hand_l_pos);
        Assert.True(record.isNewGame);
    }

    public void Dispose()
    {
        _world.Dispose();
        _dir.Dispose();
    }
}
