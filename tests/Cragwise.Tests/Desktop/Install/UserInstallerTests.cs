/*
 * Runs installs and uninstalls of a small made-up release in a temporary home folder and checks
 * what is on disk afterwards. Tests work through the rig, whose Install and Uninstall return an
 * exit status, and several take a snapshot of the home before the step under test, so that an
 * equal snapshot later proves nothing was added, lost or altered. Refusals are checked by status 1
 * and the message on the error writer. The cases with a full or read-only disk put only the home
 * there, while the release stays in the rig's own temporary folder.
 */
using System.Runtime.Versioning;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Desktop.Hosting;
using Kestrova.Cragwise.Desktop.Install;

namespace Cragwise.Tests.Desktop.Install;

/// <summary>An install puts the game where desktops look, and the uninstall takes away exactly that.</summary>
[SupportedOSPlatform("linux")]
public sealed class UserInstallerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no test sees another's
    /// release or home folder.
    /// </summary>
    private readonly ReleaseRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData("pipe")]
    [InlineData("link to a file")]
    [InlineData("link to a folder")]
    public void A_release_holding_more_than_plain_files_and_folders_is_refused_and_nothing_is_installed(string kind)
    {
        // The links' target lies in the home and is made before the snapshot, so it counts as part
        // of the unchanged state.
        var outside = Path.Combine(_rig.Home, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "secret.txt"), "not the game's");
        var path = Path.Combine(_rig.Release, "content", "odd");
        if (kind == "pipe")
            UnusualEntries.MakeNamedPipe(path);
        else
            File.CreateSymbolicLink(path, kind == "link to a file" ? Path.Combine(outside, "secret.txt") : outside);
        var before = ReleaseRig.Snapshot(_rig.Home);
        var error = new StringWriter();

        // Opening a pipe to read waits for a writer, so an install that opened it could hang. The
        // -1 stays if the install never returns a status, and so cannot pass for the expected 1.
        var status = -1;
        UnusualEntries.RunWithoutBlockingOn(path, () => status = _rig.Install(error));

        Assert.Equal(1, status);
        Assert.Contains("'content/odd' is a link, a pipe or a device", error.ToString(), StringComparison.Ordinal);
        Assert.Equal(before, ReleaseRig.Snapshot(_rig.Home));
    }

    [Fact]
    public void An_install_links_the_program_and_puts_the_entry_icons_and_metainfo_in_the_user_folders()
    {
        Assert.Equal(0, _rig.Install());

        // The rig leaves XDG_DATA_HOME unset here, so the data folder falls back to .local/share
        // under the home.
        var places = _rig.Places;
        var share = Path.Combine(_rig.Home, ".local", "share");
        Assert.Equal(Path.Combine(share, GameIdentity.Identifier, "cragwise"), new FileInfo(Path.Combine(_rig.Home, ".local", "bin", "cragwise")).LinkTarget);
        Assert.Equal("#!/bin/sh\n", File.ReadAllText(places.InstalledExecutable));
        // The bits are rwxr-xr-x, the mode the rig gave the release's program; without them the
        // copy could not be started through the link.
        Assert.Equal((UnixFileMode)0b111_101_101, File.GetUnixFileMode(places.InstalledExecutable));
        // The line breaks on both sides pin the whole line. The path is expected without quotes,
        // which holds only while the temporary folder's own path has no character that needs
        // quoting.
        Assert.Contains($"\nExec={places.InstalledExecutable}\n", File.ReadAllText(Path.Combine(share, "applications", GameIdentity.Identifier + ".desktop")));
        Assert.Equal("<component/>\n", File.ReadAllText(Path.Combine(share, "metainfo", GameIdentity.Identifier + ".metainfo.xml")));
        foreach (var size in ReleaseLayout.IconSizes)
            Assert.Equal($"icon {size}", File.ReadAllText(Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", GameIdentity.Identifier + ".png")));
        Assert.Equal("licence", File.ReadAllText(Path.Combine(places.GameFolder, "licenses", "raylib.txt")));
    }

    [Fact]
    public void The_installed_app_check_finds_the_game_by_its_desktop_entry_id_until_the_uninstall()
    {
        // One checker is made before the install and asked three times, so its answers must follow
        // the disk and not a list read when it was made.
        var apps = InstalledApps.FromEnvironment(_rig.Environment);
        Assert.False(apps.IsInstalled(GameIdentity.Identifier));

        _rig.Install();
        Assert.True(apps.IsInstalled(GameIdentity.Identifier));

        _rig.Uninstall();
        Assert.False(apps.IsInstalled(GameIdentity.Identifier));
    }

    [Fact]
    public void Install_then_uninstall_leaves_the_home_folder_as_it_was_with_other_apps_and_the_player_data_kept()
    {
        // The applications folder and another app's entry exist before the install, so the
        // uninstall may remove only its own entry from there and must leave the folder, which it
        // did not make.
        var share = Path.Combine(_rig.Home, ".local", "share");
        Directory.CreateDirectory(Path.Combine(share, "applications"));
        File.WriteAllText(Path.Combine(share, "applications", "org.example.other.desktop"), "[Desktop Entry]\n");
        Directory.CreateDirectory(Path.Combine(share, "kestrova", "cragwise"));
        File.WriteAllText(Path.Combine(share, "kestrova", "cragwise", "prefs.json"), "{}");
        var before = ReleaseRig.Snapshot(_rig.Home);

        Assert.Equal(0, _rig.Install());
        Assert.Equal(0, _rig.Uninstall());

        Assert.Equal(before, ReleaseRig.Snapshot(_rig.Home));
    }

    [Fact]
    public void A_fresh_home_is_empty_again_after_install_uninstall_and_purge()
    {
        Assert.Equal(0, _rig.Install());
        // The player data is made after the install, as a played game would make it, so the
        // install's record cannot list it and only the purge can take it away.
        Directory.CreateDirectory(_rig.Places.PlayerData);
        File.WriteAllText(Path.Combine(_rig.Places.PlayerData, "prefs.json"), "{}");

        Assert.Equal(0, _rig.Uninstall(purge: true));

        // A snapshot line is the relative path, a space and the content, so the part before the
        // first space is the path; these paths hold no space themselves. The purge removes the
        // player data folder but not its parent, kestrova, which in turn keeps .local/share and
        // .local from being empty.
        Assert.Equal([".local", ".local/share", ".local/share/kestrova"], ReleaseRig.Snapshot(_rig.Home).Select(e => e.Split(' ')[0]));
    }

    [Fact]
    public void Under_an_xdg_data_home_everything_but_the_program_link_goes_there()
    {
        // The rig works out its places anew from the environment at each use, so this must be set
        // before the install and then holds for the later calls too.
        _rig.DataHome = Path.Combine(_rig.Home, "data");

        Assert.Equal(0, _rig.Install());

        Assert.True(File.Exists(Path.Combine(_rig.DataHome, "applications", GameIdentity.Identifier + ".desktop")));
        Assert.True(File.Exists(Path.Combine(_rig.DataHome, GameIdentity.Identifier, "cragwise")));
        // The program link still goes to .local/bin, so .local itself exists; only its share
        // folder must not.
        Assert.False(Directory.Exists(Path.Combine(_rig.Home, ".local", "share")));
        Assert.Equal(Path.Combine(_rig.DataHome, GameIdentity.Identifier, "cragwise"), new FileInfo(Path.Combine(_rig.Home, ".local", "bin", "cragwise")).LinkTarget);
    }

    [Fact]
    public void A_second_install_replaces_the_first_and_one_uninstall_removes_it_all()
    {
        Assert.Equal(0, _rig.Install());
        _rig.Write(ReleaseLayout.Executable, "#!/bin/sh\n# newer\n");
        // The second release lacks a file that the first one had. It must vanish from the game
        // folder as well, so an install that merely copied over the old one would fail here.
        File.Delete(Path.Combine(_rig.Release, "licenses", "raylib.txt"));

        Assert.Equal(0, _rig.Install());
        Assert.Equal("#!/bin/sh\n# newer\n", File.ReadAllText(_rig.Places.InstalledExecutable));
        Assert.False(File.Exists(Path.Combine(_rig.Places.GameFolder, "licenses", "raylib.txt")));

        Assert.Equal(0, _rig.Uninstall());
        // The second install finds the folders already there, yet the one uninstall must still
        // remove them. What the first install made therefore has to stay on record through the
        // second.
        Assert.Empty(ReleaseRig.Snapshot(_rig.Home));
    }

    [Fact]
    public void The_uninstall_keeps_a_file_that_changed_after_the_install_and_says_so()
    {
        _rig.Install();
        var entry = _rig.Places.DesktopEntry;
        // One added line is enough to make the file differ from what was installed. The uninstall
        // then leaves it alone, reports it, and still removes the rest with status 0.
        File.AppendAllText(entry, "NoDisplay=true\n");
        var output = new StringWriter();

        Assert.Equal(0, _rig.Uninstall(output: output));

        Assert.True(File.Exists(entry));
        Assert.Contains($"Kept '{entry}': it changed after the install.", output.ToString());
        Assert.False(File.Exists(_rig.Places.InstalledExecutable));
    }

    [Fact]
    public void A_file_the_install_did_not_make_stops_it_before_anything_is_written()
    {
        // The file sits where the program's link would go, and no record of an install claims it.
        // The unchanged snapshot shows that this is found before the other files are written.
        Directory.CreateDirectory(_rig.Places.BinFolder);
        File.WriteAllText(_rig.Places.ExecutableLink, "someone else's");
        var before = ReleaseRig.Snapshot(_rig.Home);
        var error = new StringWriter();

        Assert.Equal(1, _rig.Install(error));

        Assert.Contains($"'{_rig.Places.ExecutableLink}' is already there and the game's install did not put it there", error.ToString());
        Assert.Equal(before, ReleaseRig.Snapshot(_rig.Home));
    }

    [Theory]
    [InlineData("cragwise")]
    [InlineData("libraylib.so")]
    [InlineData("share/applications/org.kestrova.cragwise.desktop")]
    [InlineData("share/icons/hicolor/512x512/apps/org.kestrova.cragwise.png")]
    public void A_folder_that_is_not_a_whole_release_is_refused_with_the_part_it_lacks(string part)
    {
        // Each part is a path relative to the release, as the rig wrote it, and the message must
        // repeat it in that form. File.Delete is silent about a missing file, so a wrong name here
        // would show up only as an install that succeeds.
        File.Delete(Path.Combine(_rig.Release, part));
        var error = new StringWriter();

        Assert.Equal(1, _rig.Install(error));

        Assert.Contains($"is not an unpacked release of the game: {part} is missing", error.ToString());
        Assert.Empty(ReleaseRig.Snapshot(_rig.Home));
    }

    [Fact]
    public void A_damaged_record_stops_the_uninstall_before_it_removes_anything()
    {
        _rig.Install();
        // The line has the right form, with a kind, a detail and an absolute path, so it is
        // refused for where the path leads and not for how it is written. Without that check an
        // uninstall could reach outside the user's folders.
        File.AppendAllText(_rig.Places.ManifestPath, "file\tabc\t/etc/passwd\n");
        var before = ReleaseRig.Snapshot(_rig.Home);
        var error = new StringWriter();

        // Called on the installer itself because the rig's Uninstall discards the error text.
        Assert.Equal(1, _rig.Installer().Uninstall(purge: false, TextWriter.Null, error));

        Assert.Contains("is damaged ('/etc/passwd' lies outside the user's folders); nothing was changed.", error.ToString());
        Assert.Equal(before, ReleaseRig.Snapshot(_rig.Home));
    }

    [Fact]
    public void Uninstalling_what_is_not_installed_says_so_and_succeeds()
    {
        var output = new StringWriter();

        Assert.Equal(0, _rig.Uninstall(output: output));

        Assert.Contains("Cragwise is not installed for this user", output.ToString());
    }

    [Fact]
    public void The_caches_that_exist_are_refreshed_with_their_tools_and_none_is_made()
    {
        _rig.Install();
        // The first install makes the folders but no cache files, so no tool may run. Empty files
        // are then enough for the second install to run each tool once, since only their presence
        // counts.
        Assert.Empty(_rig.ToolRuns);
        var places = _rig.Places;
        File.WriteAllText(Path.Combine(places.ApplicationsFolder, DesktopCaches.DesktopDatabaseFile), "");
        File.WriteAllText(Path.Combine(places.IconsFolder, "hicolor", DesktopCaches.IconCacheFile), "");

        _rig.Install();

        Assert.Equal(
            [$"/usr/bin/update-desktop-database {places.ApplicationsFolder}", $"/usr/bin/gtk-update-icon-cache --force --ignore-theme-index --quiet {Path.Combine(places.IconsFolder, "hicolor")}"],
            _rig.ToolRuns);
    }

    [Fact]
    public void A_missing_or_failing_cache_tool_is_no_reason_to_fail()
    {
        var places = _rig.Places;
        Directory.CreateDirectory(places.ApplicationsFolder);
        File.WriteAllText(Path.Combine(places.ApplicationsFolder, DesktopCaches.DesktopDatabaseFile), "");
        Directory.CreateDirectory(Path.Combine(places.IconsFolder, "hicolor"));
        File.WriteAllText(Path.Combine(places.IconsFolder, "hicolor", DesktopCaches.IconCacheFile), "");
        // The first function finds a tool's path, or null when it is not there; the second runs
        // it. Here the desktop database tool is missing and the icon cache tool is found but
        // throws when run.
        var caches = new DesktopCaches(tool => tool == DesktopCaches.IconCacheTool ? "/usr/bin/" + tool : null, (_, _) => throw new InvalidOperationException("it crashed"));

        var problems = caches.Refresh(places);

        // A missing tool is passed over without a word, while one that fails gives a line of text
        // and not an exception, so an install can go on.
        Assert.Equal(["gtk-update-icon-cache did not run: it crashed"], problems);
    }

    [FullDiskFact]
    public void An_install_onto_a_full_disk_says_why_and_leaves_nothing_behind()
    {
        using var disk = new FullDisk();
        // Only the home is on the full disk, so building the release succeeds and the install's
        // own writes are what fail. The rig is disposed before the disk, as the later of the two.
        using var rig = new ReleaseRig(disk.Root);
        var error = new StringWriter();

        Assert.Equal(1, rig.Install(error));

        Assert.Contains("Could not install the game: ", error.ToString());
        Assert.Contains("Nothing was installed; the folders are as they were.", error.ToString());
        Assert.Empty(disk.EntryNames());
    }

    [FullDiskFact]
    public void An_install_into_a_read_only_home_says_why_and_leaves_nothing_behind()
    {
        using var home = new TempDirectory();
        // The mount covers the empty folder, so writes below it fail even for a user whom file
        // modes would not stop.
        Assert.True(UnusualEntries.Run("mount", "-t", "tmpfs", "-o", "ro,size=64k", "tmpfs", home.Root));
        try
        {
            using var rig = new ReleaseRig(home.Root);
            var error = new StringWriter();

            Assert.Equal(1, rig.Install(error));

            Assert.Contains("Read-only file system", error.ToString());
            Assert.Empty(home.EntryNames());
        }
        finally
        {
            // The rig is disposed when the try block ends, so nothing of it is in use by now. The
            // unmount has to come before the temporary folder, declared outside, is deleted.
            UnusualEntries.Run("umount", home.Root);
        }
    }

    [Fact]
    public void A_second_release_that_cannot_be_copied_leaves_the_earlier_install_whole_and_no_temporary_behind()
    {
        Assert.Equal(0, _rig.Install());
        var before = ReleaseRig.Snapshot(_rig.Home);
        // The newer program text would show in the snapshot if even this one file had been
        // replaced before the refusal.
        _rig.Write(ReleaseLayout.Executable, "#!/bin/sh\n# newer\n");
        // A link to nowhere is refused before anything is staged; a copy that fails part way is the full disk's case below.
        File.CreateSymbolicLink(Path.Combine(_rig.Release, "zz-broken"), Path.Combine(_rig.Release, "nowhere"));
        var error = new StringWriter();

        Assert.Equal(1, _rig.Install(error));

        Assert.Contains("'zz-broken' is a link", error.ToString(), StringComparison.Ordinal);
        Assert.Equal(before, ReleaseRig.Snapshot(_rig.Home));
    }

    [FullDiskFact]
    public void An_install_that_runs_out_of_room_part_way_takes_back_what_it_wrote()
    {
        // A tmpfs hands out whole pages, so with pages of 4 KB even a ten-byte file takes 4 KB and
        // 48k holds twelve such files. The install starts to write and then fails, which the full
        // disk test cannot promise.
        using var home = new TempDirectory();
        // Room for a few of the release's files, not for all of them.
        Assert.True(UnusualEntries.Run("mount", "-t", "tmpfs", "-o", "size=48k", "tmpfs", home.Root));
        try
        {
            using var rig = new ReleaseRig(home.Root);
            var error = new StringWriter();

            Assert.Equal(1, rig.Install(error));

            Assert.Contains("No space left on device", error.ToString());
            Assert.Empty(home.EntryNames());
        }
        finally
        {
            UnusualEntries.Run("umount", home.Root);
        }
    }
}
