using System.Buffers;
using MessagePack;

namespace Moonquill.Persistence;

/// <summary>
/// Encodes and decodes the values of the save files: MessagePack maps keyed by field name, one encoding
/// per value, each through the game's own codec of its type (see <see cref="SaveCodecs"/>). Decoding reads
/// one value from the start and ignores whatever follows it.
/// </summary>
public static class SaveEncoding
{
    // Encoding happens on whichever thread saves; each keeps one buffer that grows to the largest record.
    [ThreadStatic] static ArrayBufferWriter<byte>? buffer;

    /// <summary>The encoded bytes of a value; throws <see cref="NotSupportedException"/> for a type the save format lacks.</summary>
    public static byte[] Encode<T>(T value)
    {
        var codec = SaveCodecs.Of<T>() ?? throw new NotSupportedException($"The save format has no encoding for {typeof(T).Name}.");
        var output = buffer ??= new ArrayBufferWriter<byte>(1024);
        output.ResetWrittenCount();
        var writer = new MessagePackWriter(output);
        codec.write(ref writer, value);
        writer.Flush();
        return output.WrittenSpan.ToArray();
    }

    /// <summary>Decodes one value; throws <see cref="SaveFormatException"/> for bytes that do not hold one.</summary>
    public static T Decode<T>(ReadOnlyMemory<byte> bytes)
    {
        var codec = SaveCodecs.Of<T>() ?? throw new NotSupportedException($"The save format has no encoding for {typeof(T).Name}.");
        var reader = new MessagePackReader(bytes);
        try
        {
            return codec.read(ref reader);
        }
        catch (Exception e) when (e is not (OutOfMemoryException or NotSupportedException))
        {
            // Truncated, malformed or hostile bytes surface from the reader or the codecs in many forms;
            // every one of them means the same thing to the caller.
            throw new SaveFormatException(Describe(e), e);
        }
    }

    static string Describe(Exception e)
    {
        // A reader error may wrap the reason; the innermost message names it.
        while (e.InnerException != null) e = e.InnerException;
        return e.Message;
    }
}
