using System.Buffers.Binary;

namespace HoopNations.Engine.Raylib.UI;

/// <summary>Reads font files into the bytes raylib's loader takes (a single TrueType or OpenType face).</summary>
internal static class FontFile
{
    private const uint CollectionTag = 0x74746366; // "ttcf"
    private const int TableRecordSize = 16;
    private const int OffsetTableSize = 12;

    /// <summary>The file's bytes; for a collection (.ttc), the chosen face rearranged as a single face.</summary>
    public static byte[] Load(string path, int faceIndex)
    {
        var data = File.ReadAllBytes(path);
        return IsCollection(data) ? ExtractFace(data, faceIndex) : data;
    }

    public static bool IsCollection(byte[] data) => data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == CollectionTag;

    /// <summary>
    /// A collection holds several faces whose tables are addressed from the start of the file. Copying the chosen
    /// face's table directory to the start makes the bytes read as that one face; the directory area only overlaps the
    /// collection header and the directories, never a table, so no table moves.
    /// </summary>
    public static byte[] ExtractFace(byte[] data, int faceIndex)
    {
        int faces = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8));
        if (faces <= 0) throw new InvalidDataException("The font collection holds no faces.");
        if (faceIndex < 0 || faceIndex >= faces) faceIndex = 0;
        int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12 + 4 * faceIndex));
        if (offset < 0 || offset + OffsetTableSize > data.Length) throw new InvalidDataException("The font collection is cut short.");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset + 4));
        int length = OffsetTableSize + TableRecordSize * tables;
        if (offset + length > data.Length) throw new InvalidDataException("The font collection is cut short.");
        for (int t = 0; t < tables; t++)
        {
            uint tableOffset = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset + OffsetTableSize + TableRecordSize * t + 8));
            if (tableOffset < length) throw new InvalidDataException("The font collection's tables overlap its header.");
        }
        var copy = (byte[])data.Clone();
        Array.Copy(data, offset, copy, 0, length);
        return copy;
    }
}
