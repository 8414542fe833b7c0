using System.Buffers.Binary;

namespace Moonquill.Platform.Audio;

/// <summary>Writes sounds as 16-bit PCM WAV files (RIFF, little-endian), the format every audio tool reads.</summary>
public static class WavWriter
{
    const int HeaderBytes = 44;

    /// <summary>Writes a clip to a file, replacing it.</summary>
    public static void Write(string path, AudioClip clip)
    {
        using var file = File.Create(path);
        Write(file, clip);
    }

    /// <summary>Writes a clip to a stream.</summary>
    public static void Write(Stream stream, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Write(stream, clip.GetData(), clip.channels, clip.sampleRate);
    }

    /// <summary>Writes interleaved float samples; values beyond -1..1 are clamped.</summary>
    public static void Write(Stream stream, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), channels, "1 to 8 channels.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be positive.");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples are not a whole number of {channels}-channel frames.", nameof(samples));
        long dataBytes = (long)samples.Length * 2;
        if (dataBytes > uint.MaxValue - HeaderBytes) throw new ArgumentException("Too long for a WAV file.", nameof(samples));

        Span<byte> header = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], 16);               // size of the format chunk
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], 1);                // integer PCM
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(header[28..], (uint)(sampleRate * channels * 2)); // bytes per second
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], (ushort)(channels * 2));            // bytes per frame
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], 16);               // bits per sample
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], (uint)dataBytes);
        stream.Write(header);

        Span<byte> chunk = stackalloc byte[4096];
        int filled = 0;
        foreach (float s in samples)
        {
            BinaryPrimitives.WriteInt16LittleEndian(chunk[filled..], ToPcm16(s));
            filled += 2;
            if (filled == chunk.Length)
            {
                stream.Write(chunk);
                filled = 0;
            }
        }
        if (filled > 0) stream.Write(chunk[..filled]);
    }

    /// <summary>The 16-bit value of a float sample: clamped to -1..1, scaled by 32767 and rounded.</summary>
    public static short ToPcm16(float sample)
    {
        if (float.IsNaN(sample)) return 0;
        return (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * 32767f);
    }
}
