/*
 * Turns the bytes of a font file into lookups from character to glyph and from glyph to advance,
 * plus the vertical metrics, all in font units. Load reads a file and hands it to Parse, which
 * runs ParseCore and turns out-of-range reads into one exception type. ParseCore locates the
 * tables by tag, and ReadCmap picks one character subtable and expands it. The lookups and metrics
 * are set once by the private constructor; Font scales them by font size over UnitsPerEm.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// One TrueType/OpenType font file, read just far enough for metrics: the character map (formats 4 and 12),
/// the horizontal advances and the vertical metrics. The backend shapes and draws with the same file, so the
/// advances here are the ones it draws.
/// </summary>
public sealed class FontFace
{
    /// <summary>
    /// ReadCmap leaves out characters that map to glyph 0, so a missing key means the face lacks
    /// the character.
    /// </summary>
    private readonly Dictionary<int, ushort> _cmap;
    /// <summary>
    /// Indexed by glyph, one entry for each glyph that maxp declares.
    /// </summary>
    private readonly ushort[] _advances;

    private FontFace(string name, byte[] data, int unitsPerEm, int ascender, int descender, int lineGap, Dictionary<int, ushort> cmap, ushort[] advances)
    {
        Name = name;
        Data = data;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _cmap = cmap;
        _advances = advances;
    }

    public string Name { get; }

    /// <summary>The font file's bytes, for the backend's shaper and rasteriser.</summary>
    public byte[] Data { get; }

    /// <summary>
    /// Never zero, because ParseCore substitutes 1000, so callers may divide by it: an advance of
    /// 500 at size 20 then gives 10 pixels.
    /// </summary>
    public int UnitsPerEm { get; }

    public int Ascender { get; }

    /// <summary>Below the baseline: a negative number of font units.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    public int GlyphCount => _advances.Length;

    /// <summary>Full path of the file it came from, when it came from one.</summary>
    public string? FilePath { get; private set; }

    public object? BackendHandle { get; set; }

    public bool HasGlyph(int codePoint) => _cmap.TryGetValue(codePoint, out var g) && g != 0;

    /// <summary>
    /// Returns 0, the font's missing-glyph slot, for an unmapped character; HasGlyph tells the two
    /// apart from a real glyph.
    /// </summary>
    public int GlyphIndex(int codePoint) => _cmap.TryGetValue(codePoint, out var g) ? g : 0;

    /// <summary>The advance of a glyph in font units.</summary>
    public int GlyphAdvance(int glyph) =>
        _advances.Length == 0 ? 0 : _advances[Math.Clamp(glyph, 0, _advances.Length - 1)];

    /// <summary>The advance of a character in font units, or 0 when the face lacks it.</summary>
    public int Advance(int codePoint) => HasGlyph(codePoint) ? GlyphAdvance(GlyphIndex(codePoint)) : 0;

    /// <summary>
    /// The face is named after the file without its extension; errors from reading the file reach
    /// the caller as they are.
    /// </summary>
    public static FontFace Load(string path)
    {
        var face = Parse(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));
        face.FilePath = path;
        return face;
    }

    /// <summary>Reads a font file; throws <see cref="InvalidDataException"/> when it is not a usable TrueType/OpenType font.</summary>
    public static FontFace Parse(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            return ParseCore(name, data);
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            // Reads past the end of the data end up here; an InvalidDataException thrown by
            // ParseCore is not in the filter and keeps its own message.
            throw new InvalidDataException($"Font \"{name}\" is truncated or malformed.", ex);
        }
    }

    private static FontFace ParseCore(string name, byte[] data)
    {
        var span = data.AsSpan();
        var version = U32(span, 0);
        // The accepted tags are version 1.0, "OTTO" and "true"; anything else, font collections
        // included, is rejected before the directory is read.
        if (version is not (0x00010000u or 0x4F54544Fu or 0x74727565u))
        {
            throw new InvalidDataException($"Font \"{name}\" is not a TrueType or OpenType file.");
        }

        int numTables = U16(span, 4);
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (var i = 0; i < numTables; i++)
        {
            // Directory records are 16 bytes each after a 12-byte header, so record 2 starts at
            // 44; its offset and length sit at 8 and 12 within it.
            var rec = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            // A repeated tag keeps its last record.
            tables[tag] = ((int)U32(span, rec + 8), (int)U32(span, rec + 12));
        }

        (int Offset, int Length) Table(string tag) =>
            tables.TryGetValue(tag, out var t) && t.Offset >= 0 && t.Offset + t.Length <= data.Length
                ? t
                : throw new InvalidDataException($"Font \"{name}\" has no usable \"{tag}\" table.");

        var head = Table("head");
        int unitsPerEm = U16(span, head.Offset + 18);
        var hhea = Table("hhea");
        var ascender = (short)U16(span, hhea.Offset + 4);
        var descender = (short)U16(span, hhea.Offset + 6);
        var lineGap = (short)U16(span, hhea.Offset + 8);
        int numberOfHMetrics = U16(span, hhea.Offset + 34);
        var maxp = Table("maxp");
        int numGlyphs = U16(span, maxp.Offset + 4);

        var hmtx = Table("hmtx");
        var advances = new ushort[numGlyphs];
        ushort last = 0;
        // Glyphs past numberOfHMetrics share the last advance listed: 3 metrics of 500, 600, 700
        // for 5 glyphs give 500, 600, 700, 700, 700.
        for (var g = 0; g < numGlyphs; g++)
        {
            if (g < numberOfHMetrics)
            {
                // Each record is four bytes, the advance followed by a side bearing that is not
                // needed here.
                last = U16(span, hmtx.Offset + g * 4);
            }

            advances[g] = last;
        }

        var cmap = ReadCmap(span, Table("cmap"), numGlyphs);
        return new FontFace(name, data, unitsPerEm == 0 ? 1000 : unitsPerEm, ascender, descender, lineGap, cmap, advances);
    }

    /// <summary>
    /// Returns an empty map when no subtable has a supported format, so the face loads but has no
    /// characters.
    /// </summary>
    private static Dictionary<int, ushort> ReadCmap(ReadOnlySpan<byte> d, (int Offset, int Length) table, int numGlyphs)
    {
        var map = new Dictionary<int, ushort>();
        var baseOffset = table.Offset;
        int count = U16(d, baseOffset + 2);
        int best = -1, bestRank = -1;
        for (var i = 0; i < count; i++)
        {
            var rec = baseOffset + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            var offset = baseOffset + (int)U32(d, rec + 4);
            // The record does not hold the format; it is the first field of the subtable itself.
            int format = U16(d, offset);
            // Full Unicode (format 12) beats the 16-bit maps of format 4, since only it reaches
            // characters above 0xFFFF.
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            // Strictly greater, so the first of equally ranked subtables wins.
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }

        if (best < 0)
        {
            return map;
        }

        int fmt = U16(d, best);
        if (fmt == 4)
        {
            int segX2 = U16(d, best + 6);
            var ends = best + 14;
            // The extra 2 skips a padding field after the end codes: with segX2 of 8, starts lie
            // at best + 24, deltas at 32 and range offsets at 40.
            var starts = ends + segX2 + 2;
            var deltas = starts + segX2;
            var rangeOffsets = deltas + segX2;
            for (var s = 0; s < segX2 / 2; s++)
            {
                int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
                var delta = (short)U16(d, deltas + s * 2);
                int ro = U16(d, rangeOffsets + s * 2);
                if (start > end)
                {
                    continue;
                }

                // 0xFFFF is left out because it only closes the segment list.
                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (ro == 0)
                    {
                        // The sum wraps at 16 bits: character 65 with delta -29 gives glyph 36.
                        glyph = (c + delta) & 0xFFFF;
                    }
                    else
                    {
                        // The range offset counts from its own slot in the array: s = 1, ro = 4
                        // and the third character of the segment read at rangeOffsets + 2 + 4 + 4.
                        var at = rangeOffsets + s * 2 + ro + (c - start) * 2;
                        glyph = U16(d, at);
                        // Zero means no glyph and must stay zero; adding delta would turn it into
                        // a wrong one.
                        if (glyph != 0)
                        {
                            glyph = (glyph + delta) & 0xFFFF;
                        }
                    }

                    if (glyph != 0 && glyph < numGlyphs)
                    {
                        map[c] = (ushort)glyph;
                    }
                }
            }
        }
        else if (fmt == 12)
        {
            var groups = (int)U32(d, best + 12);
            for (var gi = 0; gi < groups; gi++)
            {
                var g = best + 16 + gi * 12;
                int start = (int)U32(d, g), end = (int)U32(d, g + 4), glyph = (int)U32(d, g + 8);
                if (end - start > 0x10FFFF)
                {
                    continue;
                }

                for (var c = start; c <= end; c++)
                {
                    // Glyphs rise in step with the characters: a group starting at glyph 100 gives
                    // its third character 102.
                    var gl = glyph + (c - start);
                    if (gl != 0 && gl < numGlyphs)
                    {
                        map[c] = (ushort)gl;
                    }
                }
            }
        }

        return map;
    }

    /// <summary>
    /// Font files are big-endian, and Slice throws on a read outside the data, which Parse relies
    /// on to detect truncation.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));

    public override string ToString() => $"FontFace \"{Name}\"";
}
