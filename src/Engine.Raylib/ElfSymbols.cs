/*
 * Finds the values of chosen symbols by parsing the library's bytes, without loading the library.
 * Read checks the file header, walks the section headers for symbol tables and matches each
 * entry's name through the string table linked to it. Ranges go through Slice, so one outside the
 * file ends in InvalidDataException.
 */
using System.Buffers.Binary;

namespace HoopNations.Engine.Raylib;

/// <summary>Reads named symbols' values from an ELF64 little-endian shared library's .symtab.</summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2; // SHT_SYMTAB

    /// <summary>
    /// Names that are not found are simply absent from the result, so callers must check; if a name
    /// occurs twice, the later nonzero value wins.
    /// </summary>
    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        var data = File.ReadAllBytes(path);
        var span = data.AsSpan();
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F'
            || span[4] != 2 || span[5] != 1)
            throw new InvalidDataException("not a 64-bit little-endian ELF file");

        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var wanted = new HashSet<string>(names);

        for (int i = 0; i < sectionCount; i++)
        {
            var header = Slice(span, sectionsAt + (ulong)(i * sectionSize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            ulong symbolsAt = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            ulong symbolsSize = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            ulong entrySize = BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
            // The link field is the string table's section index: link 5 with 64-byte headers lies
            // 320 bytes past sectionsAt.
            var strings = Slice(span, sectionsAt + (ulong)(link * sectionSize), 64);
            ulong stringsAt = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            ulong stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            var names_ = Slice(span, stringsAt, stringsSize);
            // This also rules out a zero step, which would keep the loop below from ending.
            if (entrySize < 24) throw new InvalidDataException("symbol entries too small");

            // A partial last entry is ignored: 50 bytes of 24-byte entries give two.
            for (ulong at = 0; at + entrySize <= symbolsSize; at += entrySize)
            {
                var symbol = Slice(span, symbolsAt + at, 24);
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Undefined symbols carry the value zero and would give no usable address.
                if (value == 0 || nameAt >= (ulong)names_.Length) continue;
                var rest = names_[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                // Skips empty names (0) and names without a terminator (-1).
                if (end <= 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(rest[..end]);
                if (wanted.Contains(name)) found[name] = value;
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> span, ulong at, ulong length)
    {
        // Subtracting after the first test avoids the wraparound that at + length could suffer,
        // and keeps both casts within int.
        if (at > (ulong)span.Length || length > (ulong)span.Length - at) throw new InvalidDataException("section outside the file");
        return span.Slice((int)at, (int)length);
    }
}
