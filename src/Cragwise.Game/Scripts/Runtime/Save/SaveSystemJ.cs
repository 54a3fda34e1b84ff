using System.Numerics;
using System.Text;
using System.Text.Json;
using Kestrova.Cragwise.Content;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.Storage;

namespace Kestrova.Cragwise;

/// <summary>
/// Keeps the climber record of the level being climbed in the data directory: the shipped climb's in
/// "data.pain", every other level's in a file of its own beside it (<see cref="LevelRecords"/>). Indented
/// JSON, each character XOR-ed with the save key cycled by position, written as UTF-8. Failures are logged,
/// never thrown. Main thread only.
/// </summary>
public static class SaveSystemJ
{
    public const string FileName = "data.pain";

    // A real save is well under a kilobyte; anything near this is not one, and reading it whole would stall the start.
    private const int MaxFileBytes = 1 << 20;

    /// <summary>The record held in memory, or none.</summary>
    public static PlayerData? playerData
    {
        get => State.PlayerData;
        set => State.PlayerData = value;
    }

    /// <summary>The full path of the file; none until <see cref="InitSaveSystem"/>.</summary>
    public static string? path
    {
        get => State.Path;
        set => State.Path = value;
    }

    /// <summary>Writes the file's bytes. Replaced only by tests that need a write to fail part-way.</summary>
    internal static SaveFileWriter WriteFile
    {
        get => State.WriteFile;
        set => State.WriteFile = value;
    }

    private static SaveStoreState State => WorldState.Current.Get<SaveStoreState>();

    /// <summary>Binds the store to a world's data directory and log, with the shipped save key. Forgets the record and path of any earlier world.</summary>
    public static void Configure(World world) => Configure(world.DataDirectory, world.Log, GameSettings.Shared.SaveKey);

    /// <summary>
    /// Binds the store to <paramref name="world"/> and to one level's record: the file it is kept in, and the
    /// spawn a new game of that level starts at.
    /// </summary>
    public static void Configure(World world, string fileName, Vector2 newGamePosition) =>
        Configure(world.DataDirectory, world.Log, GameSettings.Shared.SaveKey, fileName, newGamePosition);

    /// <summary>Binds the store to the shipped climb's record in <paramref name="dataDirectory"/>.</summary>
    public static void Configure(string dataDirectory, Logger log, string saveKey) =>
        Configure(dataDirectory, log, saveKey, FileName, PlayerData.ShippedNewGamePosition);

    public static void Configure(string dataDirectory, Logger log, string saveKey, string fileName, Vector2 newGamePosition)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        if (Path.GetFileName(fileName) != fileName)
            throw new ArgumentException($"The save file '{fileName}' must be a bare file name in the data directory.", nameof(fileName));
        if (!GameSettings.IsValidSaveKey(saveKey))
            throw new ArgumentException($"The save key must be {GameSettings.SaveKeyLength} lower-case ASCII letters.", nameof(saveKey));
        var state = State;
        state.DataDirectory = dataDirectory;
        state.Log = log;
        state.Key = saveKey;
        state.PlayerData = null;
        state.Path = null;
        state.FileName = fileName;
        state.NewGamePosition = newGamePosition;
    }

    public static string GetDataPath() => Path.Combine(DataDirectory, State.FileName);

    /// <summary>Creates the file with a new-game record when there is none; otherwise loads it.</summary>
    public static void InitSaveSystem()
    {
        path = GetDataPath();
        playerData = NewRecord();
        AtomicFile.RemoveStaleTemporaryFiles(path);
        if (Path.Exists(path))
            LoadPlayer();
        else
            SaveToFile();
    }

    public static PlayerData? LoadPlayer()
    {
        playerData = null;
        if (!Path.Exists(path))
            return null;
        try
        {
            // Anything but a regular file of a sane size (a pipe, a link to /dev/zero) fails here unopened.
            var bytes = RegularFile.ReadAllBytes(path, MaxFileBytes);
            string text;
            // Strictly UTF-8: the file is only ever written by us, without a byte-order mark.
            using (var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: false))
                text = reader.ReadToEnd();
            var record = JsonInput.Read(EncryptDecrypt(text), default, WithNewGamePose)
                ?? throw new JsonException("The file holds null instead of a record.");
            var problem = record.FindUnusableNumber();
            if (problem != null)
                throw new InvalidDataException("The record cannot be used: " + problem + ".");
            playerData = record;
        }
        catch (Exception e)
        {
            Log.Error("Error loading data file: " + path + "\n" + e);
        }
        return playerData;
    }

    /// <summary>
    /// Writes the held record. The new text goes to a temporary file that replaces the old one by rename,
    /// so a crash at any moment leaves either the old save or the new one, never a torn file.
    /// </summary>
    public static void SaveToFile()
    {
        if (playerData == null)
            LoadPlayer();
        // Without a record there is nothing to write, and writing "null" would destroy whatever file is there.
        if (playerData == null)
            return;
        try
        {
            var target = path ?? throw new InvalidOperationException("The save store has no path; call InitSaveSystem first.");
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(target))!);
            var text = EncryptDecrypt(JsonSerializer.Serialize(playerData, SaveJsonContext.Default.PlayerData));
            WriteFile(target, Encoding.UTF8.GetBytes(text));
            State.ReportedSaveFailure = null;
        }
        catch (Exception e)
        {
            // The message names a new temporary file each time, so the same failure is known by its kind and code.
            var failure = path + "\n" + e.GetType().FullName + " " + e.HResult;
            if (failure != State.ReportedSaveFailure)
            {
                State.ReportedSaveFailure = failure;
                Log.Error("Error saving data to file: " + path + "\n" + e);
            }
        }
    }

    /// <summary>XOR of each 16-bit unit with the key unit at the same position modulo six; applying it twice gives the text back.</summary>
    public static string EncryptDecrypt(string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return string.Create(data.Length, (data, Key), static (units, state) =>
        {
            var (text, key) = state;
            for (var i = 0; i < units.Length; i++)
                units[i] = (char)(text[i] ^ key[i % key.Length]);
        });
    }

    /// <summary>Stores the climber's current pose; the next start places it there and lets its hands take hold.</summary>
    public static void SavePlayer(ClimberPhysicsControl climberMain)
    {
        if (path == null)
            InitSaveSystem();
        var record = HeldOrLoaded();
        if (record == null)
            return;
        var body = climberMain.body.Transform;
        record.position = [body.Position.X, body.Position.Y];
        record.rotation = EulerDegrees(body.Angle);
        record.hand_r_pos = Pair(climberMain.arm_Right.hand.Position);
        record.hand_l_pos = Pair(climberMain.arm_Left.hand.Position);
        record.isNewGame = false;
        SaveToFile();
    }

    public static void NewGame(bool cleared)
    {
        var record = LoadPlayer() ?? ReplacementRecord();
        if (record == null)
            return;
        record.SetNewGamePose(State.NewGamePosition);
        record.giftClaimed = 0;
        if (cleared)
            record.clears++;
        SaveToFile();
    }

    public static void ClearGame()
    {
        var record = HeldOrLoaded();
        if (record == null)
            return;
        record.clears++;
        record.giftClaimed = 0;
        SaveToFile();
    }

    /// <summary>The gift: one item, once.</summary>
    public static void IncrementItemCount()
    {
        var record = HeldOrLoaded();
        if (record == null)
            return;
        if (record.giftClaimed == 0)
            record.items = 1;
        record.giftClaimed = 1;
        SaveToFile();
    }

    /// <summary>
    /// For a start whose load gave no record or one without a pose: the file is kept aside under a new
    /// name, never deleted, and a new-game record is held and written in its place. If the file cannot be
    /// moved, the new record stays in memory only and the file is left as it is.
    /// </summary>
    public static PlayerData StartOverFromUnusableSave()
    {
        path ??= GetDataPath();
        var movedAside = KeepFileAside();
        var record = playerData = NewRecord();
        if (movedAside)
            SaveToFile();
        return record;
    }

    private static string DataDirectory =>
        State.DataDirectory ?? throw new InvalidOperationException("The save store is not configured; call SaveSystemJ.Configure first.");

    private static Logger Log =>
        State.Log ?? throw new InvalidOperationException("The save store is not configured; call SaveSystemJ.Configure first.");

    private static string Key =>
        State.Key ?? throw new InvalidOperationException("The save store is not configured; call SaveSystemJ.Configure first.");

    private static PlayerData? HeldOrLoaded() => playerData ?? LoadPlayer() ?? ReplacementRecord();

    /// <summary>
    /// A new record for an operation that found no usable one. An unreadable file is moved aside first so
    /// that the change about to be saved cannot overwrite it; none when it cannot be moved.
    /// </summary>
    private static PlayerData? ReplacementRecord() => KeepFileAside() ? playerData = NewRecord() : null;

    private static PlayerData NewRecord() => PlayerData.NewGameAt(State.NewGamePosition);

    /// <summary>
    /// The record in <paramref name="root"/>. A pose member the file lacks reads as the new game of the level
    /// this record belongs to, not of the shipped climb, whose spawn may lie inside another level's rock.
    /// </summary>
    private static PlayerData? WithNewGamePose(JsonElement root)
    {
        var record = root.Deserialize(SaveJsonContext.Default.PlayerData);
        if (record == null || root.ValueKind != JsonValueKind.Object)
            return record;
        var fresh = NewRecord();
        if (!root.TryGetProperty(nameof(PlayerData.position), out _))
            record.position = fresh.position;
        if (!root.TryGetProperty(nameof(PlayerData.hand_r_pos), out _))
            record.hand_r_pos = fresh.hand_r_pos;
        if (!root.TryGetProperty(nameof(PlayerData.hand_l_pos), out _))
            record.hand_l_pos = fresh.hand_l_pos;
        return record;
    }

    /// <summary>Moves the file at <see cref="path"/> out of the way; false when it is there and cannot be moved.</summary>
    private static bool KeepFileAside()
    {
        if (!Path.Exists(path))
            return true;
        try
        {
            var kept = AtomicFile.KeepAside(path);
            Log.Warning("The save file " + path + " could not be used and was kept as " + kept + "; starting from a new game.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The unusable save file " + path + " could not be moved aside and is left as it is; this session's progress is not saved.\n" + e);
            return false;
        }
    }

    private static float[] Pair(Vector2 v) => [v.X, v.Y];

    // Transform angles run over (-180, 180]; the file stores the engine's Euler form, 0 to under 360.
    private static float EulerDegrees(float angle)
    {
        var euler = angle < 0f ? angle + 360f : angle;
        return euler >= 360f ? 0f : euler;
    }
}
