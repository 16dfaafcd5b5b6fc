using System.Buffers.Binary;

namespace CatShip.Platform;

/// <summary>
/// Checks a TrueType or OpenType font before any font library reads a byte of it: the font readers
/// trust the file's own offsets and lengths and read wherever they point (a cut-short file can crash
/// the process). A font passes when its table directory and every table lie inside the file, it has
/// the tables the glyphs are drawn from (cmap, head, hhea, hmtx, maxp, and glyf with loca or CFF),
/// and the counts and offsets inside those tables stay inside them too.
/// </summary>
public static class FontTables
{
    private const uint TrueType = 0x00010000, AppleTrueType = 0x74727565 /* true */, OpenTypeCff = 0x4F54544F /* OTTO */;
    private const int HeaderBytes = 12, RecordBytes = 16;

    /// <summary>Why the bytes are not a font the game can read whole; null when they are.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        try { return Check(font); }
        catch (ArgumentOutOfRangeException) { return "it is cut short"; }
    }

    private static string? Check(ReadOnlySpan<byte> font)
    {
        if (font.Length < HeaderBytes) return $"not a font: {font.Length} bytes";
        uint version = U32(font, 0);
        if (version is not (TrueType or AppleTrueType or OpenTypeCff)) return "not a TrueType or OpenType font";
        int count = U16(font, 4);
        if (HeaderBytes + (long)count * RecordBytes > font.Length) return $"its table directory ({count} tables) runs past the end of the file";
        var tables = new Dictionary<string, (int Offset, int Length)>();
        for (int i = 0; i < count; i++)
        {
            int record = HeaderBytes + i * RecordBytes;
            var tag = System.Text.Encoding.ASCII.GetString(font.Slice(record, 4));
            uint offset = U32(font, record + 8), length = U32(font, record + 12);
            if (offset + (long)length > font.Length) return $"its table '{tag.TrimEnd()}' runs past the end of the file ({offset} + {length} of {font.Length} bytes)";
            tables.TryAdd(tag, ((int)offset, (int)length));
        }
        foreach (var needed in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
            if (!tables.ContainsKey(needed)) return $"it has no '{needed}' table";
        bool outlines = tables.ContainsKey("glyf") && tables.ContainsKey("loca");
        if (!outlines && !tables.ContainsKey("CFF ")) return "it has no glyph outlines (no 'glyf' and 'loca', nor 'CFF ')";
        return Metrics(font, tables, outlines) ?? CharacterMap(font, tables["cmap"]);
    }

    private static string? Metrics(ReadOnlySpan<byte> font, Dictionary<string, (int Offset, int Length)> tables, bool outlines)
    {
        var (head, hhea, maxp, hmtx) = (tables["head"], tables["hhea"], tables["maxp"], tables["hmtx"]);
        if (head.Length < 54) return "its 'head' table is cut short";
        if (hhea.Length < 36) return "its 'hhea' table is cut short";
        if (maxp.Length < 6) return "its 'maxp' table is cut short";
        int glyphs = U16(font, maxp.Offset + 4), metrics = U16(font, hhea.Offset + 34);
        if (metrics == 0 || metrics > glyphs) return $"its 'hhea' table counts {metrics} metrics for {glyphs} glyphs";
        if (4L * metrics + 2L * (glyphs - metrics) > hmtx.Length) return "its 'hmtx' table is shorter than its glyphs' metrics";
        return outlines ? Locations(font, tables["loca"], tables["glyf"], glyphs, longOffsets: U16(font, head.Offset + 50) != 0) : null;
    }

    /// <summary>Every glyph's place in 'glyf', as 'loca' gives it, lies inside 'glyf'.</summary>
    private static string? Locations(ReadOnlySpan<byte> font, (int Offset, int Length) loca, (int Offset, int Length) glyf, int glyphs, bool longOffsets)
    {
        int entry = longOffsets ? 4 : 2;
        if ((glyphs + 1L) * entry > loca.Length) return "its 'loca' table is shorter than its glyphs";
        for (int g = 0; g <= glyphs; g++)
        {
            int at = loca.Offset + g * entry;
            long place = longOffsets ? U32(font, at) : 2L * U16(font, at);
            if (place > glyf.Length) return $"its glyph {g} lies past the end of its 'glyf' table";
        }
        return null;
    }

    /// <summary>The character map has a table of a kind the readers use, lying inside it.</summary>
    private static string? CharacterMap(ReadOnlySpan<byte> font, (int Offset, int Length) cmap)
    {
        if (cmap.Length < 4) return "its 'cmap' table is cut short";
        int count = U16(font, cmap.Offset + 2);
        if (4L + 8L * count > cmap.Length) return "its 'cmap' table's list runs past its end";
        bool usable = false;
        for (int i = 0; i < count; i++)
        {
            int record = cmap.Offset + 4 + i * 8;
            long start = U32(font, record + 4);
            if (start + 8 > cmap.Length) return "a table of its 'cmap' lies past its end";
            int at = cmap.Offset + (int)start;
            int format = U16(font, at);
            long length = format switch
            {
                0 or 2 or 4 or 6 => U16(font, at + 2),
                8 or 10 or 12 or 13 => U32(font, at + 4),
                _ => 0,
            };
            if (start + length > cmap.Length) return $"a table of its 'cmap' (format {format}) runs past its end";
            usable |= format is 0 or 4 or 6 or 12 or 13;
        }
        return usable ? null : "its 'cmap' table has no map of characters to glyphs the game can read";
    }

    private static int U16(ReadOnlySpan<byte> font, int at) => BinaryPrimitives.ReadUInt16BigEndian(font.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> font, int at) => BinaryPrimitives.ReadUInt32BigEndian(font.Slice(at, 4));
}
