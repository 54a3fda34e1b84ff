/*
 * Checks that a recorded run plays back to the same end, and that a recording which cannot be
 * played is refused with exit status 1. The tests run the game either as its own process through
 * GameProcess or inside the test process through GameRunner, then compare the JSON reports or the
 * error text. The refusal cases begin with one good recording from Record, which MakeBad turns
 * into a single broken variant, with Rewrite doing the ones that differ only in their header.
 * Snapshot, taken before and after, shows whether the refused replay touched the data folder.
 */
using System.Text.Json.Nodes;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Desktop.Cli;
using Kestrova.Cragwise.Replays;

namespace Cragwise.Tests.Desktop;

/// <summary>Recording a run from the command line and playing it back, and the files a replay refuses.</summary>
public sealed class ReplayRunTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_replayed_bot_climb_ends_where_the_recorded_one_did()
    {
        var recording = _dir.Combine("a.rpl");
        var (recorded, recordOutput) = GameProcess.Run("--headless", "--scene", "Game", "--bot", "--seconds", "300", "--record", recording, "--report", _dir.Combine("a.json"), "--data-dir", _dir.Combine("data"));
        var (played, playOutput) = GameProcess.Run("--headless", "--replay", recording, "--report", _dir.Combine("b.json"), "--data-dir", _dir.Combine("data"));

        // The captured output is the failure message, so a run that failed explains itself here,
        // before a missing report makes the parsing below throw.
        Assert.True(recorded == 0, recordOutput);
        Assert.True(played == 0, playOutput);
        var a = JsonNode.Parse(File.ReadAllText(_dir.Combine("a.json")))!;
        var b = JsonNode.Parse(File.ReadAllText(_dir.Combine("b.json")))!;
        // The members are compared as JSON text, without a tolerance: a position that differs in
        // its last written digit fails the test.
        foreach (var member in (string[])["body", "handLeft", "handRight", "maxHeight", "grabs", "releases"])
            Assert.Equal(a["climber"]![member]!.ToJsonString(), b["climber"]![member]!.ToJsonString());
        Assert.Equal((bool)a["completed"]!, (bool)b["completed"]!);
        Assert.Equal(a["fixedSteps"]!.ToJsonString(), b["fixedSteps"]!.ToJsonString());
        // Only the recording run describes a file under "replay", and the frame count and size
        // there must agree with the run and with the file on disk.
        Assert.Equal(recording, (string?)a["replay"]!["file"]);
        Assert.Equal((int)a["frames"]!, (int)a["replay"]!["frames"]!);
        Assert.Equal(new FileInfo(recording).Length, (long)a["replay"]!["bytes"]!);
        Assert.Null(b["replay"]);
        // The run kept its own copy too; the replay, whose finish would pay, kept nothing.
        Assert.Single(new ReplayFolder(_dir.Combine("data"), new Kestrova.Engine.Logging.Logger()).Recordings());
    }

    [Fact]
    public void A_climb_of_a_players_level_replays_from_the_level_the_recording_carries()
    {
        var level = _dir.Combine("mine.json");
        // The added newline makes the file's bytes differ from the shipped level while its JSON
        // value stays the same.
        File.WriteAllText(level, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "levels", "game.json")) + "\n");
        var recording = _dir.Combine("mine.rpl");
        var options = new RunOptions { Headless = true, Seconds = 20, Level = level, Bot = true, DataDirectory = _dir.Combine("data"), RecordPath = recording, ReportPath = _dir.Combine("a.json") };
        Assert.Equal(0, GameRunner.Run(options, TextWriter.Null, TextWriter.Null));
        // The player's file may change or go; the recording plays the level it was.
        File.Delete(level);

        // No level is given here and the player's file is gone, so the recording is the only place
        // left that can supply it.
        Assert.Equal(0, GameRunner.Run(new RunOptions { Headless = true, ReplayPath = recording, ReportPath = _dir.Combine("b.json") }, TextWriter.Null, TextWriter.Null));

        var a = JsonNode.Parse(File.ReadAllText(_dir.Combine("a.json")))!;
        var b = JsonNode.Parse(File.ReadAllText(_dir.Combine("b.json")))!;
        Assert.Equal(a["climber"]!.ToJsonString(), b["climber"]!.ToJsonString());
        // The level is named after its file without the extension, so mine.json gives "mine".
        Assert.Equal("mine", ReplayFile.Read(recording).Header.LevelName);
    }

    [Theory]
    [InlineData("truncated", "damaged or cut short")]
    [InlineData("one flipped byte", "damaged or cut short")]
    [InlineData("another level's", "another level")]
    [InlineData("another version's", "recorded by version 0.0.1")]
    [InlineData("empty", "it is empty")]
    [InlineData("1 GB of zeros", "larger than 64 MB")]
    [InlineData("a named pipe", "not a regular file")]
    [InlineData("a report", "not a recording of this game")]
    public void A_bad_recording_is_refused_with_one_line_and_exit_status_1(string kind, string said)
    {
        var data = _dir.Combine("data");
        var good = Record(data);
        // The bad file lies beside the data folder, not in it, so Snapshot never tries to read the
        // named pipe or hash the 1 GB file.
        var path = _dir.Combine("bad.rpl");
        MakeBad(kind, good, path);
        // Taken after Record, which itself runs with this data folder, so that a difference found
        // later can only come from the refused replay.
        var before = Snapshot(data);
        var error = new StringWriter();

        var exitCode = GameRunner.Run(new RunOptions { Headless = true, ReplayPath = path, DataDirectory = data }, TextWriter.Null, error);

        Assert.Equal(1, exitCode);
        // Dropping empty entries removes the piece after the final line break; Single then fails
        // if a second line, such as a stack trace, was written.
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"The recording '{path}' cannot be played: ", line);
        Assert.Contains(said, line);
        Assert.Equal(before, Snapshot(data));
    }

    [Fact]
    public void A_ghost_that_cannot_be_played_is_refused_before_the_run()
    {
        var data = _dir.Combine("data");
        var path = _dir.Combine("ghost.rpl");
        File.WriteAllBytes(path, []);
        var error = new StringWriter();

        var exitCode = GameRunner.Run(new RunOptions { Headless = true, Seconds = 1, Scene = "Practice", GhostPath = path, DataDirectory = data }, TextWriter.Null, error);

        Assert.Equal(1, exitCode);
        Assert.Equal($"The recording '{path}' cannot be played: it is empty.", error.ToString().Trim());
        // The recordings folder must not even have been created, which shows the refusal came
        // before the run began to keep anything.
        Assert.False(Directory.Exists(Path.Combine(data, ReplayFolder.FolderName)));
    }

    /// <summary>
    /// Has the bot play three seconds of Practice and returns the recording's path. The exit status
    /// is asserted here, so a failed recording is not mistaken for a refusal.
    /// </summary>
    private string Record(string data)
    {
        var path = _dir.Combine("good.rpl");
        var options = new RunOptions { Headless = true, Seconds = 3, Scene = "Practice", Bot = true, DataDirectory = data, RecordPath = path };
        Assert.Equal(0, GameRunner.Run(options, TextWriter.Null, TextWriter.Null));
        return path;
    }

    private static void MakeBad(string kind, string good, string path)
    {
        var bytes = File.ReadAllBytes(good);
        switch (kind)
        {
            case "truncated":
                // Multiplying before dividing keeps the rounding small: a 900-byte recording keeps
                // its first 600 bytes.
                File.WriteAllBytes(path, bytes[..(bytes.Length * 2 / 3)]);
                break;
            case "one flipped byte":
                // XOR with 0x10 flips exactly one bit of the middle byte, so the content is sure
                // to change while the length stays the same.
                bytes[bytes.Length / 2] ^= 0x10;
                File.WriteAllBytes(path, bytes);
                break;
            case "another level's":
                Rewrite(bytes, path, header => header with { LevelKey = "0123456789abcdef" });
                break;
            case "another version's":
                Rewrite(bytes, path, header => header with { GameVersion = "0.0.1" });
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "1 GB of zeros":
                // Setting the length makes a file of 1,073,741,824 bytes, 16 times the 64 MB
                // limit, without building that much data in memory.
                using (var file = File.Create(path))
                    file.SetLength(1L << 30);
                break;
            case "a named pipe":
                // Opening a pipe to read waits for a writer, so a replay that did not check the
                // kind of file first could hang here.
                UnusualEntries.MakeNamedPipe(path);
                break;
            // Serves "a report", but a misspelt kind would also land here and write the same JSON
            // text.
            default:
                File.WriteAllText(path, "{ \"scene\": \"Game\" }\n");
                break;
        }
    }

    /// <summary>
    /// Decodes a good recording, changes only its header and encodes it again with the same frames,
    /// so the refusal must come from the header's value and not from damaged bytes. The bytes
    /// passed in must therefore be decodable.
    /// </summary>
    private static void Rewrite(byte[] bytes, string path, Func<ReplayHeader, ReplayHeader> change)
    {
        var replay = ReplayFile.Decode(bytes);
        File.WriteAllBytes(path, ReplayFile.Encode(change(replay.Header), replay.Frames.Span, replay.FrameCount));
    }

    /// <summary>Every file under <paramref name="folder"/> with its content, so that a change or a loss shows.</summary>
    private static string Snapshot(string folder) =>
        string.Join('\n', Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(file => file + " " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(file)))));
}
