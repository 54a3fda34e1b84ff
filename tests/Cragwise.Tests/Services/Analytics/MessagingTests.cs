/*
 * Exercises the push messaging service of one headless world: which events its subscribers hear,
 * on which thread, and in which frame. The handlers append what they hear to one shared list, and
 * the tests compare that list before and after a frame is stepped. Subscribing, or handing in a
 * message, delivers nothing by itself; the next host step does. A script file in the world's data
 * directory supplies the token and the waiting messages, or the faults to be reported.
 */
using Kestrova.Engine.Logging;
using Kestrova.Services;
using Kestrova.Services.Analytics;

namespace Cragwise.Tests.Services.Analytics;

public sealed class MessagingTests : IDisposable
{
    private readonly TestWorld _fx = new();
    /// <summary>
    /// Kept in order of arrival, with the managed thread id, so one list shows sender, sequence and
    /// thread at once.
    /// </summary>
    private readonly List<(object? Sender, string What, int Thread)> _heard = [];

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Installing settings throws once the world has its services, so a test calls this once,
    /// before anything else touches them. A null script means no file is read.
    /// </summary>
    private Messaging MessagingWith(string? script) =>
        AppServices.Install(_fx.World, new AppServicesSettings { MessagingScript = script }).Messaging;

    private string Script(string json)
    {
        var path = Path.Combine(_fx.DataDirectory, "messages.json");
        File.WriteAllText(path, json);
        return path;
    }

    private void OnToken(object? sender, TokenReceivedEventArgs e) => _heard.Add((sender, "token " + e.Token, Environment.CurrentManagedThreadId));

    private void OnMessage(object? sender, MessageReceivedEventArgs e) =>
        _heard.Add((sender, $"message from {e.Message.From} {string.Join(",", e.Message.Data.Select(d => $"{d.Key}={d.Value}"))}", Environment.CurrentManagedThreadId));

    [Fact]
    public async Task Handlers_subscribed_from_a_worker_thread_hear_the_token_and_waiting_messages_on_the_worlds_thread()
    {
        var messaging = MessagingWith(Script("""{"token":"tok-1","messages":[{"from":"1234","data":{"kind":"promo"}},{"from":"5678"}]}"""));
        await Task.Run(() =>
        {
            messaging.TokenReceived += OnToken;
            messaging.MessageReceived += OnMessage;
        });
        // Subscribing on the worker only queues the deliveries; without this check, a handler
        // called straight on the worker would show only in the thread ids.
        Assert.Empty(_heard);
        // The thread that runs the frame is the world's; after the await it need not be the one that began the test.
        var worldThread = Environment.CurrentManagedThreadId;
        _fx.Host.Step();

        // The second message has no data, so the joined pairs are empty and its text ends in the
        // space after the sender.
        Assert.Equal(["token tok-1", "message from 1234 kind=promo", "message from 5678 "], _heard.Select(h => h.What));
        Assert.All(_heard, h => Assert.Same(messaging, h.Sender));
        Assert.All(_heard, h => Assert.Equal(worldThread, h.Thread));
    }

    [Fact]
    public void A_message_from_a_test_reaches_the_handlers_at_the_next_frame_and_not_after_unsubscribing()
    {
        var messaging = MessagingWith(null);
        messaging.MessageReceived += OnMessage;

        messaging.Receive(new PushMessage("42", new Dictionary<string, string>()));
        _fx.Host.Step();
        // The first message has been delivered by now, so only the second, received after this
        // line, can show whether unsubscribing works.
        messaging.MessageReceived -= OnMessage;
        messaging.Receive(new PushMessage("43", new Dictionary<string, string>()));
        _fx.Host.Step();

        Assert.Equal(["message from 42 "], _heard.Select(h => h.What));
    }

    [Fact]
    public void Without_a_script_a_random_token_is_made_and_a_handler_gone_before_delivery_hears_nothing()
    {
        var messaging = MessagingWith(null);
        Assert.Matches("^[0-9a-f]{32}$", messaging.Token);

        messaging.TokenReceived += OnToken;
        messaging.TokenReceived -= OnToken;
        _fx.Host.Step();

        Assert.Empty(_heard);
    }

    [Theory]
    [InlineData("""{"token":5}""", "\"token\" is number")]
    [InlineData("""{"messages":[{"data":{}}]}""", "a message lacks \"from\"")]
    [InlineData("""{"messages":[{"from":"1","data":{"k":1}}]}""", "the data \"k\" is number")]
    [InlineData("""{"tokens":"x"}""", "unknown member \"tokens\"")]
    [InlineData("{", "not valid JSON")]
    public void A_bad_script_is_one_error_and_delivers_no_scripted_messages(string json, string why)
    {
        // The script's faults are logged, not thrown, so installation still succeeds and the test
        // looks for exactly one error in the memory log.
        var messaging = MessagingWith(Script(json));
        messaging.MessageReceived += OnMessage;
        _fx.Host.Step();

        Assert.Empty(_heard);
        var error = Assert.Single(_fx.Memory.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(why, error.Message, StringComparison.Ordinal);
    }
}
