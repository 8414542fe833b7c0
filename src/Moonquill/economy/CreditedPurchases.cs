using System.Buffers;
using MessagePack;
using Moonquill.Persistence;
using Moonquill.Platform.Core;

namespace Moonquill.Economy;

/// <summary>
/// The purchase tokens of the store purchases already credited to the player, kept in a save file of its
/// own ("CreditedPurchases.save": one array of texts, oldest first) and written crash-safely as every
/// save is. A token goes in before its items are credited, so a purchase the store reports again (at the
/// next connection, after a failed consume, twice in one update) is never credited a second time.
/// </summary>
public sealed class CreditedPurchases
{
    /// <summary>Tag of the save file.</summary>
    public const string Tag = "CreditedPurchases";

    readonly List<string> tokens;
    readonly HashSet<string> known;

    CreditedPurchases(List<string> tokens)
    {
        this.tokens = tokens;
        known = new HashSet<string>(tokens, StringComparer.Ordinal);
    }

    /// <summary>
    /// The record in the data folder; none yet is an empty record. A damaged file is moved aside with a
    /// logged error and the record begins again empty.
    /// </summary>
    public static CreditedPurchases Load()
    {
        if (!SaveFiles.Exists(Tag)) return new CreditedPurchases(new());
        try
        {
            return new CreditedPurchases(Decode(SaveFiles.Read(Tag)));
        }
        catch (Exception e) when (e is MessagePackSerializationException or EndOfStreamException or IOException or UnauthorizedAccessException)
        {
            var movedTo = SaveFiles.SetAside(Tag);
            Log.Error("Save file {0} could not be read ({1}){2}; the record of credited store purchases begins again",
                SaveFiles.PathOf(Tag), e.Message, movedTo == null ? "" : "; it was moved to " + movedTo);
            return new CreditedPurchases(new());
        }
    }

    /// <summary>Whether the purchase with this token has been credited.</summary>
    public bool Contains(string token) => known.Contains(token);

    /// <summary>
    /// Records a token and saves the record; true once it is on disk. When the file cannot be written (the
    /// error is logged) the token is not taken, so its purchase is credited at a later try instead of never.
    /// </summary>
    public bool Add(string token)
    {
        if (known.Contains(token)) return true;
        tokens.Add(token);
        if (SaveFiles.Write(Tag, Encode(tokens))) return known.Add(token);
        tokens.RemoveAt(tokens.Count - 1);
        return false;
    }

    static byte[] Encode(List<string> tokens)
    {
        var buffer = new ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(buffer);
        SaveFormat.WriteArrayHeader(ref writer, tokens.Count);
        foreach (var token in tokens) SaveFormat.WriteText(ref writer, token);
        writer.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    static List<string> Decode(byte[] bytes)
    {
        var reader = new MessagePackReader(bytes);
        var count = SaveFormat.ReadArrayHeaderOrNil(ref reader) ?? throw SaveFormat.Malformed("The record holds no array of tokens.");
        var tokens = new List<string>(count);
        for (var i = 0; i < count; i++)
            tokens.Add(SaveFormat.ReadText(ref reader) ?? throw SaveFormat.Malformed("A token is nil."));
        return tokens;
    }
}
