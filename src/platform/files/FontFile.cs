using System.Buffers.Binary;

namespace Convoy.Platform.Files;

/// <summary>
/// Checks a TrueType or OpenType font before the native rasteriser reads it: that rasteriser trusts
/// every offset in the file, so a file cut short or overwritten with other bytes would crash the
/// process instead of failing. The table directory must lie inside the file, the tables the
/// rasteriser needs must be there, and every table must match the checksum the directory gives it.
/// </summary>
public static class FontFile
{
    /// <summary>Fonts larger than this are not the game's.</summary>
    public const long MaxFileBytes = 32 * 1024 * 1024;

    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>Null when <paramref name="font"/> can be handed to the rasteriser; else what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return "the file is too short to be a font";
        var version = BinaryPrimitives.ReadUInt32BigEndian(font);
        var outlines = version switch
        {
            0x00010000 or 0x74727565 => "glyf",
            0x4F54544F => "CFF ",
            _ => null,
        };
        if (outlines is null) return "the file does not start like a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (tables == 0 || 12 + 16 * tables > font.Length) return "the table directory is cut short";

        var found = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < tables; i++)
        {
            var record = font.Slice(12 + 16 * i, 16);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            var checksum = BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + length > (ulong)font.Length) return $"table '{tag}' lies past the end of the file";
            if (Checksum(font.Slice((int)offset, (int)length), tag == "head") != checksum) return $"table '{tag}' is damaged (its checksum does not match)";
            found.Add(tag);
        }
        foreach (var tag in Required.Append(outlines))
            if (!found.Contains(tag)) return $"the font has no '{tag.Trim()}' table";
        if (outlines == "glyf" && !found.Contains("loca")) return "the font has no 'loca' table";
        return null;
    }

    /// <summary>The sum of the table as big-endian 32-bit words, zero-padded; the head table's own adjustment field counts as 0.</summary>
    private static uint Checksum(ReadOnlySpan<byte> table, bool head)
    {
        uint sum = 0;
        for (var i = 0; i < table.Length; i += 4)
        {
            uint word = 0;
            for (var b = 0; b < 4; b++)
                word = (word << 8) | (i + b < table.Length && !(head && i == 8) ? table[i + b] : 0u);
            sum = unchecked(sum + word);
        }
        return sum;
    }
}
