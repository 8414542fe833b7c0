using MessagePack;
using Moonquill.Economy;

namespace Moonquill.Persistence;

/// <summary>
/// The record of credited store purchases: an array, oldest first, of the tokens whose credit is on disk
/// (each a text) and of those whose credit was not yet saved when the record was written (each an array
/// holding the text). A record of saved credits only is a plain array of texts.
/// </summary>
internal static class CreditedTokensCodec
{
    public static void Write(ref MessagePackWriter writer, List<CreditedToken>? value)
    {
        if (value == null)
        {
            SaveFormat.WriteNil(ref writer);
            return;
        }
        SaveFormat.WriteArrayHeader(ref writer, value.Count);
        foreach (var (token, saved) in value)
        {
            if (!saved) SaveFormat.WriteArrayHeader(ref writer, 1);
            SaveFormat.WriteText(ref writer, token);
        }
    }

    public static List<CreditedToken>? Read(ref MessagePackReader reader)
    {
        if (SaveFormat.ReadArrayHeaderOrNil(ref reader) is not { } count) return null;
        var tokens = new List<CreditedToken>(count);
        for (var i = 0; i < count; i++)
        {
            if (reader.NextMessagePackType == MessagePackType.Array)
            {
                if (SaveFormat.ReadArrayHeaderOrNil(ref reader) != 1) throw SaveFormat.Malformed("A token waiting for its credit is not alone in its array.");
                tokens.Add(new CreditedToken(ReadToken(ref reader), saved: false));
            }
            else tokens.Add(new CreditedToken(ReadToken(ref reader), saved: true));
        }
        return tokens;
    }

    static string ReadToken(ref MessagePackReader reader) =>
        SaveFormat.ReadText(ref reader) ?? throw SaveFormat.Malformed("A token is nil.");
}
