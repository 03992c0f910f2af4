/*
 * Builds the PNG in memory: Encode lays out the rows, compresses them as one zlib stream and wraps
 * the result in chunks. WriteChunk frames each chunk and seals it with a checksum from Crc, which
 * reads a table computed once when the class is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Korvane.IconArt;

/// <summary>Writes 8-bit RGBA pixels as a PNG: one IDAT, no filtering.</summary>
internal static class PngWriter
{
    private static readonly byte[] m_signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] m_crcTable = CrcTable();

    /// <summary>The PNG of <paramref name="pixels"/>, rows from the top, each pixel as 0xRRGGBBAA.</summary>
    public static byte[] Encode(int width, int height, uint[] pixels)
    {
        using var raw = new MemoryStream();
        Span<byte> rgba = stackalloc byte[4];
        for (int y = 0; y < height; y++)
        {
            // Each row starts with its filter type, 0 for none, so a row takes 1 + 4 * width
            // bytes.
            raw.WriteByte(0);
            for (int x = 0; x < width; x++)
            {
                // Big-endian order puts red first and alpha last, as the RGBA format needs.
                BinaryPrimitives.WriteUInt32BigEndian(rgba, pixels[y * width + x]);
                raw.Write(rgba);
            }
        }
        using var compressed = new MemoryStream();
        // The deflater must be disposed before compressed is read, since that writes the last
        // block and the checksum; leaveOpen keeps the stream usable afterwards.
        using (var deflater = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            raw.Position = 0;
            raw.CopyTo(deflater);
        }

        // Bytes 10 to 12 stay zero: standard compression, standard filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        using var png = new MemoryStream();
        png.Write(m_signature);
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", compressed.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void WriteChunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        // The checksum covers type and data but not the length. Passing the first result into the
        // second call equals one pass over both arrays joined.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        png.Write(word);
    }

    private static uint Crc(uint crc, byte[] bytes)
    {
        foreach (byte b in bytes)
        {
            crc = m_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    private static uint[] CrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // One bit of the reflected CRC-32 division. For n = 128, seven shifts leave 1 and
                // the eighth step gives 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
