using MessagePack;
using MessagePack.Resolvers;

namespace Moonquill.Persistence;

/// <summary>
/// Encodes and decodes the values of the save files: MessagePack maps keyed by field name, one encoding
/// per value. Decoding reads one value from the start and ignores whatever follows it.
/// </summary>
public static class SaveEncoding
{
    /// <summary>The game's formatters first, then MessagePack's built-in ones for primitives.</summary>
    public static readonly MessagePackSerializerOptions Options =
        MessagePackSerializerOptions.Standard.WithResolver(CompositeResolver.Create(SaveResolver.Instance, BuiltinResolver.Instance));

    /// <summary>Makes the save format the process-wide default of MessagePack. Run once at start-up.</summary>
    public static void Configure() => MessagePackSerializer.DefaultOptions = Options;

    public static byte[] Encode<T>(T value) => MessagePackSerializer.Serialize(value, Options);

    /// <summary>Decodes one value; throws <see cref="SaveFormatException"/> for bytes that do not hold one.</summary>
    public static T Decode<T>(ReadOnlyMemory<byte> bytes)
    {
        try
        {
            return MessagePackSerializer.Deserialize<T>(bytes, Options);
        }
        catch (MessagePackSerializationException e)
        {
            throw new SaveFormatException(Describe(e), e);
        }
    }

    static string Describe(Exception e)
    {
        // The serializer wraps the reason; the innermost message names it.
        while (e.InnerException != null) e = e.InnerException;
        return e.Message;
    }
}
