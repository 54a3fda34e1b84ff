namespace Kestrova.Engine.Net;

/// <summary>How a request ended; everything but <see cref="Succeeded"/> comes with an error text.</summary>
public enum HttpOutcome
{
    /// <summary>Still running.</summary>
    Pending,

    /// <summary>The server answered with a success status and the whole body arrived within the cap.</summary>
    Succeeded,

    /// <summary>The address was not an absolute http or https address; nothing was sent.</summary>
    Refused,

    /// <summary>No answer: the host was not found, the connection failed or broke off.</summary>
    ConnectionFailed,

    /// <summary>The whole answer did not arrive within the time allowed.</summary>
    TimedOut,

    /// <summary>The server answered with a status outside 200–299.</summary>
    ServerError,

    /// <summary>The body was longer than the cap for its kind; it was not kept.</summary>
    TooLarge,

    /// <summary>The world shut down while the request ran.</summary>
    Cancelled,
}
