namespace Kestrova.Engine.Net;

/// <summary>What a request fetches; each kind has its own size cap (<see cref="HttpLimits"/>).</summary>
public enum HttpBodyKind
{
    /// <summary>A text document: configuration, a catalogue, a service's JSON reply.</summary>
    Document,

    /// <summary>A picture to decode.</summary>
    Image,
}
