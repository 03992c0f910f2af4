/*
 * Encodes a clip in memory as a 44-byte little-endian header followed by its samples, then hands
 * the finished bytes to AtomicFile to be written.
 */
using System.Buffers.Binary;
using Korvane.Engine.Audio;
using Korvane.Engine.Services;

namespace Korvane.Content.Sounds;

/// <summary>Writes a clip as a 16-bit PCM WAVE file, for listening to the synthesised sounds outside the game.</summary>
public static class WavWriter
{
    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.Data.Span;
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes, so it is 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        // A PCM format block is 16 bytes long, and the format tag 1 after it means uncompressed
        // PCM.
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.frequency);
        // Bytes per second: 44100 Hz mono gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.frequency * clip.channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping first keeps the cast within range: 1 becomes 32767, -1 becomes -32767.
            short value = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], value);
        }
        return bytes;
    }

    public static void Write(AudioClip clip, string file) => new AtomicFile(file).Write(Encode(clip), backUpCurrent: false);
}
