/*
 * Builds a PNG in memory as the signature followed by three chunks: IHDR with the size and format,
 * IDAT with the zlib-packed pixels, and IEND. Each chunk goes through one writer, which adds its
 * length and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Pelk.Sdk.Tests.Support;

/// <summary>Writes a small, valid PNG of one colour, for the image downloads.</summary>
public static class TinyPng
{
    public static byte[] Make(int width, int height)
    {
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay 0: deflate compression, the standard filter method and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bit depth
        header[9] = 6; // RGBA
        WriteChunk(png, "IHDR", header);

        // Each row is one filter byte plus four bytes a pixel, so a 2 by 2 image gives 2 * (1 + 8)
        // = 18 bytes before packing.
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte(0); // no filter
            for (var x = 0; x < width; x++)
            {
                raw.Write([0xFF, 0x80, 0x40, 0xFF]);
            }
        }

        var packed = new MemoryStream();
        // The packed bytes are complete only once the zlib stream is disposed, so the block ends
        // before they are read; leaveOpen keeps the memory stream usable.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            raw.Position = 0;
            raw.CopyTo(z);
        }

        WriteChunk(png, "IDAT", packed.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        output.Write(length);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        var sum = new byte[4];
        // The checksum covers the type and the data but not the length, so the empty IEND chunk
        // still has one, over its four letters.
        BinaryPrimitives.WriteUInt32BigEndian(sum, Crc32([.. typeBytes, .. data]));
        output.Write(sum);
    }

    /// <summary>
    /// Bitwise CRC-32 with the reflected polynomial, as PNG requires: the register starts with all
    /// bits set and is inverted at the end.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        return ~crc;
    }
}
