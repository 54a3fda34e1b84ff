/*
 * Packs frames into one growing byte array. Append compares a frame with its copy of the last one,
 * writes a flag byte and the fields that differ, then advances Length and Count and renews the
 * copy. ReplayFrameReader undoes this with the same flags and field order, so the two must change
 * together. The count is not in the bytes and has to be handed on beside them.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Kestrova.Cragwise.Replays;

/// <summary>
/// Packs frames one after another, each as what changed since the frame before it, into a buffer sized up
/// front for a long climb, so recording a frame allocates nothing.
/// </summary>
public sealed class ReplayFrameWriter
{
    /// <summary>An hour at 60 frames a second with every field changing stays within this.</summary>
    public const int DefaultCapacity = 8 << 20;

    internal const byte UnscaledChanged = 1;
    internal const byte ScaledDiffers = 2;
    internal const byte AxesChanged = 4;
    internal const byte ButtonsChanged = 8;
    internal const byte PointerChanged = 16;
    internal const byte ScreenChanged = 32;
    internal const byte CoversChanged = 64;
    internal const byte DrivesChanged = 128;

    /// <summary>The most one frame takes: a flag byte and every field.</summary>
    private const int MaxFrameBytes = 1 + 8 + 8 + 1 + (ReplayInputs.AxisCount * 4) + 8 + 9 + 8 + 1 + 17;

    private readonly ReplayFrame _previous = new();
    private byte[] _buffer;

    public ReplayFrameWriter(int capacity = DefaultCapacity)
    {
        // With room for at least one largest frame, a single doubling in Append is enough.
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, MaxFrameBytes);
        _buffer = new byte[capacity];
    }

    public int Count { get; private set; }

    public int Length { get; private set; }

    /// <summary>
    /// A view of the live buffer, not a copy: appends after a Clear overwrite it, and growth moves
    /// on to another array.
    /// </summary>
    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

    public void Clear()
    {
        Count = 0;
        Length = 0;
        // The first frame is compared with defaults, the state a reader starts from.
        new ReplayFrame().CopyTo(_previous);
    }

    public void Append(ReplayFrame frame)
    {
        // Makes room for the largest frame, 85 bytes with six axes, since nothing below checks for
        // space.
        if (Length + MaxFrameBytes > _buffer.Length)
            Array.Resize(ref _buffer, _buffer.Length * 2);
        var flagsAt = Length;
        var at = flagsAt + 1;
        byte flags = 0;
        // Comparing bits keeps the value exact: 0.0 and -0.0 count as different, and a NaN with
        // the same bits as unchanged.
        if (BitConverter.DoubleToInt64Bits(frame.Unscaled) != BitConverter.DoubleToInt64Bits(_previous.Unscaled))
        {
            flags |= UnscaledChanged;
            at = PutDouble(at, frame.Unscaled);
        }
        // Measured against this frame's Unscaled: equal deltas cost nothing, while a Scaled of 0
        // beside a nonzero Unscaled takes 8 bytes in each frame.
        if (BitConverter.DoubleToInt64Bits(frame.Scaled) != BitConverter.DoubleToInt64Bits(frame.Unscaled))
        {
            flags |= ScaledDiffers;
            at = PutDouble(at, frame.Scaled);
        }
        at = PutAxes(at, frame, ref flags);
        if (frame.ButtonsDown != _previous.ButtonsDown || frame.ButtonsPressed != _previous.ButtonsPressed)
        {
            flags |= ButtonsChanged;
            BinaryPrimitives.WriteUInt32LittleEndian(_buffer.AsSpan(at), frame.ButtonsDown);
            BinaryPrimitives.WriteUInt32LittleEndian(_buffer.AsSpan(at + 4), frame.ButtonsPressed);
            at += 8;
        }
        if (frame.PointerPosition != _previous.PointerPosition || frame.PointerDown != _previous.PointerDown || frame.PointerPressed != _previous.PointerPressed)
        {
            flags |= PointerChanged;
            at = PutVector(at, frame.PointerPosition);
            _buffer[at++] = (byte)((frame.PointerDown ? 1 : 0) | (frame.PointerPressed ? 2 : 0));
        }
        if (frame.ScreenSize != _previous.ScreenSize)
        {
            flags |= ScreenChanged;
            at = PutVector(at, frame.ScreenSize);
        }
        if (frame.Covers != _previous.Covers)
        {
            flags |= CoversChanged;
            _buffer[at++] = frame.Covers;
        }
        if (frame.LeftDrive != _previous.LeftDrive || frame.RightDrive != _previous.RightDrive)
        {
            flags |= DrivesChanged;
            // A change in either drive rewrites both, so a clear bit can stand for null: with only
            // the right held, this is 2 and one vector follows.
            _buffer[at++] = (byte)((frame.LeftDrive.HasValue ? 1 : 0) | (frame.RightDrive.HasValue ? 2 : 0));
            if (frame.LeftDrive is { } left)
                at = PutVector(at, left);
            if (frame.RightDrive is { } right)
                at = PutVector(at, right);
        }
        // The flags are complete only now, so they fill the byte skipped at the start; a frame
        // that sets none is a single zero byte.
        _buffer[flagsAt] = flags;
        Length = at;
        Count++;
        // Has to be a copy, because the recorder refills the same frame object each time.
        frame.CopyTo(_previous);
    }

    private int PutAxes(int at, ReplayFrame frame, ref byte flags)
    {
        // Bit i stands for axis i, so changes in axes 0 and 2 give 5; a byte has room for eight
        // axes.
        byte changed = 0;
        for (var i = 0; i < ReplayInputs.AxisCount; i++)
        {
            if (BitConverter.SingleToInt32Bits(frame.Axes[i]) != BitConverter.SingleToInt32Bits(_previous.Axes[i]))
                changed |= (byte)(1 << i);
        }
        if (changed == 0)
            return at;
        flags |= AxesChanged;
        _buffer[at++] = changed;
        for (var i = 0; i < ReplayInputs.AxisCount; i++)
        {
            if ((changed & (1 << i)) == 0)
                continue;
            BinaryPrimitives.WriteSingleLittleEndian(_buffer.AsSpan(at), frame.Axes[i]);
            at += 4;
        }
        return at;
    }

    private int PutDouble(int at, double value)
    {
        BinaryPrimitives.WriteDoubleLittleEndian(_buffer.AsSpan(at), value);
        return at + 8;
    }

    private int PutVector(int at, Vector2 value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(_buffer.AsSpan(at), value.X);
        BinaryPrimitives.WriteSingleLittleEndian(_buffer.AsSpan(at + 4), value.Y);
        return at + 8;
    }
}
