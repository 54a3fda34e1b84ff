/*
 * Turns a recording into bytes and back, and refuses bytes that don't hold together. Write encodes
 * in memory and hands the result to AtomicFile; Read loads a file under a size limit and passes it
 * to Decode. Encode and Decode mirror each other, as do EncodeHeader and DecodeHeader, so a change
 * to the layout has to be made on both sides. Problems found in the content are thrown as
 * ReplayFileException, whose message is a clause that completes a sentence about the file.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Kestrova.Engine.Storage;
using Kestrova.Engine.Time;

namespace Kestrova.Cragwise.Replays;

/// <summary>
/// The recording file: a magic word and the format version, the header, the packed frames, then a SHA-256
/// of everything before it. It is written whole by a rename, and read only when it is a regular file of a
/// size a recording can have, so a pipe, a device or a huge file is refused before a byte of it is read.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Decode accepts this number alone, so raising it makes recordings written under the old one
    /// unreadable.
    /// </summary>
    public const ushort FormatVersion = 1;

    public const string Extension = ".rpl";

    /// <summary>Far beyond an hour's climb drawn at 240 frames a second.</summary>
    public const int MaxBytes = 64 << 20;

    private static readonly byte[] Magic = "CWREPLAY"u8.ToArray();
    private const int ChecksumLength = SHA256.HashSizeInBytes;
    /// <summary>
    /// Magic word, version, header length, frame count, frame byte length and checksum: 54 bytes
    /// with an empty header and no frames. Past this check, Decode can read the fixed fields
    /// without running off the end.
    /// </summary>
    private const int MinimumLength = 8 + 2 + 4 + 4 + 4 + ChecksumLength;

    /// <summary>Writes the recording to <paramref name="path"/> whole or not at all; its length in bytes.</summary>
    public static int Write(string path, ReplayHeader header, ReadOnlySpan<byte> frames, int frameCount)
    {
        var bytes = Encode(header, frames, frameCount);
        AtomicFile.WriteAllBytes(path, bytes);
        return bytes.Length;
    }

    public static byte[] Encode(ReplayHeader header, ReadOnlySpan<byte> frames, int frameCount)
    {
        var head = EncodeHeader(header);
        // Must equal the sum of what is written below. A header of 100 bytes and 1000 bytes of
        // frames give 1154, with the checksum in the last 32.
        var length = Magic.Length + 2 + 4 + head.Length + 4 + 4 + frames.Length + ChecksumLength;
        var bytes = new byte[length];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        var at = Magic.Length;
        BinaryPrimitives.WriteUInt16LittleEndian(span[at..], FormatVersion);
        at += 2;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], head.Length);
        at += 4;
        head.CopyTo(span[at..]);
        at += head.Length;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], frameCount);
        BinaryPrimitives.WriteInt32LittleEndian(span[(at + 4)..], frames.Length);
        at += 8;
        frames.CopyTo(span[at..]);
        at += frames.Length;
        // Comes last, because it covers all the bytes filled so far and lands right behind them.
        SHA256.HashData(span[..at], span[at..]);
        return bytes;
    }

    /// <summary>The recording at <paramref name="path"/>; <see cref="ReplayFileException"/> says what is wrong with a file that is none.</summary>
    public static Replay Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, MaxBytes);
        }
        catch (FileTooLargeException)
        {
            throw new ReplayFileException($"it is larger than {MaxBytes >> 20} MB, far more than any recording.");
        }
        catch (FileNotFoundException)
        {
            // FileNotFoundException is itself an IOException, so this clause has to stand before
            // the general one. A missing directory is a different exception and gets the system's
            // message below.
            throw new ReplayFileException("there is no such file.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException(e.Message);
        }
        return Decode(bytes);
    }

    /// <summary>
    /// The checks run from the cheapest and most telling to the deepest. The version is judged
    /// before length and checksum, since another format need not share this layout and deserves its
    /// own message.
    /// </summary>
    public static Replay Decode(byte[] bytes)
    {
        if (bytes.Length == 0)
            throw new ReplayFileException("it is empty.");
        if (bytes.Length < Magic.Length + 2 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayFileException("it is not a recording of this game.");
        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(Magic.Length));
        if (version != FormatVersion)
            throw new ReplayFileException($"it is in recording format {version}; this game plays format {FormatVersion}.");
        if (bytes.Length < MinimumLength)
            throw new ReplayFileException("it is cut short.");
        // Everything but the checksum; the limits below are measured against this, so no field can
        // reach into the hash.
        var body = bytes.AsSpan(0, bytes.Length - ChecksumLength);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(body.Length)))
            throw new ReplayFileException("it is damaged or cut short (its checksum does not match).");
        var at = Magic.Length + 2;
        var headLength = BinaryPrimitives.ReadInt32LittleEndian(body[at..]);
        at += 4;
        // The 8 keeps room for the two counts behind the header. With a body of 1122 bytes and the
        // header starting at 14, at most 1100 are allowed. Subtracting from the body avoids the
        // overflow that adding a huge claimed length could cause.
        if (headLength < 0 || headLength > body.Length - at - 8)
            throw new ReplayFileException("its header does not fit in it.");
        var header = DecodeHeader(bytes.AsMemory(at, headLength));
        at += headLength;
        var count = BinaryPrimitives.ReadInt32LittleEndian(body[at..]);
        var framesLength = BinaryPrimitives.ReadInt32LittleEndian(body[(at + 4)..]);
        at += 8;
        // The frames must end exactly where the body does; as the remainder is never below zero,
        // this also refuses a negative length.
        if (count < 0 || framesLength != body.Length - at)
            throw new ReplayFileException("its frames do not fill it.");
        // The frames are a view into the array and not a copy, so the array given to Decode must
        // not be changed while the replay is in use.
        var replay = new Replay(header, count, bytes.AsMemory(at, framesLength));
        // Done before the replay is returned, so frames on which this throws never reach a caller.
        replay.Reader().CheckAll();
        return replay;
    }

    /// <summary>
    /// The order of these writes is the format: nothing names the fields, and DecodeHeader must
    /// read them in the same order and types.
    /// </summary>
    private static byte[] EncodeHeader(ReplayHeader header)
    {
        using var buffer = new MemoryStream();
        // The inner scope disposes the writer, and so flushes it, before the buffer is copied out;
        // leaveOpen keeps the buffer usable after that.
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(header.GameVersion);
            writer.Write(header.Scene);
            writer.Write(header.LevelName);
            writer.Write(header.LevelKey);
            // The flag tells a null text from an empty one. The string is written either way, so
            // the reader has to consume it in both cases.
            writer.Write(header.LevelText != null);
            writer.Write(header.LevelText ?? "");
            writer.Write(header.Skin);
            writer.Write(header.StartedAtUnixMs);
            writer.Write(header.Completed);
            // NaN stands for a run without a time; reading turns it, and any other value that
            // isn't finite, back into null.
            writer.Write(header.RunSeconds ?? double.NaN);
            writer.Write(header.DrivesBeforeScene);
            var clock = header.Clock;
            writer.Write(clock.Time);
            writer.Write(clock.FixedTime);
            writer.Write(clock.UnscaledTime);
            writer.Write(clock.FrameCount);
            writer.Write(clock.FixedStepCount);
            writer.Write(clock.StepAccumulator);
            WriteBytes(writer, header.Preferences);
            writer.Write(header.StartRecord != null);
            WriteBytes(writer, header.StartRecord ?? []);
        }
        return buffer.ToArray();
    }

    private static ReplayHeader DecodeHeader(ReadOnlyMemory<byte> bytes)
    {
        using var stream = new MemoryStream(bytes.ToArray(), writable: false);
        using var reader = new BinaryReader(stream, Encoding.UTF8);
        try
        {
            // Initializers and constructor arguments are evaluated in written order, so the order
            // of these lines is the reading order. Sorting them differently would read the wrong
            // bytes into the fields.
            var header = new ReplayHeader
            {
                GameVersion = reader.ReadString(),
                Scene = reader.ReadString(),
                LevelName = reader.ReadString(),
                LevelKey = reader.ReadString(),
                LevelText = reader.ReadBoolean() ? reader.ReadString() : ReadEmptyText(reader),
                Skin = reader.ReadInt32(),
                StartedAtUnixMs = reader.ReadInt64(),
                Completed = reader.ReadBoolean(),
                RunSeconds = reader.ReadDouble() is var seconds && double.IsFinite(seconds) ? seconds : null,
                DrivesBeforeScene = reader.ReadBoolean(),
                Clock = new FrameClock(reader.ReadDouble(), reader.ReadDouble(), reader.ReadDouble(), reader.ReadInt32(), reader.ReadInt64(), reader.ReadDouble()),
                Preferences = ReadBytes(reader),
                StartRecord = reader.ReadBoolean() ? ReadBytes(reader) : ReadEmpty(reader),
            };
            // This exception isn't among those caught below, so it keeps its own message, as does
            // the next one.
            if (stream.Position != stream.Length)
                throw new ReplayFileException("its header holds more than a header.");
            // The upper bound is the largest count of milliseconds
            // DateTimeOffset.FromUnixTimeMilliseconds accepts.
            if (header.StartedAtUnixMs is < 0 or > 253_402_300_799_999 || header.Clock.FrameCount < 0 || header.Clock.FixedStepCount < 0
                || !double.IsFinite(header.Clock.Time) || !double.IsFinite(header.Clock.FixedTime) || !double.IsFinite(header.Clock.UnscaledTime)
                || !double.IsFinite(header.Clock.StepAccumulator))
                throw new ReplayFileException("its header holds values no run has.");
            return header;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or ArgumentException)
        {
            throw new ReplayFileException("its header is cut short or garbled.");
        }
    }

    /// <summary>
    /// BinaryWriter puts no length before a byte array, so it is written first for ReadBytes to
    /// find.
    /// </summary>
    private static void WriteBytes(BinaryWriter writer, byte[] bytes)
    {
        writer.Write(bytes.Length);
        writer.Write(bytes);
    }

    private static byte[] ReadBytes(BinaryReader reader)
    {
        var length = reader.ReadInt32();
        // BinaryReader.ReadBytes would return a shorter array at the end of the stream instead of
        // failing. With 10 bytes left, a claimed 12 throws here, and DecodeHeader reports it as a
        // garbled header.
        if (length < 0 || length > reader.BaseStream.Length - reader.BaseStream.Position)
            throw new EndOfStreamException();
        return reader.ReadBytes(length);
    }

    /// <summary>
    /// Reads past the string that is stored even when the flag says there is none; without that the
    /// next field would start at the wrong byte.
    /// </summary>
    private static string? ReadEmptyText(BinaryReader reader)
    {
        reader.ReadString();
        return null;
    }

    /// <summary>
    /// The same for a byte array: its length and content are consumed and dropped.
    /// </summary>
    private static byte[]? ReadEmpty(BinaryReader reader)
    {
        ReadBytes(reader);
        return null;
    }
}
