namespace Kestrova.Cragwise.Replays;

/// <summary>The recording a run wrote last: where, how many frames, how many bytes.</summary>
public sealed record ReplayOutcome(string File, int Frames, int Bytes);
