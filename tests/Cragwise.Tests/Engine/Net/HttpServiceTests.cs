/*
 * Checks the world's HTTP service against a scripted network and a fake clock, so neither real
 * traffic nor real waiting is involved. A request passes through two stages: its transfer ends in
 * the background, then a frame on the world's thread marks it done and sets its outcome. Tests
 * therefore get the request, make the transport reply or fail, await the transfer and run a frame.
 * Refused addresses skip all of this and are done when the call returns.
 */
using System.Collections;
using System.Net;
using System.Text;
using Cragwise.Tests.Engine.Scenes;
using Kestrova.Engine.Net;
using Microsoft.Extensions.Time.Testing;

namespace Cragwise.Tests.Engine.Net;

public sealed class HttpServiceTests : IDisposable
{
    private const string Address = "https://files.example/data.json";

    private readonly HookJournal _fx = new(new TestWorld());
    private readonly ScriptedTransport _transport = new();
    private readonly FakeTimeProvider _time = new();

    /// <summary>
    /// The caps are tiny so that a test can hit them with a few bytes, and the timeout runs on the
    /// fake clock, moving only when a test advances it.
    /// </summary>
    public HttpServiceTests() =>
        _fx.World.UseHttp(_transport, new HttpLimits { DocumentBytes = 16, ImageBytes = 64, Timeout = TimeSpan.FromSeconds(10) }, _time);

    public void Dispose()
    {
        _fx.Dispose();
        _transport.Dispose();
    }

    private HttpService Http => _fx.World.Http;

    /// <summary>Lets the background part of the request end, then runs the frame that finishes it.</summary>
    private async Task Settle(HttpRequest request)
    {
        await request.Transfer;
        // The end of the transfer alone must not finish the request, or game code could see it
        // change in the middle of a frame.
        Assert.False(request.IsDone);
        _fx.Frames();
    }

    [Fact]
    public async Task A_routine_waiting_for_a_request_goes_on_in_the_frame_after_the_answer_on_the_world_thread()
    {
        var probe = _fx.NewProbe("p");
        _fx.World.Spawn(probe.SceneObject);
        var worldThread = Environment.CurrentManagedThreadId;
        HttpRequest? request = null;
        (int Frame, int Thread, string Text)? resumed = null;
        // The routine notes the frame, thread and text at the moment it goes on, since these could
        // differ by the time the test looks.
        IEnumerator Body()
        {
            request = _fx.World.Http.Get(Address);
            yield return request;
            resumed = (_fx.World.Time.FrameCount, Environment.CurrentManagedThreadId, request.Text);
        }
        probe.StartRoutine(Body());

        _fx.Frames(3);
        // Three frames have passed without an answer, so the routine must still be waiting.
        Assert.Null(resumed);
        Assert.Equal(new Uri(Address), _transport.Single().Address);
        _transport.Single().Reply(new StringContent("{\"items\":[]}"));
        await request!.Transfer;
        Assert.False(request.IsDone);
        // The await above may continue on another thread, which then runs the next frame. Posting
        // to the world's queue notes the thread that really runs it, so the comparison below holds
        // either way.
        _fx.World.MainThread.Post(() => worldThread = Environment.CurrentManagedThreadId);
        _fx.Frames();

        // Frame 4 is the three frames of waiting plus the one that delivered the answer.
        Assert.Equal((4, worldThread, "{\"items\":[]}"), resumed);
        Assert.True(request.Succeeded);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("", request.Error);
    }

    /// <summary>
    /// On Unix a path such as "/etc/passwd" parses as an absolute file address, which is why it is
    /// refused for its scheme and not for being relative.
    /// </summary>
    [Theory]
    [InlineData("", "the address is empty")]
    [InlineData("ftp://files.example/a.json", "only http and https addresses are fetched, not 'ftp'")]
    [InlineData("file:///etc/passwd", "only http and https addresses are fetched, not 'file'")]
    [InlineData("/etc/passwd", "only http and https addresses are fetched, not 'file'")]
    [InlineData("files.example/data.json", "it is not an absolute address")]
    [InlineData("javascript:alert(1)", "only http and https addresses are fetched, not 'javascript'")]
    [InlineData("https://files.example/a b", "the address contains spaces or control characters")]
    [InlineData("https://files.example/\nHost: other", "the address contains spaces or control characters")]
    public void An_address_that_is_not_absolute_http_fails_at_once_and_sends_nothing(string address, string error)
    {
        var request = Http.Get(address);

        // No frame has run yet: a refusal is complete as soon as the call returns, and the
        // transport has seen nothing.
        Assert.True(request.IsDone);
        Assert.Equal(HttpOutcome.Refused, request.Outcome);
        Assert.Equal(error, request.Error);
        Assert.Empty(request.Bytes);
        Assert.Empty(_transport.Exchanges);
    }

    [Fact]
    public async Task A_status_outside_success_fails_with_the_status_and_keeps_no_body()
    {
        var request = Http.Get(Address);
        _transport.Single().Reply(new StringContent("<html>gone</html>"), HttpStatusCode.NotFound);
        await Settle(request);

        Assert.Equal(HttpOutcome.ServerError, request.Outcome);
        Assert.Equal(404, request.StatusCode);
        Assert.Equal("the server answered 404 (Not Found)", request.Error);
        Assert.Equal("", request.Text);
    }

    /// <summary>
    /// Each kind is tried exactly at its cap, 16 or 64 bytes, and one byte past it.
    /// </summary>
    [Theory]
    [InlineData(HttpBodyKind.Document, 16, true)]
    [InlineData(HttpBodyKind.Document, 17, false)]
    [InlineData(HttpBodyKind.Image, 64, true)]
    [InlineData(HttpBodyKind.Image, 65, false)]
    public async Task A_body_is_kept_up_to_the_cap_of_its_kind_and_refused_past_it(HttpBodyKind kind, int length, bool kept)
    {
        var request = Http.Get(Address, kind);
        _transport.Single().Reply(new ByteArrayContent(new byte[length]));
        await Settle(request);

        Assert.Equal(kept ? HttpOutcome.Succeeded : HttpOutcome.TooLarge, request.Outcome);
        Assert.Equal(kept ? length : 0, request.Bytes.Length);
        // The refused rows are one byte over, so length - 1 is the cap itself: 17 gives 16 and 65
        // gives 64.
        if (!kept)
            Assert.Equal($"the {(kind == HttpBodyKind.Image ? "image" : "document")} is larger than the {length - 1} bytes allowed", request.Error);
    }

    [Fact]
    public async Task A_body_of_unknown_length_is_read_only_until_it_runs_past_the_cap()
    {
        var endless = new EndlessStream();
        var request = Http.Get(Address);
        _transport.Single().Reply(new StreamContent(endless));
        await Settle(request);

        Assert.Equal(HttpOutcome.TooLarge, request.Outcome);
        // The cap is 16, and one more byte is enough to know that the body is too large, so
        // reading must stop at 17.
        Assert.Equal(17, endless.BytesRead);
    }

    [Fact]
    public async Task A_request_without_a_whole_answer_in_time_times_out()
    {
        var request = Http.Get(Address);
        // At 9.9 s the request is still allowed to run; the further 0.2 s makes 10.1 s, past the
        // limit of 10, which cancels the token the transport was given and so ends the transfer.
        _time.Advance(TimeSpan.FromSeconds(9.9));
        Assert.False(_transport.Single().Token.IsCancellationRequested);

        _time.Advance(TimeSpan.FromSeconds(0.2));
        await Settle(request);

        Assert.Equal(HttpOutcome.TimedOut, request.Outcome);
        Assert.Equal("no complete answer within 10 s", request.Error);
    }

    [Fact]
    public async Task A_broken_connection_fails_with_the_transport_reason()
    {
        var request = Http.Get(Address);
        _transport.Single().Fail(new HttpRequestException("Name or service not known (files.example:443)"));
        await Settle(request);

        Assert.Equal(HttpOutcome.ConnectionFailed, request.Outcome);
        Assert.Equal("Name or service not known (files.example:443)", request.Error);
        // No answer arrived, so there is no status to show and it stays 0.
        Assert.Equal(0, request.StatusCode);
    }

    [Fact]
    public async Task Shutting_the_world_down_cancels_what_still_runs_and_refuses_new_requests()
    {
        var request = Http.Get(Address);

        _fx.World.Dispose();
        // Only the transfer is awaited here, as no frame runs after the world is gone. It ends
        // because cancelling the token also cancels the scripted answer.
        await request.Transfer;

        Assert.True(_transport.Single().Token.IsCancellationRequested);
        var late = Http.Get(Address);
        Assert.Equal(HttpOutcome.Cancelled, late.Outcome);
        // Still one exchange: the late request was turned away before reaching the network.
        Assert.Single(_transport.Exchanges);
    }

    [Theory]
    [InlineData("utf-8", true)]
    [InlineData("utf-16", true)]
    [InlineData(null, true)]
    [InlineData("no-such-charset", false)]
    public async Task Text_is_decoded_in_the_named_character_set_without_a_byte_order_mark(string? charset, bool named)
    {
        // A missing or unknown character set is expected to be read as UTF-8, so the body is
        // encoded that way for those rows.
        var encoding = charset == null || !named ? Encoding.UTF8 : Encoding.GetEncoding(charset);
        // The byte order mark is put in front on purpose; if decoding kept it, the text would
        // begin with an extra character. With it the body is 10 bytes in UTF-8 and 12 in UTF-16,
        // both under the 16-byte cap.
        var content = new ByteArrayContent([.. encoding.Preamble, .. encoding.GetBytes("Größe")]);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("text/plain") { CharSet = charset };
        var request = Http.Get(Address);
        _transport.Single().Reply(content);
        await Settle(request);

        Assert.Equal("Größe", request.Text);
    }

    [Fact]
    public void A_headless_run_has_no_network_and_says_so()
    {
        // This world is a fresh one that never had UseHttp called on it, so it answers with its
        // own default transport.
        using var fx = new HookJournal(new TestWorld());
        var request = fx.World.Http.Get(Address);
        fx.Frames();

        Assert.Equal(HttpOutcome.ConnectionFailed, request.Outcome);
        Assert.Equal(OfflineTransport.Reason, request.Error);
    }
}
