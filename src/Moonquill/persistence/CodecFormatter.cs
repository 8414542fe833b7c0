using MessagePack;
using MessagePack.Formatters;

namespace Moonquill.Persistence;

/// <summary>Presents one of the game's hand-written codecs to MessagePack as a formatter.</summary>
internal sealed class CodecFormatter<T>(ValueWriter<T> write, ValueReader<T> read) : IMessagePackFormatter<T>
{
    public void Serialize(ref MessagePackWriter writer, T value, MessagePackSerializerOptions options) => write(ref writer, value);

    public T Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) => read(ref reader);
}
