namespace Kestrova.Services.Analytics;

/// <summary>A message pushed to the app: who sent it and the key-value data it carries.</summary>
public sealed record PushMessage(string From, IReadOnlyDictionary<string, string> Data);
