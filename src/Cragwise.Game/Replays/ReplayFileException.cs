namespace Kestrova.Cragwise.Replays;

/// <summary>A recording that cannot be played: <see cref="Exception.Message"/> says why, to follow "the file ... cannot be played: ".</summary>
public sealed class ReplayFileException(string problem) : Exception(problem);
