/*
 * Checks how an app id is looked up among the desktop's installed apps, and how the folders for
 * that search are derived from environment variables. The lookup tests build launcher and Flatpak
 * folders in a temporary directory, so the result does not depend on the machine. The folder test
 * passes its own variable lookup and compares path text only.
 */
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise;

namespace Cragwise.Tests.Game.CrossPromotion;

public sealed class InstalledAppsTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Launcher folders come first, Flatpak folders second. The folders need not exist when this is
    /// called.
    /// </summary>
    private InstalledApps Apps() => new([_dir.Combine("share", "applications")], [_dir.Combine("flatpak", "app")]);

    [Fact]
    public void A_launcher_entry_or_a_flatpak_of_the_id_counts_as_installed()
    {
        Directory.CreateDirectory(_dir.Combine("share", "applications"));
        File.WriteAllText(_dir.Combine("share", "applications", "com.example.alpha.desktop"), "[Desktop Entry]\n");
        // A launcher entry is a file named after the id with .desktop added, while a Flatpak is a
        // folder with the bare id as its name. Either one alone is enough.
        Directory.CreateDirectory(_dir.Combine("flatpak", "app", "com.example.beta"));

        Assert.True(Apps().IsInstalled("com.example.alpha"));
        Assert.True(Apps().IsInstalled("com.example.beta"));
        Assert.False(Apps().IsInstalled("com.example.gamma"));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("com.example/../../escape")]
    [InlineData("com..example")]
    [InlineData("/etc/passwd")]
    [InlineData("escape")]
    [InlineData("")]
    [InlineData(null)]
    public void An_id_that_is_not_reverse_dns_is_never_installed_even_where_its_path_would_lead(string? id)
    {
        // What each id would reach if it were joined onto a folder unchecked.
        Directory.CreateDirectory(_dir.Combine("share", "applications"));
        // The targets really exist, so a false answer must come from the check of the id. From
        // share/applications, "../escape" leads to this file, and from flatpak/app to the folder
        // flatpak/escape. A plain "escape" has a matching folder in flatpak/app but no dot, so it
        // is not reverse DNS.
        File.WriteAllText(_dir.Combine("share", "escape.desktop"), "");
        Directory.CreateDirectory(_dir.Combine("flatpak", "escape"));
        Directory.CreateDirectory(_dir.Combine("flatpak", "app", "escape"));

        Assert.False(Apps().IsInstalled(id));
    }

    [Fact]
    public void The_folders_follow_the_base_directory_rules_with_their_defaults()
    {
        var defaults = InstalledApps.FromEnvironment(name => name == "HOME" ? "/home/p" : null);

        Assert.Equal(["/home/p/.local/share/applications", "/usr/local/share/applications", "/usr/share/applications"], defaults.ApplicationFolders);
        Assert.Equal(["/home/p/.local/share/flatpak/app", "/var/lib/flatpak/app"], defaults.FlatpakFolders);

        // The user's own folder comes before the shared ones, which keep their order. The part
        // "relative" is dropped, since only absolute paths count.
        var set = new Dictionary<string, string> { ["HOME"] = "/home/p", ["XDG_DATA_HOME"] = "/data", ["XDG_DATA_DIRS"] = "/a:relative:/b" };
        var chosen = InstalledApps.FromEnvironment(name => set.GetValueOrDefault(name));

        Assert.Equal(["/data/applications", "/a/applications", "/b/applications"], chosen.ApplicationFolders);

        // A relative data home is ignored in the same way, and the default below HOME takes its
        // place.
        var relative = InstalledApps.FromEnvironment(name => name == "XDG_DATA_HOME" ? "data" : name == "HOME" ? "/home/p" : null);
        Assert.Equal("/home/p/.local/share/applications", relative.ApplicationFolders[0]);
    }
}
