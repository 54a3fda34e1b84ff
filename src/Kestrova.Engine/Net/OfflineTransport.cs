namespace Kestrova.Engine.Net;

/// <summary>The network of a run that has none (headless runs, tests): every request fails at once.</summary>
public sealed class OfflineTransport : HttpMessageHandler
{
    public const string Reason = "this run has no network";

    private OfflineTransport()
    {
    }

    /// <summary>It keeps nothing, so one serves every run and is never disposed.</summary>
    public static OfflineTransport Instance { get; } = new();

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
        Task.FromException<HttpResponseMessage>(new HttpRequestException(Reason));
}
