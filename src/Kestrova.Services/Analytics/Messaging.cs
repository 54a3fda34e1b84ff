using System.Security.Cryptography;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;

namespace Kestrova.Services.Analytics;

/// <summary>
/// Pushed messages and the registration token, driven by a script file or by a test. Handlers may subscribe
/// from any thread; they are called on the world's thread, at the start of a frame, with this object as the
/// sender. Each token handler hears the token once, after it subscribes; messages that arrive while nobody
/// listens wait for the first message handler.
/// </summary>
public sealed class Messaging
{
    private readonly Lock _gate = new();
    private readonly MainThreadQueue _mainThread;
    private readonly List<PushMessage> _waiting = [];
    private EventHandler<TokenReceivedEventArgs>? _tokenReceived;
    private EventHandler<MessageReceivedEventArgs>? _messageReceived;

    internal Messaging(MainThreadQueue mainThread, Logger log, string? scriptPath)
    {
        _mainThread = mainThread;
        string? token = null;
        if (!string.IsNullOrWhiteSpace(scriptPath))
        {
            try
            {
                var script = MessagingScript.Read(scriptPath);
                token = script.Token;
                _waiting.AddRange(script.Messages);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                log.Error($"Cannot read the messaging script '{scriptPath}': {e.Message}. No scripted messages are delivered.");
            }
        }
        Token = token ?? Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
    }

    /// <summary>This install's registration token: the script's, or a random one made for this run.</summary>
    public string Token { get; }

    public event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add
        {
            if (value == null)
                return;
            lock (_gate)
                _tokenReceived += value;
            var token = new TokenReceivedEventArgs(Token);
            _mainThread.Post(() =>
            {
                bool stillSubscribed;
                lock (_gate)
                    stillSubscribed = _tokenReceived != null && Array.IndexOf(_tokenReceived.GetInvocationList(), value) >= 0;
                if (stillSubscribed)
                    value(this, token);
            });
        }
        remove
        {
            lock (_gate)
                _tokenReceived -= value;
        }
    }

    public event EventHandler<MessageReceivedEventArgs>? MessageReceived
    {
        add
        {
            if (value == null)
                return;
            PushMessage[] waiting;
            lock (_gate)
            {
                _messageReceived += value;
                waiting = [.. _waiting];
                _waiting.Clear();
            }
            foreach (var message in waiting)
                Post(message);
        }
        remove
        {
            lock (_gate)
                _messageReceived -= value;
        }
    }

    /// <summary>A message arrives, from any thread: its handlers hear it at the next frame, or once one subscribes.</summary>
    public void Receive(PushMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        lock (_gate)
        {
            if (_messageReceived == null)
            {
                _waiting.Add(message);
                return;
            }
        }
        Post(message);
    }

    private void Post(PushMessage message)
    {
        var args = new MessageReceivedEventArgs(message);
        _mainThread.Post(() =>
        {
            EventHandler<MessageReceivedEventArgs>? handlers;
            lock (_gate)
                handlers = _messageReceived;
            handlers?.Invoke(this, args);
        });
    }
}
