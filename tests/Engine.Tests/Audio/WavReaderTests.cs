/*
 * Checks that WavReader turns PCM and floating-point WAVE data into samples between -1 and 1, and
 * refuses damaged files with a FormatException that has a message. Wave assembles the files byte
 * by byte, and the second test damages one of them in four ways.
 */
using System.Buffers.Binary;
using Korvane.Engine.Audio;

namespace Korvane.Engine.Tests.Audio;

public class WavReaderTests
{
    /// <summary>A WAVE file with an extra chunk before the data, as editors write them.</summary>
    internal static byte[] Wave(ushort format, int bits, int channels, int frequency, byte[] data)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        // A placeholder for the RIFF size, which is known only at the end and is filled in below
        // as the file's length less these first 8 bytes.
        writer.Write(0);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write(format);
        writer.Write((ushort)channels);
        writer.Write(frequency);
        writer.Write(frequency * channels * bits / 8);
        writer.Write((ushort)(channels * bits / 8));
        writer.Write((ushort)bits);
        writer.Write("LIST"u8);
        // The chunk declares 3 bytes but 4 follow, because RIFF pads chunks to an even length. A
        // reader that skips only the declared 3 would miss the start of the data chunk.
        writer.Write(3);
        writer.Write(new byte[] { 1, 2, 3, 0 });
        writer.Write("data"u8);
        writer.Write(data.Length);
        writer.Write(data);
        writer.Flush();
        var bytes = stream.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>
    /// 8-bit samples are unsigned around 128, so 192 is 64 / 128 = 0.5. The wider integers are
    /// signed and little-endian: bytes 0, 64 are 16384, and 16384 / 32768 = 0.5. Format 3 holds
    /// floats already.
    /// </summary>
    [Theory]
    [InlineData(1, 8, new byte[] { 128, 192, 0, 255 }, new[] { 0f, 0.5f, -1f, 0.9921875f })]
    [InlineData(1, 16, new byte[] { 0, 0, 0, 64, 0, 128, 255, 127 }, new[] { 0f, 0.5f, -1f, 0.99997f })]
    [InlineData(1, 24, new byte[] { 0, 0, 0, 0, 0, 64, 0, 0, 128, 255, 255, 127 }, new[] { 0f, 0.5f, -1f, 1f })]
    [InlineData(3, 32, new byte[] { 0, 0, 0, 0, 0, 0, 0, 63, 0, 0, 128, 191, 0, 0, 128, 63 }, new[] { 0f, 0.5f, -1f, 1f })]
    public void SamplesOfEveryFormatBecomeFloatsInRange(int format, int bits, byte[] data, float[] expected)
    {
        var clip = WavReader.Parse(Wave((ushort)format, bits, 2, 8000, data), "s");
        // Four values on two channels make two samples, since samples are counted per channel;
        // Data keeps the values in file order.
        Assert.Equal((2, 8000, 2), (clip.channels, clip.frequency, clip.samples));
        var samples = clip.Data.ToArray();
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], samples[i], 4);
        }
    }

    [Theory]
    [InlineData("not riff")]
    [InlineData("no data")]
    [InlineData("adpcm")]
    [InlineData("cut short")]
    public void BrokenFilesAreRefusedWithAReason(string damage)
    {
        byte[] good = Wave(1, 16, 1, 8000, new byte[8]);
        // Cutting 16 bytes removes the 8-byte data header along with its 8 bytes of content.
        // Cutting 4 leaves a header that promises 8 bytes when only 4 remain.
        byte[] bytes = damage switch
        {
            "not riff" => "RIFX"u8.ToArray().Concat(good.Skip(4)).ToArray(),
            "no data" => good[..(good.Length - 16)],
            "adpcm" => Wave(2, 4, 1, 8000, new byte[8]),
            _ => good[..(good.Length - 4)],
        };
        var e = Assert.Throws<FormatException>(() => WavReader.Parse(bytes, "s"));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }
}
