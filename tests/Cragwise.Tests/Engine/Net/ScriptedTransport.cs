namespace Cragwise.Tests.Engine.Net;

/// <summary>A network that answers each request only when the test says so, and remembers what was asked.</summary>
internal sealed class ScriptedTransport : HttpMessageHandler
{
    private readonly List<Exchange> _exchanges = [];
    private readonly Lock _gate = new();
    private readonly SemaphoreSlim _arrived = new(0);

    public IReadOnlyList<Exchange> Exchanges
    {
        get
        {
            lock (_gate)
                return [.. _exchanges];
        }
    }

    public Exchange Single() => Assert.Single(Exchanges);

    /// <summary>
    /// The request sent to <paramref name="address"/>, once it has reached this network; null when no request at
    /// all came for as long as <paramref name="guard"/>.
    /// </summary>
    public Exchange? WaitFor(Uri address, TimeSpan guard)
    {
        while (true)
        {
            if (Exchanges.SingleOrDefault(e => e.Address == address) is { } sent)
                return sent;
            if (!_arrived.Wait(guard))
                return null;
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            _arrived.Dispose();
        base.Dispose(disposing);
    }

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var exchange = new Exchange(request.RequestUri!, cancellationToken);
        lock (_gate)
            _exchanges.Add(exchange);
        _arrived.Release();
        return exchange.Answer.Task;
    }

    internal sealed class Exchange
    {
        public Exchange(Uri address, CancellationToken token)
        {
            Address = address;
            Token = token;
            // The Try form matters: a token cancelled after the answer is simply ignored.
            token.Register(() => Answer.TrySetCanceled(token));
        }

        public Uri Address { get; }

        public CancellationToken Token { get; }

        /// <summary>
        /// Continuations run asynchronously, so Reply and Fail return without running the service's
        /// code on the test's thread.
        /// </summary>
        public TaskCompletionSource<HttpResponseMessage> Answer { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public void Reply(HttpContent content, System.Net.HttpStatusCode status = System.Net.HttpStatusCode.OK) =>
            Answer.SetResult(new HttpResponseMessage(status) { Content = content });

        public void Fail(Exception exception) => Answer.SetException(exception);
    }
}
