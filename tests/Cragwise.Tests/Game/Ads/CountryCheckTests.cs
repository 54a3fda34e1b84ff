/*
 * Checks how the ads manager decides from a geolocation reply whether the player's country is
 * barred from ads. The constructor routes the world's HTTP through a transport that answers at
 * once, and a test sets its body and status before starting the SetCountry routine. Check then
 * runs the world past the routine's one-second wait and returns the manager for its isBanned flag
 * to be read. Every kind of failure must end in not banned.
 */
using System.Net;
using Kestrova.Cragwise;
using Kestrova.Engine.Logging;

namespace Cragwise.Tests.Game.Ads;

public sealed class CountryCheckTests : IDisposable
{
    private readonly AdsFixture _fx = new();
    private readonly AnsweringTransport _transport = new();

    /// <summary>
    /// The transport is installed before a test starts any routine, so the country request ends up
    /// in this fake.
    /// </summary>
    public CountryCheckTests() => _fx.World.UseHttp(_transport);

    public void Dispose()
    {
        // The world goes first, since it may still use the transport until it is disposed.
        _fx.Dispose();
        _transport.Dispose();
    }

    /// <summary>
    /// Case is ignored but nothing else is: " ru" is not trimmed, "rus" does not match on its first
    /// letters, and null is an accepted input that means not banned.
    /// </summary>
    [Theory]
    [InlineData("ru", true)]
    [InlineData("RU", true)]
    [InlineData("Cu", true)]
    [InlineData("ir", true)]
    [InlineData("kp", true)]
    [InlineData("sd", true)]
    [InlineData("sy", true)]
    [InlineData("UA", true)]
    [InlineData("us", false)]
    [InlineData("by", false)]
    [InlineData(" ru", false)]
    [InlineData("rus", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Exactly_the_seven_listed_codes_are_banned_in_any_case(string? country, bool banned) =>
        Assert.Equal(banned, _fx.Manager().IsAdBannedCountry(country));

    /// <summary>
    /// Other members of the reply are ignored, and a reply without a country is a normal answer
    /// that bans nobody and logs nothing.
    /// </summary>
    [Theory]
    [InlineData("{\"country\":\"RU\"}", true)]
    [InlineData("{\"country\":\"ru\",\"city\":\"x\"}", true)]
    [InlineData("{\"country\":\"us\"}", false)]
    [InlineData("{\"ip\":\"192.0.2.1\"}", false)]
    public void A_reply_bans_by_its_country_and_logs_no_problem(string reply, bool banned)
    {
        _transport.Body = reply;
        var manager = Check();

        Assert.Equal(banned, manager.isBanned);
        Assert.Empty(_fx.Problems);
    }

    [Fact]
    public void The_request_goes_to_the_services_json_endpoint_after_one_second_of_real_time_even_with_the_game_stopped()
    {
        _transport.Body = "{\"country\":\"RU\"}";
        var manager = _fx.Manager();
        // A wait measured in scaled time would never end at scale 0, so the request below proves
        // the wait uses real time.
        _fx.World.Time.TimeScale = 0f;
        manager.StartRoutine(manager.SetCountry());

        // At 0.96 seconds the one-second wait is still running and nothing was asked; the four
        // frames after it cover the rest of the wait and the handling of the reply.
        _fx.Seconds(0.96);
        Assert.Empty(_transport.Asked);
        _fx.Frames(4);

        Assert.Equal(new Uri(AdsFixture.Geolocation + "/json"), Assert.Single(_transport.Asked));
        Assert.True(manager.isBanned);
    }

    [Theory]
    [InlineData(HttpStatusCode.InternalServerError)]
    [InlineData(HttpStatusCode.TooManyRequests)]
    public void A_failed_request_logs_the_error_and_leaves_the_player_not_banned(HttpStatusCode status)
    {
        // The body would ban the player if it were read, so the result shows that a failed status
        // wins over its content.
        _transport.Body = "{\"country\":\"RU\"}";
        _transport.Status = status;
        var manager = Check();

        Assert.False(manager.isBanned);
        var error = Assert.Single(_fx.Memory.Errors);
        Assert.Equal("Failed to get country data", error.Message);
    }

    /// <summary>
    /// Each reply mentions RU, but in a shape that must not be searched for it: wrapped in markup,
    /// as an array value, or inside a root array. These give a warning, whereas a failed request
    /// gives an error.
    /// </summary>
    [Theory]
    [InlineData("<html>{\"country\":\"RU\"}</html>")]
    [InlineData("{\"country\":[\"RU\"]}")]
    [InlineData("[{\"country\":\"RU\"}]")]
    public void An_unreadable_reply_leaves_the_player_not_banned_with_a_warning(string reply)
    {
        _transport.Body = reply;
        var manager = Check();

        Assert.False(manager.isBanned);
        Assert.Empty(_fx.Memory.Errors);
        Assert.Contains(_fx.Memory.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("country reply", StringComparison.Ordinal));
    }

    private AdsManager Check()
    {
        var manager = _fx.Manager();
        var routine = manager.StartRoutine(manager.SetCountry());
        // The 1.1 seconds outlast the one-second wait. The check on IsDone matters because
        // isBanned read too early would be false whatever the reply said.
        _fx.Seconds(1.1);
        Assert.True(routine.IsDone);
        return manager;
    }

    /// <summary>Answers every request at once with <see cref="Body"/> and remembers where it was sent.</summary>
    private sealed class AnsweringTransport : HttpMessageHandler
    {
        /// <summary>
        /// Guarded by its own lock, because SendAsync may run on another thread than the test;
        /// Asked hands out a copy so that a caller can enumerate it without the lock.
        /// </summary>
        private readonly List<Uri> _asked = [];

        public string Body { get; set; } = "{}";

        public HttpStatusCode Status { get; set; } = HttpStatusCode.OK;

        public IReadOnlyList<Uri> Asked
        {
            get
            {
                lock (_asked)
                    return [.. _asked];
            }
        }

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            lock (_asked)
                _asked.Add(request.RequestUri!);
            // Body and Status are read at the moment of sending, so changing them later does not
            // affect a request already answered.
            return Task.FromResult(new HttpResponseMessage(Status) { Content = new StringContent(Body) });
        }
    }
}
