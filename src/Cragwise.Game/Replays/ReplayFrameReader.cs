/*
 * Rebuilds a recording's packed frames one at a time, each from the frame before it. Next reads a
 * flag byte and then the fields it marks, overwriting them in the single reused Frame; the others
 * keep their earlier values. Frames can therefore be read only in order, and whatever must outlast
 * the next call has to be copied. Restart returns to the all-default frame that the first one is
 * packed against.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Kestrova.Cragwise.Replays;

/// <summary>Unpacks the frames <see cref="ReplayFrameWriter"/> packed, in order, into one frame it reuses.</summary>
public sealed class ReplayFrameReader
{
    private readonly ReadOnlyMemory<byte> _frames;
    /// <summary>
    /// Offset of the next unread byte. Each read moves it on, so fields must be read in the order
    /// Append packed them.
    /// </summary>
    private int _at;

    public ReplayFrameReader(ReadOnlyMemory<byte> frames, int count)
    {
        _frames = frames;
        Count = count;
    }

    public int Count { get; }

    /// <summary>How many frames have been read.</summary>
    public int Position { get; private set; }

    /// <summary>The frame last read.</summary>
    public ReplayFrame Frame { get; } = new();

    /// <summary>Reads the next frame into <see cref="Frame"/>; false after the last. Throws <see cref="ReplayFileException"/> on frames that do not decode.</summary>
    public bool Next()
    {
        if (Position >= Count)
            return false;
        var span = _frames.Span;
        try
        {
            Read(span);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            // Both exceptions come from indexing or slicing past the last byte, so the data is too
            // short. Position has not moved yet: with 4 frames read, the message names frame 5.
            throw new ReplayFileException($"its frames end at frame {Position + 1} of {Count}.");
        }
        Position++;
        return true;
    }

    /// <summary>Every frame decodes and none is left over; the reader then starts over.</summary>
    public void CheckAll()
    {
        while (Next())
        {
        }
        // Next stops at Count whatever bytes remain, so leftovers show only in this comparison.
        if (_at != _frames.Length)
            throw new ReplayFileException($"it holds {_frames.Length - _at} bytes beyond its {Count} frames.");
        Restart();
    }

    public void Restart()
    {
        _at = 0;
        Position = 0;
        // Copies defaults into the existing object, since Frame is never replaced and callers may
        // hold it.
        new ReplayFrame().CopyTo(Frame);
    }

    private void Read(ReadOnlySpan<byte> span)
    {
        var frame = Frame;
        var flags = span[_at++];
        if ((flags & ReplayFrameWriter.UnscaledChanged) != 0)
            frame.Unscaled = Double(span);
        // Scaled is packed against this frame's Unscaled, not the previous Scaled, so Unscaled has
        // to be settled first.
        frame.Scaled = (flags & ReplayFrameWriter.ScaledDiffers) != 0 ? Double(span) : frame.Unscaled;
        if ((flags & ReplayFrameWriter.AxesChanged) != 0)
        {
            var changed = span[_at++];
            for (var i = 0; i < ReplayInputs.AxisCount; i++)
            {
                if ((changed & (1 << i)) != 0)
                    frame.Axes[i] = Single(span);
            }
        }
        if ((flags & ReplayFrameWriter.ButtonsChanged) != 0)
        {
            frame.ButtonsDown = BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(_at, 4));
            frame.ButtonsPressed = BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(_at + 4, 4));
            _at += 8;
        }
        if ((flags & ReplayFrameWriter.PointerChanged) != 0)
        {
            frame.PointerPosition = Vector(span);
            var bits = span[_at++];
            frame.PointerDown = (bits & 1) != 0;
            frame.PointerPressed = (bits & 2) != 0;
        }
        if ((flags & ReplayFrameWriter.ScreenChanged) != 0)
            frame.ScreenSize = Vector(span);
        if ((flags & ReplayFrameWriter.CoversChanged) != 0)
            frame.Covers = span[_at++];
        if ((flags & ReplayFrameWriter.DrivesChanged) != 0)
        {
            var driven = span[_at++];
            // A clear bit means no drive, not an unchanged one: a value of 2 sets LeftDrive to
            // null and reads RightDrive.
            frame.LeftDrive = (driven & 1) != 0 ? Vector(span) : null;
            frame.RightDrive = (driven & 2) != 0 ? Vector(span) : null;
        }
        // NaN is not below zero, so IsFinite has to catch it; a delta of zero passes.
        if (!double.IsFinite(frame.Unscaled) || frame.Unscaled < 0 || !double.IsFinite(frame.Scaled) || frame.Scaled < 0)
            throw new ReplayFileException($"frame {Position + 1} has a length that is not a time.");
    }

    private double Double(ReadOnlySpan<byte> span)
    {
        var value = BinaryPrimitives.ReadDoubleLittleEndian(span.Slice(_at, 8));
        _at += 8;
        return value;
    }

    private float Single(ReadOnlySpan<byte> span)
    {
        var value = BinaryPrimitives.ReadSingleLittleEndian(span.Slice(_at, 4));
        _at += 4;
        return value;
    }

    private Vector2 Vector(ReadOnlySpan<byte> span)
    {
        var x = Single(span);
        return new Vector2(x, Single(span));
    }
}
