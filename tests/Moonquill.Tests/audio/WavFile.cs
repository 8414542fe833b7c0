/*
 * Reads a WAV file by fixed offsets, which holds only when the data chunk directly follows a
 * 16-byte format chunk, with samples starting at byte 44.
 */
using System.Buffers.Binary;

namespace Moonquill.Tests.Audio;

/// <summary>Reads back the 16-bit PCM files our writer makes, as floats, for the level checks.</summary>
internal static class WavFile
{
    public static (float[] samples, int channels, int sampleRate) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22));
        int sampleRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        var samples = new float[dataBytes / 2];
        // Dividing by 32767 undoes the writer's scaling; stereo samples stay interleaved.
        for (int i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i)) / 32767f;
        return (samples, channels, sampleRate);
    }
}
