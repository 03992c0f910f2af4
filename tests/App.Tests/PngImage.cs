/*
 * Decodes a PNG file into an array of pixels so that tests can compare or count colours. Read
 * checks the signature, walks the chunks, takes the size and format from IHDR and gathers the IDAT
 * bytes, then inflates them and hands the result to Unfilter. Unfilter undoes the per-row
 * prediction, with Paeth as one of the predictors, and packs each pixel into a uint. Input of
 * another kind ends in an InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Korvane.App.Tests;

/// <summary>Just enough of a PNG reader to look at our own screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class PngImage
{
    private static readonly byte[] m_signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rows from the top, each pixel as 0xRRGGBBAA.</summary>
    public uint[] Pixels { get; }

    /// <summary>The pixel <paramref name="x"/> from the left and <paramref name="y"/> from the top.</summary>
    public uint At(int x, int y) => Pixels[y * Width + x];

    public static PngImage Read(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(m_signature))
        {
            throw new InvalidDataException("not a PNG file");
        }
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        // The condition guarantees that the length and type fields can be read. The step to the
        // next chunk is at the bottom of the loop, since it depends on the length.
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Bytes 8, 9 and 12 of IHDR hold depth, colour type and interlace. Colour type 2
                // is RGB and 6 is RGBA.
                if (data[8] != 8 || data[12] != 0 || data[9] is not (2 or 6))
                {
                    throw new InvalidDataException($"unsupported PNG: depth {data[8]}, colour type {data[9]}, interlace {data[12]}");
                }
                channels = data[9] == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // An encoder may split one zlib stream over several IDAT chunks, so the pieces are
                // joined before inflating.
                compressed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
            // The 12 are four bytes each of length, type and checksum. IHDR at 8 with 13 bytes of
            // data puts the next chunk at 33.
            at += 12 + length;
        }
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static uint[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        // Each row carries one filter byte before its pixels: two RGB pixels take 6 + 1 bytes.
        if (raw.Length < height * (stride + 1))
        {
            throw new InvalidDataException("the PNG's image data is too short");
        }
        // Stays all zero for the first row, as PNG defines the row above it. Afterwards the two
        // buffers swap roles, and row is fully overwritten.
        var previous = new byte[stride];
        var row = new byte[stride];
        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
        {
            int start = y * (stride + 1);
            byte filter = raw[start];
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are whole pixels away, so the same channel is compared, and they
                // are values already restored, which is why bytes go left to right.
                int left = i >= channels ? row[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
                };
                // The sum wraps at 256, as the filter requires: 200 + 100 gives 44.
                row[i] = (byte)(raw[start + 1 + i] + predictor);
            }
            for (int x = 0; x < width; x++)
            {
                int p = x * channels;
                byte alpha = channels == 4 ? row[p + 3] : (byte)255;
                pixels[y * width + x] = (uint)(row[p] << 24 | row[p + 1] << 16 | row[p + 2] << 8 | alpha);
            }
            (previous, row) = (row, previous);
        }
        return pixels;
    }

    /// <summary>
    /// Picks whichever of left, up and upper left is nearest to a + b - c, with ties going to a,
    /// then b. For 10, 20 and 12 the estimate is 18, so b wins with a distance of 2.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
