using System.Net;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Net;

namespace Cragwise.Tests.Engine.Hosting;

/// <summary>A headless host that waits for its requests lands every answer in the frame after its request, however the answer's thread is scheduled.</summary>
public sealed class HeadlessRequestWaitTests : IDisposable
{
    private const int Rounds = 25;

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Every_answer_lands_in_the_frame_after_its_request()
    {
        using var transport = new OtherThreadTransport();
        var options = new EngineOptions { DataDirectory = _dir.Combine("data"), LogFileName = "run.log", LogToConsole = false };
        using var host = new HeadlessHost(options, httpTransport: transport, waitForRequests: true);

        for (var round = 0; round < Rounds; round++)
        {
            var requests = new[] { host.World.Http.Get("http://site.test/a.json"), host.World.Http.Get("http://site.test/b.png", HttpBodyKind.Image) };
            host.Step();
            Assert.All(requests, request => Assert.True(request.Succeeded, $"round {round}: {request.Outcome} {request.Error}"));
        }
        Assert.Empty(host.Memory.Entries);
    }

    /// <summary>Answers on a pool thread after giving up its own turn, as a real socket's completion would.</summary>
    private sealed class OtherThreadTransport : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.Run(async () =>
            {
                await Task.Yield();
                return new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent([1, 2, 3]) };
            }, cancellationToken);
    }
}
