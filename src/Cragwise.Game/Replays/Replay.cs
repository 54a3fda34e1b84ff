namespace Kestrova.Cragwise.Replays;

/// <summary>A recording read whole: its header and its packed frames.</summary>
public sealed record Replay(ReplayHeader Header, int FrameCount, ReadOnlyMemory<byte> Frames)
{
    public ReplayFrameReader Reader() => new(Frames, FrameCount);
}
