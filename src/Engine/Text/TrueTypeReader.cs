/*
 * Turns the bytes of a font file into a FontMetrics of advances, character map and kerning, all in
 * font units. ReadTables indexes the table directory, slices out the tables it needs and hands
 * "cmap" and "kern" to their own readers, whose offsets count from the start of the slice they
 * receive. The number helpers at the end slice before reading, so a read past the end throws. Read
 * turns that into a FontFormatException, which is why the readers contain few length checks of
 * their own.
 */
using System.Buffers.Binary;

namespace Ilvy.Engine.Text;

/// <summary>
/// Reads what text layout needs from a TrueType or OpenType file: units per em, the vertical metrics of the
/// horizontal header, every glyph's advance, the character map (formats 4 and 12) and the pair kerning of a
/// "kern" table. Outlines are left to the drawing host. A malformed file raises <see cref="FontFormatException"/>.
/// </summary>
public static class TrueTypeReader
{
    /// <summary>Parses the font in <paramref name="data"/>; <paramref name="sourceName"/> names it in errors.</summary>
    public static FontMetrics Read(ReadOnlySpan<byte> data, string sourceName)
    {
        try
        {
            return ReadTables(data, sourceName);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            throw new FontFormatException($"{sourceName}: the font file is truncated or malformed ({e.Message})", e);
        }
    }

    private static FontMetrics ReadTables(ReadOnlySpan<byte> data, string sourceName)
    {
        var version = U32(data, 0);
        if (version is not (0x00010000u or 0x4F54544Fu or 0x74727565u))
            throw new FontFormatException($"{sourceName}: not a TrueType or OpenType font (tag 0x{version:X8})");
        var tableCount = U16(data, 4);
        var tables = new Dictionary<string, (int Offset, int Length)>();
        for (var i = 0; i < tableCount; i++)
        {
            // Records of 16 bytes follow a 12-byte header, so the third starts at 44. The four
            // bytes after the tag are not read.
            var record = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(data.Slice(record, 4));
            // A value beyond the int range throws OverflowException here, which Read reports as a
            // malformed file, instead of turning negative.
            var offset = checked((int)U32(data, record + 8));
            var length = checked((int)U32(data, record + 12));
            if (offset < 0 || length < 0 || offset + length > data.Length)
                throw new FontFormatException($"{sourceName}: table \"{tag}\" lies outside the file");
            tables[tag] = (offset, length);
        }
        // The span is handed in as a parameter because a local function cannot capture one. A
        // missing table is an error here, so optional tables must be checked for before the call.
        ReadOnlySpan<byte> Table(string tag, ReadOnlySpan<byte> all, Dictionary<string, (int Offset, int Length)> t)
            => t.TryGetValue(tag, out var r) ? all.Slice(r.Offset, r.Length) : throw new FontFormatException($"{sourceName}: the font has no \"{tag}\" table");

        var head = Table("head", data, tables);
        var hhea = Table("hhea", data, tables);
        var maxp = Table("maxp", data, tables);
        var hmtx = Table("hmtx", data, tables);
        var cmap = Table("cmap", data, tables);

        var unitsPerEm = U16(head, 18);
        if (unitsPerEm == 0) throw new FontFormatException($"{sourceName}: units per em is zero");
        var ascender = I16(hhea, 4);
        var descender = I16(hhea, 6);
        var lineGap = I16(hhea, 8);
        var metricCount = U16(hhea, 34);
        var glyphCount = U16(maxp, 4);
        // A count of zero would make the index metricCount - 1 below negative.
        if (metricCount == 0 || metricCount > glyphCount) throw new FontFormatException($"{sourceName}: {metricCount} horizontal metrics for {glyphCount} glyphs");

        var advances = new ushort[glyphCount];
        // Only the first metricCount glyphs have a 4-byte entry with an advance; later ones share
        // the last. With 3 metrics, glyph 7 reads entry 2 at offset 8.
        for (var g = 0; g < glyphCount; g++) advances[g] = U16(hmtx, 4 * Math.Min(g, metricCount - 1));

        var map = ReadCharacterMap(cmap, sourceName);
        var kerning = tables.ContainsKey("kern") ? ReadKerning(Table("kern", data, tables)) : new Dictionary<uint, short>();
        return new FontMetrics(unitsPerEm, ascender, descender, lineGap, advances, map, kerning);
    }

    /// <summary>
    /// Ranks the subtables of "cmap" and reads only the best one. A font offering both (3, 1, 4)
    /// and (3, 10, 12) uses the second, which also reaches characters above U+FFFF.
    /// </summary>
    private static Dictionary<int, ushort> ReadCharacterMap(ReadOnlySpan<byte> cmap, string sourceName)
    {
        var count = U16(cmap, 2);
        var best = -1;
        var bestRank = int.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var record = 4 + i * 8;
            var platform = U16(cmap, record);
            var encoding = U16(cmap, record + 2);
            var offset = (int)U32(cmap, record + 4);
            var format = U16(cmap, offset);
            // Full Unicode tables first, then the Basic Multilingual Plane ones.
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 0,
                (0, _, 12) => 1,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 3,
                _ => int.MaxValue,
            };
            // The strict comparison keeps the first of equally ranked subtables, and unsupported
            // ones, ranked int.MaxValue, are never chosen.
            if (rank < bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }
        if (best < 0) throw new FontFormatException($"{sourceName}: no Unicode character map of format 4 or 12");
        var map = new Dictionary<int, ushort>();
        // Subtable offsets count from the start of "cmap", and from here on positions count from
        // the subtable.
        var table = cmap[best..];
        if (U16(table, 0) == 12) ReadFormat12(table, map);
        else ReadFormat4(table, map);
        return map;
    }

    /// <summary>
    /// Format 12 lists ranges of consecutive characters that map to consecutive glyphs, in 12-byte
    /// groups after a 16-byte header.
    /// </summary>
    private static void ReadFormat12(ReadOnlySpan<byte> t, Dictionary<int, ushort> map)
    {
        var groups = U32(t, 12);
        for (var i = 0u; i < groups; i++)
        {
            var g = 16 + (int)i * 12;
            var start = U32(t, g);
            var end = U32(t, g + 4);
            var glyph = U32(t, g + 8);
            // Skips reversed ranges and those past the last Unicode codepoint, which also bounds
            // the loop below.
            if (end < start || end > 0x10FFFF) continue;
            // In a group starting at 0x4E00 with glyph 500, character 0x4E02 gets glyph 502.
            for (var c = start; c <= end; c++) map[(int)c] = (ushort)(glyph + (c - start));
        }
    }

    /// <summary>
    /// Format 4 keeps its segments in four parallel arrays of 16-bit values: end, start, delta and
    /// range offset.
    /// </summary>
    private static void ReadFormat4(ReadOnlySpan<byte> t, Dictionary<int, ushort> map)
    {
        // The file stores twice the segment count.
        var segments = U16(t, 6) / 2;
        var ends = 14;
        // The extra 2 skips a padding value after the end codes. With 3 segments the arrays start
        // at 14, 22, 28 and 34.
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            var end = U16(t, ends + s * 2);
            var start = U16(t, starts + s * 2);
            var delta = I16(t, deltas + s * 2);
            var rangeOffset = U16(t, rangeOffsets + s * 2);
            if (start > end) continue;
            // The 0xFFFF test leaves out the closing segment and also ends the loop: c is a
            // ushort, so it would wrap to 0 and stay below an end of 0xFFFF.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum is taken modulo 65536, so a negative delta works: character 65 with
                // delta -36 gives glyph 29.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from the position of its own entry. With
                    // rangeOffsets 34, segment 1, offset 4 and the third character of the segment,
                    // the glyph is read at 34 + 2 + 4 + 4 = 44.
                    var at = rangeOffsets + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = U16(t, at);
                    // Zero means no glyph, so the delta must not turn it into a real one.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                // Characters without a glyph are left out, so a missing key means this table does
                // not cover them.
                if (glyph != 0) map[c] = (ushort)glyph;
            }
        }
    }

    /// <summary>
    /// Collects pair adjustments from the subtables it understands. Another table version gives an
    /// empty result rather than an error, so the font still loads without kerning.
    /// </summary>
    private static Dictionary<uint, short> ReadKerning(ReadOnlySpan<byte> kern)
    {
        var pairs = new Dictionary<uint, short>();
        if (U16(kern, 0) != 0) return pairs;
        var subtables = U16(kern, 2);
        var at = 4;
        for (var i = 0; i < subtables; i++)
        {
            var length = U16(kern, at + 2);
            var coverage = U16(kern, at + 4);
            // Needs bit 0 set, bit 2 clear and a zero high byte: 0x0001 passes, while 0x0005 and
            // 0x0101 are skipped.
            var horizontalFormat0 = (coverage & 0x1) != 0 && (coverage >> 8) == 0 && (coverage & 0x4) == 0;
            if (horizontalFormat0)
            {
                var count = U16(kern, at + 6);
                for (var p = 0; p < count; p++)
                {
                    var pair = at + 14 + p * 6;
                    // The left glyph fills the high 16 bits and the right one the low, so 3
                    // followed by 5 has the key 0x00030005. A pair repeated later replaces the
                    // earlier value.
                    pairs[((uint)U16(kern, pair) << 16) | U16(kern, pair + 2)] = I16(kern, pair + 4);
                }
            }
            // Runs for skipped subtables too, since the next one is found only through this
            // length.
            at += length;
        }
        return pairs;
    }

    /// <summary>
    /// Font files are big-endian whatever the machine, so multi-byte values must be read through
    /// these helpers.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));

    private static short I16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
