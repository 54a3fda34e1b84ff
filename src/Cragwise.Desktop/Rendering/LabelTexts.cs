using System.Text;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// The labels' texts as zero-terminated UTF-8 for raylib, encoded again only when a text changed, all in
/// one block of bytes made up front. A label first seen mid-climb (an ad's Close button, a new count) takes
/// room from the block instead of an array of its own, so drawing it allocates nothing; only a scene whose
/// texts outgrow the block grows it, and the room comes back when the scene changes.
/// </summary>
public sealed class LabelTexts
{
    // Room for a few hundred labels of a line or two, and for the entries of as many.
    private const int StartBytes = 64 * 1024;
    private const int StartLabels = 512;

    // A text that changes keeps its room while it fits, so a count that gains a digit seldom moves.
    private const int LeastRoom = 32;

    private readonly Dictionary<Label, Entry> _entries = new(StartLabels);
    private byte[] _bytes = new byte[StartBytes];
    private int _used;

    /// <summary>The block holding every text; <see cref="Encode"/> gives where a label's starts.</summary>
    public byte[] Bytes => _bytes;

    /// <summary>Where <paramref name="label"/>'s text starts in <see cref="Bytes"/>, zero-terminated, with the line breaks' '\r' left out.</summary>
    public int Encode(Label label)
    {
        var found = _entries.TryGetValue(label, out var entry);
        if (found && entry.Version == label.Version)
            return entry.Offset;
        var needed = Encoding.UTF8.GetMaxByteCount(label.Chars.Length) + 1;
        if (!found || entry.Room < needed)
        {
            // Room doubles as a text outgrows it, so one that keeps growing uses at most twice its size.
            var room = Math.Max(needed, Math.Max(LeastRoom, entry.Room * 2));
            entry = entry with { Offset = Take(room), Room = room };
        }
        var written = Encoding.UTF8.GetBytes(label.Chars, _bytes.AsSpan(entry.Offset, entry.Room));
        var length = DropCarriageReturns(_bytes.AsSpan(entry.Offset, written));
        _bytes[entry.Offset + length] = 0;
        _entries[label] = entry with { Version = label.Version };
        return entry.Offset;
    }

    /// <summary>Forgets every label's text, when the scene changes; the block is kept.</summary>
    public void Forget()
    {
        _entries.Clear();
        _used = 0;
    }

    private int Take(int room)
    {
        if (_used + room > _bytes.Length)
            Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, _used + room));
        var offset = _used;
        _used += room;
        return offset;
    }

    /// <summary>
    /// A line break may come as "\r\n"; raylib breaks the line at the '\n' and would draw the '\r' as a missing
    /// glyph. No byte of a multi-byte UTF-8 sequence is 0x0D, so dropping those bytes is safe.
    /// </summary>
    private static int DropCarriageReturns(Span<byte> bytes)
    {
        var kept = 0;
        foreach (var b in bytes)
        {
            if (b != (byte)'\r')
                bytes[kept++] = b;
        }
        return kept;
    }

    private readonly record struct Entry(int Offset, int Room, int Version);
}
