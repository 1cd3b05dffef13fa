/*
 * Builds a small font file in memory, so that tests can choose each character's advance. Build
 * sorts the characters, numbers their glyphs from 1 in that order, fills the five tables
 * big-endian, and then joins them behind a table directory. Characters must be distinct, since
 * each gets its own cmap segment.
 */
using System.Buffers.Binary;

namespace Engine.Tests.Rendering;

/// <summary>Builds a minimal TrueType file (head, hhea, maxp, hmtx and a format 4 cmap) with chosen advances.</summary>
internal static class TinyFont
{
    /// <summary>A font of 1000 units per em mapping each character to a glyph with the given advance.</summary>
    public static byte[] Build(IReadOnlyList<(char Char, ushort Advance)> glyphs, short ascender = 800, short descender = -200)
    {
        // Format 4 needs its segments in ascending code order. The same order sets the glyph
        // numbers, which keeps hmtx and cmap in step.
        var sorted = glyphs.OrderBy(g => g.Char).ToList();
        var numGlyphs = sorted.Count + 1; // glyph 0 is .notdef

        var head = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1000);

        var hhea = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(hhea, 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), ascender);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), descender);
        // The count of full metrics equals the glyph count, so hmtx needs a four-byte entry per
        // glyph: the advance, then a side bearing left at zero.
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), (ushort)numGlyphs);

        var maxp = new byte[6];
        BinaryPrimitives.WriteUInt32BigEndian(maxp, 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), (ushort)numGlyphs);

        var hmtx = new byte[numGlyphs * 4];
        BinaryPrimitives.WriteUInt16BigEndian(hmtx, 500);
        for (var i = 0; i < sorted.Count; i++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan((i + 1) * 4), sorted[i].Advance);
        }

        // One segment per character plus the closing 0xFFFF segment; idDelta maps char → glyph.
        var segs = sorted.Count + 1;
        // The size is 14 header bytes, 2 reserved bytes and four two-byte arrays. Two characters
        // give three segments and 40 bytes.
        var sub = new byte[16 + segs * 8];
        BinaryPrimitives.WriteUInt16BigEndian(sub, 4);
        BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(2), (ushort)sub.Length);
        BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(6), (ushort)(segs * 2));
        var ends = 14;
        // The extra 2 skips the reserved field between the end codes and the start codes.
        var starts = ends + segs * 2 + 2;
        var deltas = starts + segs * 2;
        var ranges = deltas + segs * 2;
        for (var i = 0; i < segs; i++)
        {
            var code = i < sorted.Count ? sorted[i].Char : (char)0xFFFF;
            var glyph = i < sorted.Count ? i + 1 : 0;
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(ends + i * 2), code);
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(starts + i * 2), code);
            // Readers add the delta modulo 65536. For 'a' (97) as glyph 1 it is -96. Codes too far
            // away for a short wrap in the cast and still come out right, and 0xFFFF plus 1 gives
            // glyph 0.
            BinaryPrimitives.WriteInt16BigEndian(sub.AsSpan(deltas + i * 2), i < sorted.Count ? (short)(glyph - code) : (short)1);
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(ranges + i * 2), 0);
        }

        var cmap = new byte[12 + sub.Length];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), 1);
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        sub.CopyTo(cmap, 12);

        // Directory records are expected in tag order, so a new table has to go in its
        // alphabetical place.
        var tables = new (string Tag, byte[] Data)[] { ("cmap", cmap), ("head", head), ("hhea", hhea), ("hmtx", hmtx), ("maxp", maxp) };
        var offset = 12 + tables.Length * 16;
        // Space for the header is reserved first, so file.Count is already the absolute offset of
        // the next table. The finished header is copied over it at the end.
        var file = new List<byte>(new byte[offset]);
        var header = new byte[offset];
        BinaryPrimitives.WriteUInt32BigEndian(header, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(4), (ushort)tables.Length);
        for (var i = 0; i < tables.Length; i++)
        {
            var rec = 12 + i * 16;
            System.Text.Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(header, rec);
            BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(rec + 8), (uint)file.Count);
            BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(rec + 12), (uint)tables[i].Data.Length);
            file.AddRange(tables[i].Data);
            // Tables start on four-byte boundaries, while the recorded length leaves out the
            // padding: maxp is listed as 6 bytes and takes up 8.
            while (file.Count % 4 != 0)
            {
                file.Add(0);
            }
        }

        var bytes = file.ToArray();
        header.CopyTo(bytes, 0);
        return bytes;
    }
}
