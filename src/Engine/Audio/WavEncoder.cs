/*
 * Lays out a 44-byte header and then the samples as little-endian 16-bit integers. Encode sizes a
 * new array and hands it to Write, which can also fill a caller's larger buffer, leaving the bytes
 * beyond the image as they were.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Writes a clip as a 16-bit mono PCM WAV file image (for stream players and for listening to generated sounds).</summary>
public static class WavEncoder
{
    public const int HeaderSize = 44;

    public static byte[] Encode(AudioClip clip)
    {
        var bytes = new byte[HeaderSize + clip.SampleCount * 2];
        Write(clip, bytes);
        return bytes;
    }

    /// <summary>Fills a buffer of <see cref="HeaderSize"/> + 2 bytes per sample.</summary>
    public static void Write(AudioClip clip, Span<byte> into)
    {
        int dataBytes = clip.SampleCount * 2;
        if (into.Length < HeaderSize + dataBytes) throw new ArgumentException("Buffer too small for the clip", nameof(into));
        "RIFF"u8.CopyTo(into);
        // RIFF counts the bytes after this field: 36 more of header plus the data, so 100 samples
        // give 236.
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(into[8..]);
        "fmt "u8.CopyTo(into[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(into[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(into[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(into[24..], clip.SampleRate);
        // Bytes per second: one channel of 2 bytes, so 22050 Hz gives 44100.
        BinaryPrimitives.WriteInt32LittleEndian(into[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[34..], 16);
        "data"u8.CopyTo(into[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[40..], dataBytes);
        var samples = clip.Samples;
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(into[(HeaderSize + i * 2)..], ToPcm16(samples[i]));
        }
    }

    /// <summary>
    /// NaN and infinities become silence; other values are clamped so the cast cannot overflow. The
    /// scale is symmetric: 1 gives 32767 and -1 gives -32767.
    /// </summary>
    public static short ToPcm16(float sample)
    {
        if (!float.IsFinite(sample)) return 0;
        return (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
    }
}
