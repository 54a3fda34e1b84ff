/*
 * Exercises remote configuration from source to use: a fetch reads a file or an http address, and
 * a separate activation puts the fetched values in force and keeps them on disk. File sources
 * finish inside the fetch call, while address sources go through a scripted transport whose reply
 * the test gives by hand and then settles with one frame. Failures are checked from both sides:
 * the fetch carries the reason, and the values activated earlier stay. The last tests read single
 * values as switches and numbers without a world.
 */
using System.Collections;
using System.Net;
using Cragwise.Tests.Engine.Net;
using Kestrova.Engine.Logging;
using Kestrova.Services;
using Kestrova.Services.Analytics;

namespace Cragwise.Tests.Services.Analytics;

public sealed class RemoteConfigTests : IDisposable
{
    private const string Address = "https://config.example/remote.json";

    private static readonly TimeSpan TransferBound = TimeSpan.FromSeconds(30);

    private readonly TestWorld _fx = new();
    private readonly ScriptedTransport _transport = new();

    /// <summary>
    /// The transport goes in before a test creates the services or fetches, so address requests
    /// land in the script instead of on a network.
    /// </summary>
    public RemoteConfigTests() => _fx.World.UseHttp(_transport);

    public void Dispose()
    {
        // The world goes first because it may still be using the transport for a request in
        // flight.
        _fx.Dispose();
        _transport.Dispose();
    }

    /// <summary>
    /// The name differs from the file in which activated values are kept, so source and kept copy
    /// can share the data directory without overwriting each other.
    /// </summary>
    private string ConfigFile(string json)
    {
        var path = Path.Combine(_fx.DataDirectory, "remote-source.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// Works once per world, since a second installation of settings throws. Kept values are read
    /// on the way, so a test that plants them writes the file before calling this.
    /// </summary>
    private RemoteConfig RemoteFrom(string? source) =>
        AppServices.Install(_fx.World, new AppServicesSettings { RemoteConfigSource = source }).RemoteConfig;

    /// <summary>
    /// Lets the answered transfer finish on its pool thread and hand its end to the world's queue, as a headless
    /// run that waits for its requests does, then runs the one frame that delivers it; <paramref name="done"/>
    /// must hold after that frame. The wait ends when the transfer does; its bound only stops a hung one.
    /// </summary>
    private void Settle(Func<bool> done)
    {
        Assert.True(_fx.World.Http.WaitIdle(TransferBound), "the answered transfer never finished");
        _fx.Host.Step();
        Assert.True(done());
    }

    private static Dictionary<string, string> Texts(RemoteConfig remote) => remote.Values.ToDictionary(v => v.Key, v => v.Value.Text);

    [Fact]
    public void A_file_is_fetched_at_once_and_activation_puts_its_values_to_use_and_keeps_them()
    {
        var remote = RemoteFrom(ConfigFile("""{"Banner":"AIM","NativeBanner":"","Other":true,"Ratio":0.25}"""));

        var fetch = remote.Fetch();

        Assert.True(fetch.IsDone);
        Assert.True(fetch.Succeeded, fetch.Error);
        // A finished fetch only holds its values ready; nothing is visible until activation.
        Assert.Empty(remote.Values);
        Assert.True(remote.Activate());
        // The first activation used up the fetched values, so with no new fetch there is nothing
        // to put in force and the answer is false.
        Assert.False(remote.Activate());
        // Values are held as text whatever their JSON type: true becomes "true" and 0.25 becomes
        // "0.25". An empty text is kept as a value, not dropped.
        var expected = new Dictionary<string, string> { ["Banner"] = "AIM", ["NativeBanner"] = "", ["Other"] = "true", ["Ratio"] = "0.25" };
        Assert.Equal(expected, Texts(remote));

        using var next = new TestWorld();
        // The kept file is copied before the second world makes its services, and that world has
        // no source set, so the values it shows can only come from the copy.
        File.Copy(Path.Combine(_fx.DataDirectory, RemoteConfig.FileName), Path.Combine(next.DataDirectory, RemoteConfig.FileName));
        Assert.Equal(expected, Texts(AppServices.Of(next.World).RemoteConfig));
    }

    [Fact]
    public void An_address_is_fetched_over_the_worlds_http_and_a_routine_waits_for_it()
    {
        var remote = RemoteFrom(Address);
        var probe = new Kestrova.Engine.Scenes.SceneObject("probe").AddComponent<Cragwise.Tests.Engine.Scenes.HookProbe>();
        _fx.World.Spawn(probe.SceneObject);
        var activated = false;
        IEnumerator Wait()
        {
            var fetch = remote.Fetch();
            yield return fetch;
            activated = remote.Activate();
        }
        probe.StartRoutine(Wait());
        // These frames let the routine send its request and reach the yield. No reply has been
        // given, so it must still be waiting.
        _fx.Host.RunFrames(2);
        Assert.False(activated);

        _transport.Single().Reply(new StringContent("""{"Interstitial":"MIA"}"""));
        Settle(() => activated);

        Assert.True(activated);
        Assert.Equal(new Uri(Address), _transport.Single().Address);
        Assert.Equal("MIA", remote.Values["Interstitial"].Text);
    }

    public static TheoryData<string, string> BadDocuments => new()
    {
        { "not json", "not valid JSON" },
        { "[1,2]", "not an object of values" },
        { """{"Banner":{"nested":1}}""", "\"Banner\" is object" },
        { """{"Banner":null}""", "\"Banner\" is null" },
        { """{"Banner":"A","Banner":"M"}""", "\"Banner\" is given twice" },
        { """{"\uDFAA":"A"}""", "not valid text at line 1: a member name escapes a lone half of a surrogate pair" },
        { """{"Banner":"\uD800M"}""", "not valid text at line 1: a text escapes a lone half of a surrogate pair" },
    };

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void A_bad_document_fails_the_fetch_and_activation_keeps_the_values_before(string json, string why)
    {
        var path = ConfigFile("""{"Banner":"AIM"}""");
        var remote = RemoteFrom(path);
        remote.Fetch();
        remote.Activate();
        // The source is overwritten only after good values were activated, so a failed second
        // fetch has something to preserve.
        File.WriteAllText(path, json);

        var fetch = remote.Fetch();

        Assert.False(fetch.Succeeded);
        Assert.Contains(why, fetch.Error, StringComparison.Ordinal);
        Assert.False(remote.Activate());
        Assert.Equal("AIM", remote.Values["Banner"].Text);
        // One warning for the whole test: the good fetch and the refused activation add none, only
        // the failed fetch does.
        var warning = Assert.Single(_fx.Memory.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("The values activated before stay in use.", warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows fail at different stages: no source, a text that is neither address nor absolute
    /// path, a missing file, and a path that exists but is a directory. Each is over when the call
    /// returns, with no frame stepped.
    /// </summary>
    [Theory]
    [InlineData(null, "no remote configuration source is set")]
    [InlineData("relative/remote.json", "neither an http or https address nor an absolute file path")]
    [InlineData("/nowhere/remote.json", "Could not find")]
    [InlineData("/proc", "not a regular file")]
    public void A_source_that_cannot_be_read_fails_at_once(string? source, string why)
    {
        var fetch = RemoteFrom(source).Fetch();

        Assert.True(fetch.IsDone);
        Assert.False(fetch.Succeeded);
        Assert.Contains(why, fetch.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_over_the_cap_is_refused_unread()
    {
        var path = ConfigFile("");
        // Setting the length makes the file one byte larger than the cap without writing its
        // content from the test.
        using (var big = File.OpenWrite(path))
            big.SetLength(RemoteConfig.MaxFileBytes + 1);

        var fetch = RemoteFrom(path).Fetch();

        Assert.False(fetch.Succeeded);
        Assert.Contains($"more than {RemoteConfig.MaxFileBytes} bytes", fetch.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_failed_request_activates_nothing_new()
    {
        // Planted before the services exist, as if an earlier run had activated it; the next
        // assertion proves it was loaded.
        File.WriteAllText(Path.Combine(_fx.DataDirectory, RemoteConfig.FileName), """{"Rewarded":"IAM"}""");
        var remote = RemoteFrom(Address);
        Assert.Equal("IAM", remote.Values["Rewarded"].Text);

        var fetch = remote.Fetch();
        // The request is still unanswered here, so there is nothing to activate yet.
        Assert.False(remote.Activate());
        _transport.Single().Reply(new StringContent("down"), HttpStatusCode.ServiceUnavailable);
        Settle(() => fetch.IsDone);

        // The transfer itself completed, but status 503 makes the fetch a failure, so this
        // activation has nothing new either.
        Assert.False(remote.Activate());
        Assert.Contains("503", fetch.Error, StringComparison.Ordinal);
        Assert.Equal("IAM", remote.Values["Rewarded"].Text);
    }

    /// <summary>
    /// The first row is broken JSON; the others parse as JSON but escape a lone surrogate, in a
    /// name and in a value.
    /// </summary>
    [Theory]
    [InlineData("{broken")]
    [InlineData("""{"\uDFAA":"A"}""")]
    [InlineData("""{"Banner":"\uDC00"}""")]
    public void Kept_values_that_are_broken_are_set_aside_and_it_starts_empty(string stored)
    {
        var kept = Path.Combine(_fx.DataDirectory, RemoteConfig.FileName);
        File.WriteAllText(kept, stored);

        var remote = RemoteFrom(null);

        Assert.Empty(remote.Values);
        // The unreadable file is renamed with this suffix rather than deleted, so its content can
        // still be inspected.
        Assert.True(File.Exists(kept + ".bad"));
        Assert.Single(_fx.Memory.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Letter case does not matter, but only the words count: "1" is refused. A refused text leaves
    /// the out value false.
    /// </summary>
    [Theory]
    [InlineData("true", true, true)]
    [InlineData("FALSE", true, false)]
    [InlineData("1", false, false)]
    [InlineData("", false, false)]
    public void Values_read_as_switches(string text, bool parses, bool expected)
    {
        Assert.Equal(parses, new RemoteValue(text).TryGetBool(out var value));
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// Parsing ignores the machine's culture, so the comma in "1,5" is refused. "-3e2" is -3 times
    /// 100, or -300. "1e999" lies beyond the range of a double and is refused like "NaN", leaving
    /// zero.
    /// </summary>
    [Theory]
    [InlineData("0.25", true, 0.25)]
    [InlineData("-3e2", true, -300d)]
    [InlineData("1,5", false, 0d)]
    [InlineData("NaN", false, 0d)]
    [InlineData("1e999", false, 0d)]
    public void Values_read_as_numbers(string text, bool parses, double expected)
    {
        Assert.Equal(parses, new RemoteValue(text).TryGetNumber(out var value));
        Assert.Equal(expected, value);
    }
}
