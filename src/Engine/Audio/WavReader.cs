/*
 * Turns the bytes of a WAVE file into a clip of interleaved floats. Read loads the file and passes
 * it to Parse, which walks the chunks in file order, remembers the sample layout from the format
 * chunk, and at the first data chunk has Decode convert the samples and returns. The format chunk
 * must therefore come before the data, and chunks after the data are not looked at. Nothing is
 * kept between calls.
 */
using System.Buffers.Binary;

namespace Korvane.Engine.Audio;

/// <summary>Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits, or 32-bit float, any channel count.</summary>
public static class WavReader
{
    private const ushort PCM = 1;
    private const ushort IEEE_FLOAT = 3;
    private const ushort EXTENSIBLE = 0xFFFE;

    /// <summary>
    /// The clip in <paramref name="file"/>, named <paramref name="name"/> or after the file; a file that is not a
    /// supported WAVE throws FormatException naming it, and a missing file the file system's IOException.
    /// </summary>
    public static AudioClip Read(string file, string? name = null)
    {
        try
        {
            return Parse(File.ReadAllBytes(file), name ?? Path.GetFileNameWithoutExtension(file));
        }
        catch (FormatException e)
        {
            throw new FormatException($"[WavReader] {file}: {e.Message}", e);
        }
    }

    /// <summary>The clip in the bytes of a WAVE file; anything else, or an unsupported sample format, throws FormatException saying why.</summary>
    public static AudioClip Parse(ReadOnlySpan<byte> bytes, string name)
    {
        // The length test comes first so the slices stay in range. The RIFF size in bytes 4 to 7
        // is not checked.
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
        {
            throw new FormatException("not a RIFF WAVE file");
        }
        ushort format = 0;
        int channels = 0;
        int frequency = 0;
        int bits = 0;
        int offset = 12;
        // Fewer than 8 bytes left cannot hold a chunk header, so such a tail is ignored.
        while (offset + 8 <= bytes.Length)
        {
            var id = bytes.Slice(offset, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(offset + 4, 4));
            int body = offset + 8;
            if (size < 0 || body + size > bytes.Length)
            {
                throw new FormatException($"the chunk \"{System.Text.Encoding.ASCII.GetString(id)}\" runs past the end of the file");
            }
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    throw new FormatException("the format chunk is too short");
                }
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 2, 2));
                frequency = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 14, 2));
                // The extensible form holds the actual format code at bytes 24 and 25, hence the
                // 26. A shorter chunk keeps 0xFFFE, which Decode rejects.
                if (format == EXTENSIBLE && size >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 24, 2));
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels <= 0 || frequency <= 0)
                {
                    throw new FormatException("the data chunk comes before a valid format chunk");
                }
                return new AudioClip(name, Decode(bytes.Slice(body, size), format, bits, channels), frequency, channels);
            }
            // Chunks are padded to an even length that the size leaves out: a size of 5 advances 6
            // bytes.
            offset = body + size + (size & 1);
        }
        throw new FormatException("there is no data chunk");
    }

    private static float[] Decode(ReadOnlySpan<byte> data, ushort format, int bits, int channels)
    {
        int width = bits / 8;
        bool supported = (format == PCM && bits is 8 or 16 or 24 or 32) || (format == IEEE_FLOAT && bits == 32);
        // Must precede the divisions below, since fewer than 8 bits gives a width of 0.
        if (!supported)
        {
            throw new FormatException($"format {format} with {bits} bits a sample is not supported (PCM 8/16/24/32 or float 32)");
        }
        // Drops a partial last frame, which AudioClip would refuse: 11 bytes of 16-bit stereo give
        // 5, then 2 frames, so 4 samples.
        int count = data.Length / width / channels * channels;
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            var s = data.Slice(i * width, width);
            // 8-bit samples are unsigned around 128, so 0 becomes -1. 24-bit ones fill the top
            // three bytes of an int to carry their sign: 00 00 80 becomes -1. Floats are not
            // clamped.
            samples[i] = (format, bits) switch
            {
                (IEEE_FLOAT, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[2] << 24) | (s[1] << 16) | (s[0] << 8)) / 2147483648f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return samples;
    }
}
