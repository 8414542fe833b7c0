/*
 * Writes clips to memory through WavWriter and inspects the bytes: the header fields by offset,
 * the scaling of single samples, a long clip and a refused one. The expected samples come from
 * WavWriter.ToPcm16, whose own results are pinned to fixed numbers in a separate test.
 */
using System.Buffers.Binary;
using System.Text;
using Moonquill.Platform.Audio;

namespace Moonquill.Tests.Audio;

/// <summary>The WAV files the render tool and the tests write: a 44-byte PCM header and 16-bit samples.</summary>
public sealed class WavWriterTests
{
    /// <summary>
    /// Three stereo frames are 6 samples or 12 data bytes, so the file has 56 bytes and the RIFF
    /// size is 48. With no frames the header must still be complete, with a data size of 0.
    /// </summary>
    [Theory]
    [InlineData(1, 22050, 5)]
    [InlineData(2, 44100, 3)]
    [InlineData(2, 48000, 0)]
    public void The_header_describes_16_bit_pcm_of_the_clip(int channels, int sampleRate, int frames)
    {
        var samples = Enumerable.Range(0, frames * channels).Select(i => i / 100f).ToArray();
        var bytes = Write(samples, channels, sampleRate);
        var h = bytes.AsSpan();

        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(h[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(h[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(h[20..]));              // PCM
        Assert.Equal(channels, BinaryPrimitives.ReadInt16LittleEndian(h[22..]));
        Assert.Equal(sampleRate, BinaryPrimitives.ReadInt32LittleEndian(h[24..]));
        Assert.Equal(sampleRate * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(h[28..]));
        Assert.Equal(channels * 2, BinaryPrimitives.ReadInt16LittleEndian(h[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(h[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(frames * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(h[40..]));
        Assert.Equal(44 + frames * channels * 2, bytes.Length);
        for (int i = 0; i < samples.Length; i++)
            Assert.Equal(WavWriter.ToPcm16(samples[i]), BinaryPrimitives.ReadInt16LittleEndian(h[(44 + 2 * i)..]));
    }

    /// <summary>
    /// The scale is 32767 both ways, so -1 gives -32767 and not -32768. 0.5 scales to 16383.5 and
    /// rounds to 16384; -0.25 scales to -8191.75 and rounds to -8192.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.25f, -8192)]
    [InlineData(1.7f, 32767)]      // clipped, never wrapped round to negative
    [InlineData(-3f, -32767)]
    [InlineData(float.NaN, 0)]
    public void Samples_are_scaled_rounded_and_clamped(float sample, short expected)
        => Assert.Equal(expected, WavWriter.ToPcm16(sample));

    [Fact]
    public void Long_clips_are_written_whole_across_the_internal_chunks()
    {
        // An odd count cannot fill chunks of an even size exactly, so a part-filled last chunk has
        // to be written too. The final two bytes show that it was.
        var samples = Enumerable.Range(0, 10_001).Select(i => (float)Math.Sin(i * 0.01)).ToArray();
        var bytes = Write(samples, 1, 44100);
        Assert.Equal(44 + samples.Length * 2, bytes.Length);
        Assert.Equal(WavWriter.ToPcm16(samples[^1]), BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(bytes.Length - 2)));
    }

    [Fact]
    public void Samples_that_are_not_whole_frames_are_refused()
    {
        // Three samples cannot be shared out between two channels.
        Assert.Throws<ArgumentException>(() => Write(new float[3], 2, 44100));
    }

    static byte[] Write(float[] samples, int channels, int sampleRate)
    {
        using var stream = new MemoryStream();
        WavWriter.Write(stream, samples, channels, sampleRate);
        return stream.ToArray();
    }
}
