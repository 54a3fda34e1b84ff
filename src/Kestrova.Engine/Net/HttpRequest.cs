using System.Text;
using Kestrova.Engine.Routines;

namespace Kestrova.Engine.Net;

/// <summary>
/// One GET; a routine waits for it with <c>yield return request</c>. It finishes on the world's thread, at
/// the start of a frame, so everything it holds is read there, never while the transfer runs.
/// </summary>
public sealed class HttpRequest : AsyncOperation
{
    private byte[] _body = [];
    private Encoding? _encoding;
    private string? _text;

    internal HttpRequest(string address, HttpBodyKind kind)
    {
        Address = address;
        Kind = kind;
    }

    public string Address { get; }

    public HttpBodyKind Kind { get; }

    public HttpOutcome Outcome { get; private set; } = HttpOutcome.Pending;

    public override bool IsDone => Outcome != HttpOutcome.Pending;

    public bool Succeeded => Outcome == HttpOutcome.Succeeded;

    /// <summary>The status the server answered with, or 0 when there was no answer.</summary>
    public int StatusCode { get; private set; }

    /// <summary>Why the request failed, in words for the log; empty while it runs and when it succeeded.</summary>
    public string Error { get; private set; } = "";

    /// <summary>The body as it arrived; empty unless the request succeeded.</summary>
    public byte[] Bytes => _body;

    /// <summary>The body as text, in the character set the server named (UTF-8 when it named none), without a byte-order mark.</summary>
    public string Text => _text ??= Decode(_body, _encoding ?? Encoding.UTF8);

    /// <summary>The background transfer; done once the request's result is posted to the world's thread.</summary>
    internal Task Transfer { get; set; } = Task.CompletedTask;

    internal void Succeed(int statusCode, byte[] body, Encoding? encoding)
    {
        StatusCode = statusCode;
        _body = body;
        _encoding = encoding;
        Outcome = HttpOutcome.Succeeded;
    }

    internal void Fail(HttpOutcome outcome, string error, int statusCode = 0)
    {
        StatusCode = statusCode;
        Error = error;
        Outcome = outcome;
    }

    private static string Decode(byte[] body, Encoding encoding)
    {
        var preamble = encoding.Preamble;
        var skip = body.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return encoding.GetString(body, skip, body.Length - skip);
    }
}
