namespace Kestrova.Services.Analytics;

/// <summary>The app's messaging registration token arrived. It identifies this install: never log it.</summary>
public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
}
