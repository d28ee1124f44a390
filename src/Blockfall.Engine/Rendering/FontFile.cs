using System.Buffers.Binary;
using Blockfall.Engine.Storage;

namespace Blockfall.Engine.Rendering;

/// <summary>
/// Whether a font file is one the font loader can take: its table directory whole, the tables it
/// reads present and inside the file, and the header's magic number right. The loader trusts the
/// file's offsets, so a damaged file would crash the process inside it.
/// </summary>
public static class FontFile
{
    public const long MaxBytes = 64 << 20;

    const uint TrueType = 0x00010000, AppleTrueType = 0x74727565 /* "true" */, OpenTypeCff = 0x4F54544F /* "OTTO" */;
    const uint HeadMagic = 0x5F0F3CF5;
    const int DirectoryBytes = 12, RecordBytes = 16;
    static readonly string[] Required = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>Null for a file the loader can take; otherwise why not, in a few words.</summary>
    public static string? Problem(string path)
    {
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadAllBytes(path, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        return Problem(bytes);
    }

    internal static string? Problem(ReadOnlySpan<byte> file)
    {
        if (file.Length < DirectoryBytes) return "too short for a font";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version is not (TrueType or AppleTrueType or OpenTypeCff)) return "not a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (file.Length < DirectoryBytes + tables * RecordBytes) return "the table directory is cut short";
        var found = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < tables; i++)
        {
            var record = file.Slice(DirectoryBytes + i * RecordBytes, RecordBytes);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + length > (ulong)file.Length) return $"the table '{tag}' lies outside the file";
            found[tag] = ((int)offset, (int)length);
        }
        var glyphs = version == OpenTypeCff ? new[] { "CFF " } : ["glyf", "loca"];
        if (Required.Concat(glyphs).FirstOrDefault(t => !found.ContainsKey(t)) is { } missing) return $"no '{missing.Trim()}' table";
        var head = found["head"];
        if (head.Length < 54 || BinaryPrimitives.ReadUInt32BigEndian(file[(head.Offset + 12)..]) != HeadMagic) return "the 'head' table is damaged";
        var maxp = found["maxp"];
        if (maxp.Length < 6 || BinaryPrimitives.ReadUInt16BigEndian(file[(maxp.Offset + 4)..]) == 0) return "the font has no glyphs";
        return null;
    }
}
