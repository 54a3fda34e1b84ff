/*
 * Looks up names in an ELF image held in memory; the mouse hook adds the values to the library's
 * load address to get callable functions. Read checks the file's identity, walks the section
 * headers and compares the symbols of each full symbol table with the names asked for. Values come
 * back in the order of the names, 0 meaning not found. Slice cuts out headers and tables, and one
 * outside the file raises InvalidDataException, which the hook turns into a message.
 */
using System.Buffers.Binary;

namespace Kestrova.Cragwise.Desktop.Input;

/// <summary>The values of named symbols in the symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    /// <summary>
    /// The full table also lists functions the library does not export; the dynamic table has
    /// another type and is skipped.
    /// </summary>
    private const int SymbolTable = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>The value of each of <paramref name="names"/>, 0 for one the file does not hold.</summary>
    public static ulong[] Read(ReadOnlySpan<byte> file, params ReadOnlySpan<string> names)
    {
        if (file.Length < 64 || !file[..4].SequenceEqual("\u007fELF"u8) || file[4] != 2 || file[5] != 1)
            throw new InvalidDataException("the window library is not a 64-bit little-endian ELF file");
        var values = new ulong[names.Length];
        var encoded = new byte[names.Length][];
        for (var n = 0; n < names.Length; n++)
            encoded[n] = System.Text.Encoding.UTF8.GetBytes(names[n]);
        var sections = (int)BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        var count = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        for (var i = 0; i < count; i++)
        {
            var header = Slice(file, sections + (i * SectionHeaderSize), SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
                continue;
            var table = Slice(file, (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            // The link is the index of the section holding this table's names.
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var stringsHeader = Slice(file, sections + (link * SectionHeaderSize), SectionHeaderSize);
            var strings = Slice(file, (int)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x20..]));
            for (var at = 0; at + SymbolSize <= table.Length; at += SymbolSize)
            {
                var symbol = table.Slice(at, SymbolSize);
                var name = strings[(int)BinaryPrimitives.ReadUInt32LittleEndian(symbol)..];
                // Names end at a zero byte; without one, IndexOf gives -1 and the name becomes
                // empty.
                name = name[..Math.Max(0, name.IndexOf((byte)0))];
                for (var n = 0; n < names.Length; n++)
                {
                    // The first non-zero value wins, so an undefined entry (value 0) leaves room
                    // for a later definition.
                    if (values[n] == 0 && name.SequenceEqual(encoded[n]))
                        values[n] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                }
            }
        }
        return values;
    }

    /// <summary>
    /// Subtracting avoids overflow in offset + length: in a 100-byte file, 64 bytes fit at offset
    /// 36 but not at 37.
    /// </summary>
    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, int offset, int length) =>
        offset < 0 || length < 0 || offset > file.Length - length
            ? throw new InvalidDataException("the window library's section table runs past its end")
            : file.Slice(offset, length);
}
