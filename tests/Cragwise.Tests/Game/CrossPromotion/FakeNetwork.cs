using System.Net;

namespace Cragwise.Tests.Game.CrossPromotion;

/// <summary>
/// A network that answers at once from a table of addresses (anything else is a 404) and counts what was
/// asked. Its answers complete synchronously, so a request's result is queued before the next frame.
/// </summary>
internal sealed class FakeNetwork : HttpMessageHandler
{
    private readonly Dictionary<string, (HttpStatusCode Status, byte[] Body)> _answers = [];
    private readonly List<string> _asked = [];
    private readonly Lock _gate = new();

    public IReadOnlyList<string> Asked
    {
        get
        {
            lock (_gate)
                return [.. _asked];
        }
    }

    public void Serve(string address, byte[] body, HttpStatusCode status = HttpStatusCode.OK)
    {
        lock (_gate)
            _answers[address] = (status, body);
    }

    public void Serve(string address, string text) => Serve(address, System.Text.Encoding.UTF8.GetBytes(text));

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var address = request.RequestUri!.ToString();
        (HttpStatusCode Status, byte[] Body) answer;
        lock (_gate)
        {
            _asked.Add(address);
            if (!_answers.TryGetValue(address, out answer))
                answer = (HttpStatusCode.NotFound, []);
        }
        return Task.FromResult(new HttpResponseMessage(answer.Status) { Content = new ByteArrayContent(answer.Body) });
    }
}
