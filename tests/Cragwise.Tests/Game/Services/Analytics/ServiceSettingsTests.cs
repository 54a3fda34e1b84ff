using Kestrova.Cragwise;
using Kestrova.Cragwise.Content;
using Kestrova.Services;

namespace Cragwise.Tests.Game.Services.Analytics;

public sealed class ServiceSettingsTests
{
    private static string Settings(string services) => $$"""{ "saveKey": "abcdef", "appServices": {{services}} }""";

    [Fact]
    public void The_shipped_settings_ask_for_the_form_and_fetch_no_remote_configuration()
    {
        var shipped = ServiceSettings.Load(ContentFiles.PathOf(GameSettings.FileName));

        Assert.True(shipped.ConsentFormRequired);
        Assert.Null(shipped.RemoteConfig);
        Assert.Same(ServiceSettings.Shared, ServiceSettings.Shared);
    }

    [Theory]
    [InlineData("""{ "consentFormRequired": false, "remoteConfig": "" }""", false, null)]
    [InlineData("""{ "consentFormRequired": true, "remoteConfig": "https://config.example/remote.json" }""", true, "https://config.example/remote.json")]
    [InlineData("""{ "consentFormRequired": true, "remoteConfig": "HTTP://localhost:8080/r?v=2" }""", true, "HTTP://localhost:8080/r?v=2")]
    [InlineData("""{ "consentFormRequired": true, "remoteConfig": "/srv/test/remote.json" }""", true, "/srv/test/remote.json")]
    public void The_settings_are_read_as_given(string services, bool formRequired, string? remote)
    {
        var settings = ServiceSettings.Parse(Settings(services), "game.json");

        Assert.Equal(formRequired, settings.ConsentFormRequired);
        Assert.Equal(remote, settings.RemoteConfig);
    }

    [Theory]
    [InlineData("""{ "remoteConfig": "" }""", "lacks \"consentFormRequired\"")]
    [InlineData("""{ "consentFormRequired": "yes", "remoteConfig": "" }""", "\"consentFormRequired\" as string; it must be true or false")]
    [InlineData("""{ "consentFormRequired": true }""", "lacks \"remoteConfig\"")]
    [InlineData("""{ "consentFormRequired": true, "remoteConfig": 1 }""", "\"remoteConfig\" as a number")]
    [InlineData("""{ "consentFormRequired": true, "remoteConfig": "remote.json" }""", "empty, an http or https address, or a file's absolute path")]
    [InlineData("""{ "consentFormRequired": true, "remoteConfig": "ftp://config.example/r.json" }""", "empty, an http or https address, or a file's absolute path")]
    [InlineData("""{ "consentFormRequired": true, "remoteConfig": "https://user:secret@config.example/r.json" }""", "without credentials")]
    [InlineData("""{ "consentFormRequired": true, "remoteConfig": "https://" }""", "without credentials")]
    [InlineData("""{ "consentFormRequired": true, "remoteConfig": " /srv/r.json" }""", "surrounding spaces")]
    [InlineData("""{ "consentFormRequired": true, "remoteConfig": "/srv/r.json\n" }""", "control characters")]
    [InlineData("""{ "consentFormRequired": true, "remoteConfig": "", "messaging": "" }""", "unknown member \"messaging\"")]
    [InlineData("\"none\"", "\"appServices\" as a string")]
    public void A_bad_setting_is_rejected_with_the_file_and_the_fault(string services, string fault)
    {
        var error = Assert.Throws<ContentException>(() => ServiceSettings.Parse(Settings(services), "game.json"));

        Assert.StartsWith("game.json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Installed_settings_are_the_stand_ins_of_that_world()
    {
        using var fx = new TestWorld();

        var services = new ServiceSettings(false, "/srv/test/remote.json").Install(fx.World);

        Assert.Same(services, AppServices.Of(fx.World));
        Assert.False(services.Settings.ConsentFormRequired);
        Assert.Equal("/srv/test/remote.json", services.RemoteConfig.Source);
    }
}
