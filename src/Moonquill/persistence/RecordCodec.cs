namespace Moonquill.Persistence;

/// <summary>One of the game's hand-written codecs: how a value of the type is written and read back.</summary>
internal sealed class RecordCodec<T>(ValueWriter<T> write, ValueReader<T> read)
{
    public readonly ValueWriter<T> write = write;
    public readonly ValueReader<T> read = read;
}
