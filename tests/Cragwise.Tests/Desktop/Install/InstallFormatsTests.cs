/*
 * Checks the text forms an install leaves behind without running an install: the quoting of a
 * program path for a desktop entry, the swap of that entry's Exec line, and the record of
 * installed entries. The record is tested both ways, as a round trip through ToText and Parse and
 * as bad text that Parse must refuse.
 */
using Kestrova.Cragwise.Desktop.Install;

namespace Cragwise.Tests.Desktop.Install;

/// <summary>The installed desktop entry's Exec line and the install's record, as text.</summary>
public sealed class InstallFormatsTests
{
    /// <summary>
    /// A percent sign is doubled without quotes, while a space, dollar, quote or backslash puts the
    /// path in quotes. Reserved characters are escaped twice, once for the quoting and once for the
    /// string value, so one backslash is stored as four.
    /// </summary>
    [Theory]
    [InlineData("/home/ann/.local/share/org.kestrova.cragwise/cragwise", "/home/ann/.local/share/org.kestrova.cragwise/cragwise")]
    [InlineData("/home/ann marie/g/cragwise", "\"/home/ann marie/g/cragwise\"")]
    [InlineData("/home/100%/cragwise", "/home/100%%/cragwise")]
    [InlineData("/home/a$b/cragwise", "\"/home/a\\\\$b/cragwise\"")]
    [InlineData("/home/say \"hi\"/cragwise", "\"/home/say \\\\\"hi\\\\\"/cragwise\"")]
    [InlineData("/home/back\\slash/cragwise", "\"/home/back\\\\\\\\slash/cragwise\"")]
    public void A_program_path_becomes_one_argument_of_the_exec_line(string path, string exec) =>
        Assert.Equal(exec, DesktopEntryText.Quote(path));

    [Fact]
    public void Only_the_exec_line_of_the_entry_changes() =>
        Assert.Equal("[Desktop Entry]\nName=Cragwise\nExec=/opt/g/cragwise\nIcon=org.kestrova.cragwise\n",
            DesktopEntryText.WithExec("[Desktop Entry]\nName=Cragwise\nExec=cragwise\nIcon=org.kestrova.cragwise\n", "/opt/g/cragwise"));

    [Fact]
    public void A_record_reads_back_as_it_was_written()
    {
        var manifest = new InstallManifest(
        [
            new InstallEntry(InstallEntryKind.Folder, "/home/ann/.local/bin"),
            new InstallEntry(InstallEntryKind.File, "/home/ann/.local/share/applications/org.kestrova.cragwise.desktop", "ab12"),
            new InstallEntry(InstallEntryKind.Link, "/home/ann/.local/bin/cragwise", "/home/ann/.local/share/org.kestrova.cragwise/cragwise"),
        ]);

        var read = InstallManifest.Parse(manifest.ToText(), out var problem);

        Assert.Null(problem);
        Assert.Equal(manifest.Entries, read!.Entries);
    }

    [Theory]
    [InlineData("file\tab12\n", 1)]
    [InlineData("# header\nfile\tab12\trelative/path\n", 2)]
    [InlineData("folder\tsomething\t/home/ann\n", 1)]
    [InlineData("folder\t\t/home/ann\nmystery\t\t/home/ann/x\n", 2)]
    public void A_line_that_is_no_entry_makes_the_record_unusable(string text, int line)
    {
        Assert.Null(InstallManifest.Parse(text, out var problem));
        Assert.Equal($"line {line} is not an entry of an install", problem);
    }
}
