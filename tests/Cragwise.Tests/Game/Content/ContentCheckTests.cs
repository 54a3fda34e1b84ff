/*
 * Tests ContentCheck.Problem, which returns null for a usable content folder and otherwise a
 * message that starts with the path at fault. The cases with a bad file work on a full copy of the
 * shipped content in a temporary folder, where one file is deleted or shortened before the check.
 */
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Content;

namespace Cragwise.Tests.Game.Content;

/// <summary>A copy of the game without its content folder, or whose shipped ad files or icon are missing or cut short, names the file before anything runs.</summary>
public sealed class ContentCheckTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_shipped_content_passes() => Assert.Null(ContentCheck.Problem(ContentFiles.Folder));

    [Fact]
    public void A_missing_content_folder_is_named() =>
        Assert.Equal($"{_dir.Combine("content")}: the game's content folder is missing.", ContentCheck.Problem(_dir.Combine("content")));

    [Theory]
    [InlineData("ads-sim.json")]
    [InlineData("ads/android-ids.txt")]
    [InlineData("ads/ios-ids.txt")]
    [InlineData("Icon.png")]
    public void A_missing_file_is_named(string file)
    {
        var folder = CopyOfContent();
        File.Delete(Path.Combine(folder, file));

        var problem = ContentCheck.Problem(folder);

        Assert.Equal($"{Path.Combine(folder, file)}: the file is missing.", problem);
    }

    [Theory]
    [InlineData("ads-sim.json")]
    [InlineData("Icon.png")]
    public void A_file_cut_short_is_named(string file)
    {
        var folder = CopyOfContent();
        var path = Path.Combine(folder, file);
        var bytes = File.ReadAllBytes(path);
        // Half of the bytes leaves a file that exists but is incomplete, so a check for existence
        // alone would pass it.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);

        var problem = ContentCheck.Problem(folder);

        Assert.NotNull(problem);
        // Only the path at the front is compared, which leaves the wording of the reason free.
        Assert.StartsWith(path + ": ", problem, StringComparison.Ordinal);
    }

    private string CopyOfContent()
    {
        var folder = _dir.Combine("content");
        foreach (var file in Directory.EnumerateFiles(ContentFiles.Folder, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(folder, Path.GetRelativePath(ContentFiles.Folder, file));
            // File.Copy does not create folders, and files such as ads/android-ids.txt lie in
            // subfolders.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        return folder;
    }
}
