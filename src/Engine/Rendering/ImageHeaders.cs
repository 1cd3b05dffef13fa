/*
 * Finds an image's width and height from its leading bytes: PNG at fixed offsets, JPEG by walking
 * its segments to the frame header. The result is null when neither signature matches or no frame
 * header is reached.
 */
namespace Engine;

/// <summary>Reads the pixel size from PNG and JPEG headers without decoding.</summary>
public static class ImageHeaders
{
    public static (int Width, int Height)? ReadSize(ReadOnlySpan<byte> data)
    {
        if (data.Length >= 24 && data[0] == 0x89 && data[1] == (byte)'P' && data[2] == (byte)'N' && data[3] == (byte)'G'
            && data[12] == (byte)'I' && data[13] == (byte)'H' && data[14] == (byte)'D' && data[15] == (byte)'R')
        {
            return (ReadBigEndian32(data[16..]), ReadBigEndian32(data[20..]));
        }

        if (data.Length >= 4 && data[0] == 0xFF && data[1] == 0xD8)
        {
            var i = 2;
            while (i + 9 < data.Length)
            {
                if (data[i] != 0xFF)
                {
                    i++;
                    continue;
                }

                var marker = data[i + 1];
                // These markers carry no length field, so only the marker is skipped; a repeated
                // 0xFF is fill, and stepping one byte lets the second start a marker.
                if (marker is 0xD8 or 0x01 || (marker >= 0xD0 && marker <= 0xD7) || marker == 0xFF)
                {
                    i += marker == 0xFF ? 1 : 2;
                    continue;
                }

                var length = (data[i + 2] << 8) | data[i + 3];
                // C4, C8 and CC fall within the range but are not frame headers.
                var isFrame = marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC);
                if (isFrame)
                {
                    // Height comes before width, after a precision byte at i + 4.
                    var h = (data[i + 5] << 8) | data[i + 6];
                    var w = (data[i + 7] << 8) | data[i + 8];
                    return (w, h);
                }

                if (length < 2)
                {
                    return null;
                }

                // The length counts its own two bytes but not the marker: 16 at i = 2 leads to 20.
                i += 2 + length;
            }
        }

        return null;
    }

    private static int ReadBigEndian32(ReadOnlySpan<byte> b) => (b[0] << 24) | (b[1] << 16) | (b[2] << 8) | b[3];
}
