/*
 * Checks how an application identity takes its version from an assembly, which identifiers and
 * names it accepts, and how a host passes it to its world. The version rows go through Built,
 * which makes an in-memory assembly carrying just the attribute and assembly version of that row.
 * The identifier rows compare the exact refusal text, where null means accepted. The last test
 * runs real headless hosts over a temporary folder.
 */
using System.Reflection;
using System.Reflection.Emit;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Platform;

namespace Cragwise.Tests.Engine.Platform;

public sealed class AppIdentityTests
{
    private static AssemblyBuilder Built(string? informationalVersion, Version? version)
    {
        // A null version is left unset on the name, which the last version row expects to read as
        // "0.0.0".
        var name = new AssemblyName("Built" + Guid.NewGuid().ToString("N")) { Version = version };
        var assembly = AssemblyBuilder.DefineDynamicAssembly(name, AssemblyBuilderAccess.Run);
        // Null leaves the attribute off altogether, a different case from an attribute whose text
        // has nothing before the '+'.
        if (informationalVersion != null)
        {
            var constructor = typeof(AssemblyInformationalVersionAttribute).GetConstructor([typeof(string)])!;
            assembly.SetCustomAttribute(new CustomAttributeBuilder(constructor, [informationalVersion]));
        }
        return assembly;
    }

    [Theory]
    [InlineData("1.4.2+5a0d47bc1e", "1.2.0.0", "1.4.2")]
    [InlineData("1.4.2-beta.3", "1.2.0.0", "1.4.2-beta.3")]
    [InlineData("+5a0d47bc1e", "1.2.7.0", "1.2.7")]
    [InlineData(null, "1.2.7.9", "1.2.7")]
    [InlineData(null, null, "0.0.0")]
    public void The_version_is_the_informational_one_without_build_metadata(string? informational, string? version, string expected) =>
        Assert.Equal(expected, AppIdentity.VersionOf(Built(informational, version == null ? null : Version.Parse(version))));

    [Theory]
    [InlineData("org.example.game", null)]
    [InlineData("com.Example_2.Game9", null)]
    [InlineData("", "it is empty")]
    [InlineData("game", "it needs at least two names separated by dots")]
    [InlineData("org..game", "each name starts with a letter")]
    [InlineData("org.example.", "each name starts with a letter")]
    [InlineData("org.9lives", "each name starts with a letter")]
    [InlineData("org.exa-mple", "names hold only letters, digits and '_'")]
    [InlineData("org.example&x=1", "names hold only letters, digits and '_'")]
    [InlineData("org.exämple", "names hold only letters, digits and '_'")]
    public void An_identifier_is_reverse_dns_names_of_letters_digits_and_underscores(string identifier, string? refusal) =>
        Assert.Equal(refusal, AppIdentity.IdentifierRefusal(identifier));

    [Theory]
    [InlineData("game", "Game", "1.0")]
    [InlineData("org.example.game", "", "1.0")]
    [InlineData("org.example.game", "Game\n", "1.0")]
    [InlineData("org.example.game", "Game", " ")]
    public void An_identity_refuses_a_bad_identifier_name_or_version(string identifier, string displayName, string version) =>
        Assert.Throws<ArgumentException>(() => new AppIdentity(identifier, displayName, version));

    [Fact]
    public void The_host_gives_the_world_the_identity_it_was_told_and_a_headless_device()
    {
        using var dir = new TempDirectory();
        var app = new AppIdentity("org.example.game", "Example Game", "2.1.0");
        // This host is disposed before the next one starts, as both use the same data folder and
        // log file name.
        using (var told = new HeadlessHost(new EngineOptions { DataDirectory = dir.Root, LogFileName = "run.log", LogToConsole = false, App = app }))
            Assert.Same(app, told.World.App);

        using var plain = new HeadlessHost(new EngineOptions { DataDirectory = dir.Root, LogFileName = "run.log", LogToConsole = false });
        Assert.Same(AppIdentity.Unnamed, plain.World.App);
        var device = Assert.IsType<HeadlessDevice>(plain.World.Device);
        Assert.False(device.IsNetworkReachable);
        Assert.Equal(new ScreenMetrics(1280, 720, 96f), device.Screen);
    }
}
