/*
 * Checks how services attach to a world: the first lookup makes one set for that world and later
 * lookups return it, so custom settings must be installed before it. A single service is made when
 * its property is first read, which is also when its stored file is loaded and leftover temporary
 * files are cleared.
 */
using Kestrova.Services;

namespace Cragwise.Tests.Services;

public sealed class AppServicesTests
{
    [Fact]
    public void Each_world_has_its_own_services_made_once()
    {
        using var first = new TestWorld();
        using var second = new TestWorld();

        var services = AppServices.Of(first.World);

        Assert.Same(services, AppServices.Of(first.World));
        Assert.Same(services.Consent, services.Consent);
        Assert.NotSame(services, AppServices.Of(second.World));
        Assert.True(services.Settings.ConsentFormRequired);
    }

    [Fact]
    public void Settings_are_installed_before_the_first_use_or_not_at_all()
    {
        using var fx = new TestWorld();
        var installed = AppServices.Install(fx.World, new AppServicesSettings { ConsentFormRequired = false });

        Assert.Same(installed, AppServices.Of(fx.World));
        // The set exists already, and replacing its settings would leave services made under the
        // old ones, so the call throws.
        Assert.Throws<InvalidOperationException>(() => AppServices.Install(fx.World, new AppServicesSettings()));
    }

    [Theory]
    [InlineData("consent.json")]
    [InlineData("remote-config.json")]
    public void What_a_killed_write_left_beside_a_stored_file_goes_when_it_is_read(string file)
    {
        using var fx = new TestWorld();
        var stale = Path.Combine(fx.DataDirectory, $".{file}.0123456789abcdef0123456789abcdef.tmp");
        File.WriteAllText(stale, "torn");
        var services = AppServices.Of(fx.World);

        // Reading the property is the whole action, as that creates the service and reads its
        // file. The cast gives both branches a common type.
        _ = file == "consent.json" ? (object)services.Consent : services.RemoteConfig;

        Assert.False(File.Exists(stale));
    }
}
