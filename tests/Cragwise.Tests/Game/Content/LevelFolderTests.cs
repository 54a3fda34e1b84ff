/*
 * Runs LevelFolder against real files, a named pipe and symbolic links in a temporary directory,
 * and checks which entries become levels, which are refused with a reason and which are left out.
 * Each test lays out the folder itself, mostly with the small JSON text that Level returns, then
 * calls Read, ReadEntry or Make and inspects the listings. Further tests cover the cap on the
 * list, a missing or misplaced folder, a file rewritten during the read, and the record names tied
 * to a level's key. MakeFifo starts the mkfifo program, so the crowded-folder test needs a system
 * that has it.
 */
using System.Diagnostics;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Content;

namespace Cragwise.Tests.Game.Content;

/// <summary>The player's levels folder as the Levels list reads it: everything listed, nothing followed out, nothing waited on.</summary>
public sealed class LevelFolderTests : IDisposable
{
    private static readonly SurfaceLibrary Surfaces = SurfaceConfigLoader.LoadDefault();

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees files that another
    /// one wrote.
    /// </summary>
    private readonly TempDirectory _dir = new();

    /// <summary>
    /// This is only the path. Nothing is created here, which lets the missing-folder test begin
    /// without a folder.
    /// </summary>
    private string Folder => _dir.Combine(LevelFolder.FolderName);

    public void Dispose() => _dir.Dispose();

    /// <summary>A small level whose name is <paramref name="name"/>; its finish <paramref name="height"/> m above the water.</summary>
    public static string Level(string name, int height = 10) =>
        "{ \"name\": \"" + name + "\", \"pool\": { \"left\": -3, \"right\": 3, \"floor\": -2, \"surface\": -1 }, \"spawn\": [0, -1]," +
        " \"startWaterDepth\": 1, \"finish\": { \"box\": [0, " + (height - 1) + ", 2, " + (height + 1) + "] } }";

    [Fact]
    public void A_crowded_folder_lists_every_file_and_refuses_each_bad_entry_with_its_reason()
    {
        Directory.CreateDirectory(Folder);
        for (var i = 0; i < 1000; i++)
            File.WriteAllText(Path.Combine(Folder, $"level-{i:D4}.json"), Level($"Level {i}"));
        File.WriteAllText(Path.Combine(Folder, "broken.json"), "{ \"pool\": 3 }");
        // Opening a pipe that has no writer blocks, so a reader that opened this entry would hang
        // the test instead of failing it.
        MakeFifo(Path.Combine(Folder, "pipe.json"));
        // SetLength gives the file a size one byte over the limit without writing any content. The
        // using closes it before the folder is read.
        using (var huge = File.Create(Path.Combine(Folder, "huge.json")))
            huge.SetLength(ContentJson.MaxFileBytes + 1L);
        var outside = _dir.Combine("outside.json");
        File.WriteAllText(outside, Level("Outside"));
        File.CreateSymbolicLink(Path.Combine(Folder, "out-link.json"), outside);
        // This link's target lies inside the folder, so unlike out-link.json it must be listed as
        // a level.
        File.CreateSymbolicLink(Path.Combine(Folder, "in-link.json"), Path.Combine(Folder, "level-0007.json"));
        File.CreateSymbolicLink(Path.Combine(Folder, "dangling.json"), _dir.Combine("gone.json"));
        Directory.CreateDirectory(Path.Combine(Folder, "folder.json"));
        // This entry and notes.txt must not be listed at all, not even as refused: one name starts
        // with a dot, the other does not end in .json.
        File.WriteAllText(Path.Combine(Folder, ".level-0001.json.tmp.json"), "half written");
        File.WriteAllText(Path.Combine(Folder, "notes.txt"), "not a level");

        var listings = LevelFolder.Read(Folder, Surfaces).ToList();

        // The seven are broken, pipe, huge, out-link, in-link, dangling and folder.json. Of these
        // only in-link.json is good, hence 1001 good listings and six refused ones.
        Assert.Equal(1000 + 7, listings.Count);
        // The expected order ignores case and mixes good and refused entries, so refusals are not
        // gathered at either end.
        Assert.Equal(listings.Select(l => l.FileName).Order(StringComparer.OrdinalIgnoreCase), listings.Select(l => l.FileName));
        var good = listings.Where(l => !l.IsRefused).ToDictionary(l => l.FileName);
        Assert.Equal(1001, good.Count);
        Assert.Equal("Level 7", good["in-link.json"].Summary!.Identity.Name);
        // Two file names with the same content share one key, so the key does not depend on the
        // file's name.
        Assert.Equal(good["level-0007.json"].Summary!.Identity.Key, good["in-link.json"].Summary!.Identity.Key);
        // With Level's default height of 10 the finish box runs from 9 to 11 and the pool's
        // surface is at -1, so the box's lower edge is 9 - (-1) = 10 above the water.
        Assert.All(good.Values, l => Assert.Equal(10f, l.Summary!.Height));
        var refused = listings.Where(l => l.IsRefused).ToDictionary(l => l.FileName, l => l.Problem!);
        Assert.Contains("\"pool\"", refused["broken.json"], StringComparison.Ordinal);
        Assert.Contains("named pipe", refused["pipe.json"], StringComparison.Ordinal);
        Assert.Contains($"more than {ContentJson.MaxFileBytes} bytes", refused["huge.json"], StringComparison.Ordinal);
        Assert.Contains("outside the levels folder", refused["out-link.json"], StringComparison.Ordinal);
        Assert.Contains("leads to no file", refused["dangling.json"], StringComparison.Ordinal);
        Assert.Contains("directory", refused["folder.json"], StringComparison.Ordinal);
    }

    [Fact]
    public void Past_the_most_the_list_shows_one_line_says_how_many_more_files_there_are()
    {
        Directory.CreateDirectory(Folder);
        var level = Level("Many");
        // Five-digit padding makes name order equal number order, so the test can tell which files
        // fall past the cap.
        for (var i = 0; i < LevelFolder.MaxListed + 2; i++)
            File.WriteAllText(Path.Combine(Folder, $"level-{i:D5}.json"), level);

        var listings = LevelFolder.Read(Folder, Surfaces).ToList();

        Assert.Equal(LevelFolder.MaxListed + 1, listings.Count);
        Assert.All(listings[..^1], l => Assert.False(l.IsRefused));
        // With the cap at 5000, files 00000 to 05001 exist, the last one shown is
        // level-04999.json, and the closing line counts the other two.
        Assert.Equal($"level-{LevelFolder.MaxListed - 1:D5}.json", listings[^2].FileName);
        Assert.Contains("holds 2 more level files than the 5000 the list shows", listings[^1].Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_folder_is_made_and_a_file_in_its_place_is_one_refused_listing()
    {
        // Reading a folder that does not exist gives an empty list, not an exception, and Make has
        // not been called yet.
        Assert.Empty(LevelFolder.Read(Folder, Surfaces));
        LevelFolder.Make(Folder);
        Assert.True(Directory.Exists(Folder));

        // Directory.Delete without the recursive flag throws on a folder with content, so this
        // also shows that Make left it empty.
        Directory.Delete(Folder);
        File.WriteAllText(Folder, "a file where the folder goes");
        // Make must neither throw nor replace the file; the last assertion checks that its text
        // survived.
        LevelFolder.Make(Folder);
        var listing = Assert.Single(LevelFolder.Read(Folder, Surfaces));

        Assert.True(listing.IsRefused);
        Assert.Contains("is not a folder", listing.Problem, StringComparison.Ordinal);
        Assert.Equal("a file where the folder goes", File.ReadAllText(Folder));
    }

    [Fact]
    public async Task A_file_rewritten_while_it_is_read_is_listed_as_one_whole_version_or_as_changing()
    {
        Directory.CreateDirectory(Folder);
        var path = Path.Combine(Folder, "busy.json");
        // Two versions of different lengths: a read that mixed them would be neither.
        string[] versions = [Level("Short", 10), Level("A much longer name for the second version", 20) + new string(' ', 4000)];
        // The file exists before the writer starts, so the first read has something to find. The
        // 4000 spaces that end the second version are JSON whitespace and leave it a valid level.
        File.WriteAllText(path, versions[0]);
        using var stop = new CancellationTokenSource();
        var writer = Task.Run(() =>
        {
            for (var i = 0; !stop.IsCancellationRequested; i++)
                File.WriteAllText(path, versions[i % 2]);
        });

        var names = new HashSet<string>();
        for (var read = 0; read < 200; read++)
        {
            // Caught between the writer's truncation and its write, the file may be refused for what it then
            // held; what is listed as a level is always one whole version.
            if (LevelFolder.ReadEntry(path, Folder, Surfaces).Summary is { } summary)
                names.Add(summary.Identity.Name);
        }
        stop.Cancel();
        // Waiting here rethrows a failure of the writer and ensures that no write is under way
        // during the final read, which must therefore succeed.
        await writer;

        // The first argument is the allowed superset: names may hold either name or both, but no
        // third one.
        Assert.Subset(new HashSet<string> { "Short", "A much longer name for the second version" }, names);
        var final = LevelFolder.ReadEntry(path, Folder, Surfaces);
        Assert.False(final.IsRefused);
    }

    [Fact]
    public void Each_level_keeps_its_records_under_its_key_and_the_shipped_climb_under_its_old_names()
    {
        // The expected names are spelled out as well as compared with LevelRecords.Shipped, so a
        // change to that constant fails here too.
        var shipped = LevelFolder.Shipped(Surfaces);
        Assert.True(shipped.IsShipped);
        Assert.Equal(LevelRecords.Shipped, shipped.Records);
        Assert.Equal(new LevelRecords("game", "data.pain"), shipped.Records);

        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, "mine.json"), Level("Mine"));
        File.Copy(LevelLoader.PathOf("game"), Path.Combine(Folder, "copy-of-the-climb.json"));
        var listings = LevelFolder.Read(Folder, Surfaces).ToDictionary(l => l.FileName);

        var mine = listings["mine.json"];
        // Any other level gets its key as record name and a save file with the key in it, so two
        // different levels do not share a save.
        Assert.Equal(new LevelRecords(mine.Summary!.Identity.Key, $"data-{mine.Summary.Identity.Key}.pain"), mine.Records);
        // The same content is the same level, wherever its file lies.
        Assert.Equal(LevelRecords.Shipped, listings["copy-of-the-climb.json"].Records);
        Assert.Equal(LevelRecords.Of(LevelIdentity.Practice).SaveFileName, $"data-{LevelIdentity.Practice.Key}.pain");
    }

    /// <summary>
    /// Waits for mkfifo to end, so the pipe exists before the folder is read, and fails the test on
    /// a nonzero exit code. The path is passed as one argument and needs no quoting.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
