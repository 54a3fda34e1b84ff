namespace Kestrova.Services.Analytics;

/// <summary>A pushed message arrived.</summary>
public sealed class MessageReceivedEventArgs(PushMessage message) : EventArgs
{
    public PushMessage Message { get; } = message;
}
