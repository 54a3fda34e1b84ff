/*
 * Covers the save format and the life of a record in SaveSystemJ: scrambling, first start,
 * loading, starting over, and the changes made by the gift, a new game, a clear and a stored pose.
 * The usual path is to initialise or seed a save, perform one operation, call Restart on the
 * SaveStore helper so that nothing is held in memory, then initialise again and compare what
 * LoadPlayer returns from disk. SaveSystemJ keeps its state in static members, so the helper must
 * configure it before any call, which its constructor does.
 */
using System.Numerics;
using System.Text.Json;
using Kestrova.Cragwise;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Save;

public sealed class SaveSystemJTests : IDisposable
{
    // The store's own format, for searching candidates; the file written by the store is what the test checks.
    private static readonly JsonSerializerOptions FileFormat = new() { IncludeFields = true, WriteIndented = true, NewLine = "\n" };

    private readonly SaveStore _store = new();

    public void Dispose() => _store.Dispose();

    /// <summary>
    /// Scrambling works on UTF-16 units, not on encoded bytes, which is why even a lone surrogate
    /// must survive the round trip.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\n  \"position\": [\n    1.7,\n    -4\n  ]\n}")]
    [InlineData("ünïcödé ✓ and a lone \ud800 half")]
    public void Scrambling_twice_gives_the_text_back_unit_for_unit(string text)
    {
        var scrambled = SaveSystemJ.EncryptDecrypt(text);

        Assert.Equal(text.Length, scrambled.Length);
        Assert.Equal(text, SaveSystemJ.EncryptDecrypt(scrambled));
        // The key consists of lower-case letters, so no unit is combined with zero and non-empty
        // text must change. Empty text has nothing to change and is exempt.
        if (text.Length > 0)
            Assert.NotEqual(text, scrambled);
    }

    [Fact]
    public void The_key_is_cycled_by_position()
    {
        var key = SaveStore.Key;

        // XOR with zero yields the key itself, so 14 zero units expose how it repeats: six
        // letters, six again, then the first two.
        Assert.Equal(key + key + key[..2], SaveSystemJ.EncryptDecrypt(new string('\0', 14)));
        // The reverse view: text equal to the repeated key cancels to zeros, including the seventh
        // unit, which meets the first key letter again.
        Assert.Equal(new string('\0', 7), SaveSystemJ.EncryptDecrypt(key + key[0]));
    }

    [Fact]
    public void The_first_start_writes_the_new_game_record()
    {
        SaveSystemJ.InitSaveSystem();

        Assert.Equal(["data.pain"], _store.Entries);
        var bytes = File.ReadAllBytes(_store.FilePath);
        Assert.False(bytes is [0xEF, 0xBB, 0xBF, ..], "the file starts with a byte-order mark");
        var plain = _store.ReadPlainText();
        // The closing brace is the last character, so no newline follows the JSON.
        Assert.EndsWith("}", plain, StringComparison.Ordinal);
        Assert.Contains("\n  \"position\": [", plain, StringComparison.Ordinal);

        using var json = JsonDocument.Parse(plain);
        var root = json.RootElement;
        // Fixes the member names and their order in the file; renaming or reordering fields of
        // PlayerData changes the format and fails here.
        Assert.Equal(
            ["position", "rotation", "arm_r_pos", "arm_l_pos", "hand_r_pos", "hand_l_pos", "isNewGame", "items", "clears", "giftClaimed"],
            root.EnumerateObject().Select(member => member.Name));
        Assert.Equal([1.7f, -4f], Floats(root.GetProperty("position")));
        Assert.Equal([2.2f, -2.5f], Floats(root.GetProperty("hand_r_pos")));
        Assert.Equal([1.2f, -2.5f], Floats(root.GetProperty("hand_l_pos")));
        Assert.Empty(Floats(root.GetProperty("arm_r_pos")));
        Assert.Equal(JsonValueKind.True, root.GetProperty("isNewGame").ValueKind);
        // Compares the raw text, so a count written as 0.0 would fail.
        Assert.Equal("0", root.GetProperty("items").GetRawText());

        _store.Restart();
        SaveSystemJ.InitSaveSystem();
        var loaded = SaveSystemJ.LoadPlayer();
        Assert.NotNull(loaded);
        SaveStore.AssertNewGame(loaded);
        Assert.Equal((0, 0, 0), (loaded.items, loaded.clears, loaded.giftClaimed));
        Assert.Empty(_store.Memory.Errors);
    }

    [Fact]
    public void A_stored_pose_loads_unchanged_and_initialising_does_not_overwrite_it()
    {
        // Values that are hard to print and parse back exactly: the smallest positive float, a
        // third, a rotation just below 360, the coordinate limit and the largest float.
        var stored = new PlayerData
        {
            position = [-0.1f, 123.456f],
            rotation = 359.99997f,
            hand_r_pos = [float.Epsilon, -1e-7f],
            hand_l_pos = [-PlayerData.MaxCoordinate, 0.3f],
            arm_r_pos = [1f / 3f],
            arm_l_pos = [3.4028235e38f],
            isNewGame = false,
            items = 1,
            clears = int.MaxValue,
            giftClaimed = 1,
        };
        WriteRecord(stored);
        var bytes = File.ReadAllBytes(_store.FilePath);

        _store.Restart();
        SaveSystemJ.InitSaveSystem();
        var loaded = SaveSystemJ.LoadPlayer();

        // The bytes are compared as well as the record, because a rewrite with equal values would
        // also break the rule that starting does not touch an existing save.
        Assert.Equal(bytes, File.ReadAllBytes(_store.FilePath));
        AssertSameRecord(stored, loaded);
    }

    [Fact]
    public void A_record_whose_scrambled_form_holds_zero_bytes_reads_back_exactly()
    {
        var record = FirstRecordWithZeroByte();
        WriteRecord(record);

        // A zero byte appears where a character equals the key letter at its position. Code that
        // took zero as the end of the text would cut the record short there.
        Assert.Contains((byte)0, File.ReadAllBytes(_store.FilePath));
        _store.Restart();
        SaveSystemJ.InitSaveSystem();
        AssertSameRecord(record, SaveSystemJ.LoadPlayer());
    }

    [Fact]
    public void The_reader_takes_any_whitespace_and_reads_missing_members_as_new_game_values()
    {
        // Mixes CRLF, a tab, odd spacing and an unknown member, none of which the store writes
        // itself. The absent pose members must come back as new-game values, not as empty arrays.
        _store.WritePlainText("{\"items\":4,\r\n\t\"isNewGame\" : false ,\"unknown\":[1]}");

        _store.Restart();
        SaveSystemJ.InitSaveSystem();
        var loaded = SaveSystemJ.LoadPlayer();

        Assert.NotNull(loaded);
        Assert.Equal(4, loaded.items);
        Assert.False(loaded.isNewGame);
        Assert.Equal([1.7f, -4f], loaded.position);
        Assert.Equal([2.2f, -2.5f], loaded.hand_r_pos);
        Assert.Empty(_store.Memory.Errors);
    }

    [Theory]
    [InlineData(new byte[] { 0xFF, 0xFE, 0x00, 0x41 })]
    [InlineData(null)]
    public void Unreadable_bytes_give_one_load_error_per_load_and_no_record(byte[]? bytes)
    {
        // An attribute argument cannot call a method, so null stands for 257 generated bytes.
        bytes ??= RandomBytes(257);
        File.WriteAllBytes(_store.FilePath, bytes);

        SaveSystemJ.InitSaveSystem();
        Assert.Null(SaveSystemJ.playerData);
        Assert.Null(SaveSystemJ.LoadPlayer());

        var errors = _store.ErrorsStartingWith(SaveStore.LoadError);
        // One error comes from InitSaveSystem and one from LoadPlayer, which tries the file again
        // because no record is held.
        Assert.Equal(2, errors.Length);
        Assert.All(errors, error => Assert.StartsWith(SaveStore.LoadError + _store.FilePath + "\n", error, StringComparison.Ordinal));
        // Failing to load must leave the file as it was, so that its contents can still be set
        // aside.
        Assert.Equal(bytes, File.ReadAllBytes(_store.FilePath));
    }

    [Fact]
    public void Starting_over_keeps_the_unreadable_file_aside_and_writes_a_new_game()
    {
        var bytes = RandomBytes(64);
        File.WriteAllBytes(_store.FilePath, bytes);
        SaveSystemJ.InitSaveSystem();

        // Moves the unreadable file to the ".bad" name before writing, so the player's old bytes
        // are not lost.
        var record = SaveSystemJ.StartOverFromUnusableSave();

        SaveStore.AssertNewGame(record);
        Assert.Equal(["data.pain", "data.pain.bad"], _store.Entries);
        Assert.Equal(bytes, File.ReadAllBytes(_store.FilePath + ".bad"));
        _store.Restart();
        SaveSystemJ.InitSaveSystem();
        SaveStore.AssertNewGame(SaveSystemJ.LoadPlayer());
        // The error is the one from the first start; the start after the replacement loads without
        // another.
        Assert.Single(_store.ErrorsStartingWith(SaveStore.LoadError));
    }

    [Fact]
    public void A_write_that_dies_part_way_leaves_the_old_save()
    {
        WriteRecord(new PlayerData { position = [5f, 6f], isNewGame = false });
        var before = File.ReadAllBytes(_store.FilePath);
        // Replaced only after WriteRecord, which needs a working writer to put the old save on
        // disk.
        SaveSystemJ.WriteFile = static (path, bytes) =>
        {
            // What a crash leaves behind: a torn temporary file beside the save, and no rename.
            File.WriteAllBytes(path + ".tmp", bytes[..(bytes.Length / 2)].ToArray());
            throw new IOException("The disk went away.");
        };

        SaveSystemJ.playerData!.position = [9f, 9f];
        SaveSystemJ.SaveToFile();

        Assert.Equal(before, File.ReadAllBytes(_store.FilePath));
        var error = Assert.Single(_store.ErrorsStartingWith(SaveStore.SaveError));
        Assert.StartsWith(SaveStore.SaveError + _store.FilePath + "\nSystem.IO.IOException: The disk went away.", error, StringComparison.Ordinal);
        // Memory keeps the new pose while the disk keeps the old one, so play can go on and a
        // later save can try again.
        Assert.Equal([9f, 9f], SaveSystemJ.playerData.position);
        _store.Restart();
        SaveSystemJ.InitSaveSystem();
        Assert.Equal([5f, 6f], SaveSystemJ.LoadPlayer()!.position);
    }

    [Fact]
    public void A_save_leaves_only_the_save_file_behind()
    {
        SaveSystemJ.InitSaveSystem();
        SaveSystemJ.playerData!.items = 3;
        SaveSystemJ.SaveToFile();

        Assert.Equal(["data.pain"], _store.Entries);
    }

    [Fact]
    public void The_store_creates_a_missing_data_directory()
    {
        // Two missing levels, so the store must create the parents too.
        var nested = Path.Combine(_store.Directory, "a", "b");
        SaveSystemJ.Configure(nested, _store.Log, SaveStore.Key);

        SaveSystemJ.InitSaveSystem();

        Assert.True(File.Exists(Path.Combine(nested, "data.pain")));
        Assert.Equal(Path.Combine(nested, "data.pain"), SaveSystemJ.GetDataPath());
    }

    [Fact]
    public void The_gift_is_one_item_however_often_it_is_claimed()
    {
        SaveSystemJ.InitSaveSystem();

        // The second claim must change nothing: giftClaimed is already 1, so items stays at 1.
        SaveSystemJ.IncrementItemCount();
        SaveSystemJ.IncrementItemCount();

        _store.Restart();
        SaveSystemJ.InitSaveSystem();
        var loaded = SaveSystemJ.LoadPlayer()!;
        Assert.Equal((1, 1), (loaded.items, loaded.giftClaimed));
    }

    /// <summary>
    /// Passing true adds the finished climb to the two already stored, giving 3; passing false
    /// leaves them at 2.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void A_new_game_resets_the_pose_and_the_gift_and_keeps_the_rest(bool cleared, int clears)
    {
        WriteRecord(new PlayerData
        {
            position = [8f, 9f],
            rotation = 45f,
            hand_r_pos = [1f, 1f],
            hand_l_pos = [2f, 2f],
            isNewGame = false,
            items = 1,
            clears = 2,
            giftClaimed = 1,
        });

        SaveSystemJ.NewGame(cleared);

        _store.Restart();
        SaveSystemJ.InitSaveSystem();
        var loaded = SaveSystemJ.LoadPlayer()!;
        SaveStore.AssertNewGame(loaded);
        // Rotation is not part of the reset: 45 survives along with the item count, while
        // giftClaimed returns to 0 so the gift can be claimed again.
        Assert.Equal((45f, 1, clears, 0), (loaded.rotation, loaded.items, loaded.clears, loaded.giftClaimed));
    }

    [Fact]
    public void Clearing_counts_a_climb_and_resets_the_gift()
    {
        SaveSystemJ.InitSaveSystem();
        SaveSystemJ.IncrementItemCount();

        SaveSystemJ.ClearGame();

        _store.Restart();
        SaveSystemJ.InitSaveSystem();
        var loaded = SaveSystemJ.LoadPlayer()!;
        // The item earned by the gift stays, although the claim itself is reset.
        Assert.Equal((1, 1, 0), (loaded.items, loaded.clears, loaded.giftClaimed));
    }

    [Fact]
    public void Operations_over_an_unreadable_file_keep_it_aside_instead_of_overwriting_it()
    {
        var bytes = RandomBytes(40);
        File.WriteAllBytes(_store.FilePath, bytes);
        SaveSystemJ.InitSaveSystem();

        // No record is held at this point, so the operation has to start over first. The climb is
        // then counted on the new record, which is why clears is 1 below.
        SaveSystemJ.ClearGame();

        Assert.Equal(bytes, File.ReadAllBytes(_store.FilePath + ".bad"));
        _store.Restart();
        SaveSystemJ.InitSaveSystem();
        Assert.Equal(1, SaveSystemJ.LoadPlayer()!.clears);
    }

    [Fact]
    public void Storing_the_pose_records_body_hands_and_rotation_from_0_to_under_360()
    {
        SaveSystemJ.InitSaveSystem();
        // Claims the gift first, so the final assertion can show that storing a pose leaves items
        // and giftClaimed alone.
        SaveSystemJ.IncrementItemCount();
        var climber = DetachedClimber(body: new Vector2(3f, 4.5f), angle: -30f, right: new Vector2(3.5f, 6f), left: new Vector2(2.25f, 5.75f));

        SaveSystemJ.SavePlayer(climber);

        _store.Restart();
        SaveSystemJ.InitSaveSystem();
        var loaded = SaveSystemJ.LoadPlayer()!;
        Assert.Equal([3f, 4.5f], loaded.position);
        // An angle of -30 is stored as 330, its equivalent within one turn, and compared to three
        // decimals because the angle passes through float arithmetic.
        Assert.Equal(330f, loaded.rotation, 3);
        Assert.Equal([3.5f, 6f], loaded.hand_r_pos);
        Assert.Equal([2.25f, 5.75f], loaded.hand_l_pos);
        Assert.False(loaded.isNewGame);
        Assert.Equal((1, 1), (loaded.items, loaded.giftClaimed));
    }

    /// <summary>
    /// Builds just the parts whose positions and angle the test checks, without spawning them into
    /// a world, so no frame or physics step can move them before SavePlayer reads them.
    /// </summary>
    private static ClimberPhysicsControl DetachedClimber(Vector2 body, float angle, Vector2 right, Vector2 left)
    {
        var root = new SceneObject("Climber");
        var climber = root.AddComponent<ClimberPhysicsControl>();
        climber.body = new SceneObject("Body");
        climber.body.Transform.SetPositionAndAngle(new Vector3(body, 0f), angle);
        climber.arm_Right = Arm("Right", right);
        climber.arm_Left = Arm("Left", left);
        return climber;

        static ArmTouchHandler Arm(string side, Vector2 hand)
        {
            var arm = new SceneObject("Arm" + side).AddComponent<ArmTouchHandler>();
            var handObject = new SceneObject("Hand" + side);
            handObject.Transform.Position = new Vector3(hand, 0f);
            arm.hand = handObject.AddComponent<Kestrova.Engine.Physics.RigidBody2D>();
            return arm;
        }
    }

    /// <summary>
    /// Searches instead of using a fixed record because a match depends on the shipped key. It
    /// returns the first candidate whose scrambled text holds a zero, and throws if none does, so a
    /// changed key cannot quietly empty the test of meaning.
    /// </summary>
    private static PlayerData FirstRecordWithZeroByte()
    {
        // Numbers of different lengths shift the text after them; some shift lines a letter of a member
        // name or of "false" up with the same key letter.
        for (var items = 0; items < 1000; items++)
        {
            for (var digits = 0; digits < 6; digits++)
            {
                // Rotation runs through 0, 2, 15, 150, 1500 and 15000, since 1.5 rounds to 2, so
                // its text is one to five characters long. Alternating isNewGame also switches
                // between "true" and "false".
                var record = new PlayerData { items = items, rotation = digits == 0 ? 0f : MathF.Round(1.5f * MathF.Pow(10, digits - 1)), isNewGame = items % 2 == 0 };
                var scrambled = SaveSystemJ.EncryptDecrypt(JsonSerializer.Serialize(record, FileFormat));
                if (scrambled.Contains('\0', StringComparison.Ordinal))
                    return record;
            }
        }
        throw new InvalidOperationException("No record scrambles to a zero byte with this key.");
    }

    private static void AssertSameRecord(PlayerData expected, PlayerData? actual)
    {
        Assert.NotNull(actual);
        Assert.Equal(expected.position, actual.position);
        // Compares bits, so a difference in the last place or in the sign of zero fails, which a
        // numeric comparison with a tolerance would let through.
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.rotation), BitConverter.SingleToInt32Bits(actual.rotation));
        Assert.Equal(expected.arm_r_pos, actual.arm_r_pos);
        Assert.Equal(expected.arm_l_pos, actual.arm_l_pos);
        Assert.Equal(expected.hand_r_pos, actual.hand_r_pos);
        Assert.Equal(expected.hand_l_pos, actual.hand_l_pos);
        Assert.Equal(
            (expected.isNewGame, expected.items, expected.clears, expected.giftClaimed),
            (actual.isNewGame, actual.items, actual.clears, actual.giftClaimed));
    }

    /// <summary>
    /// Initialises first so the store is in its started state, then swaps in the given record and
    /// saves it. Afterwards that same object is still held as playerData, so tests that want the
    /// disk version must restart. The error check makes a failed setup show up here and not in a
    /// later assertion.
    /// </summary>
    private void WriteRecord(PlayerData record)
    {
        SaveSystemJ.InitSaveSystem();
        SaveSystemJ.playerData = record;
        SaveSystemJ.SaveToFile();
        Assert.Empty(_store.Memory.Errors);
    }

    private static float[] Floats(JsonElement array) => [.. array.EnumerateArray().Select(element => element.GetSingle())];

    /// <summary>
    /// The fixed seed gives the same bytes on every run with a given count, so whether they are
    /// unreadable as a save does not vary.
    /// </summary>
    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(7).NextBytes(bytes);
        return bytes;
    }
}
