namespace Cragwise.Tests.Desktop.Platform;

/// <summary>How the fake service answers an Inhibit call.</summary>
internal enum FakeAnswer
{
    /// <summary>With a fresh cookie, as a desktop's screen saver does.</summary>
    Cookie,

    /// <summary>With an error reply.</summary>
    Error,

    /// <summary>Not at all: the call stays unanswered.</summary>
    Never,
}
