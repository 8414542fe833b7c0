using System.Text.Json;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;

namespace Moonquill.Platform.Store;

/// <summary>
/// The test store's record of every purchase and consume, a JSON file in the data folder, so a purchase
/// that was never consumed is still owned at the next start. Each change rewrites the whole file through a
/// temporary file that is flushed and renamed over the old one, so a crash leaves the old or the new file.
/// Only the player can read it.
/// </summary>
public static class TestStoreLedger
{
    /// <summary>One purchase as the store remembers it.</summary>
    public sealed class Entry
    {
        public string token { get; set; } = "";
        public string productId { get; set; } = "";
        public int state { get; set; }
        public DateTime timeUtc { get; set; }
        public bool consumed { get; set; }
        /// <summary>When a pending payment goes through; null for one that never does.</summary>
        public DateTime? clearsUtc { get; set; }
    }

    internal sealed class Book
    {
        public List<Entry> purchases { get; set; } = new();
    }

    /// <summary>Far more than a player's purchases ever take; a larger file is not the store's.</summary>
    public const long MaxBytes = 4 << 20;

    /// <summary>Full path of the ledger in the current data folder.</summary>
    public static string path => Path.Combine(Application.persistentDataPath, TestStoreSettings.LedgerFileName);

    /// <summary>Every purchase ever made, oldest first. A damaged file is moved aside and the store starts empty.</summary>
    public static List<Entry> Read()
    {
        var file = path;
        // A file that holds no book (JSON null) is an empty store, not a damaged one.
        if (RecordReader.TryRead(() => DataFiles.Read(file, MaxBytes),
                bytes => JsonSerializer.Deserialize(bytes, TestStoreLedgerJson.Default.Book) ?? new Book(),
                e => e is JsonException or NotSupportedException, null, out var book, out var problem))
            return book!.purchases?.Where(e => e != null && e.token.Length > 0).ToList() ?? new();
        if (problem == null) return new();
        var aside = RecordReader.SetAside(file, out _) ?? "(could not be moved aside)";
        Log.Error("Test store ledger {0} {1}; it was moved to {2} and the store starts empty", file, problem, aside);
        return new();
    }

    /// <summary>The purchases not yet consumed, oldest first.</summary>
    public static List<Entry> Owned() => Read().Where(e => !e.consumed).ToList();

    /// <summary>Records a new purchase; false (logged) when the file cannot be written.</summary>
    public static bool Add(Entry entry)
    {
        var all = Read();
        all.Add(entry);
        return Write(all);
    }

    /// <summary>Marks a purchase consumed. Answers false when no unconsumed purchase has that token.</summary>
    public static bool Consume(string token, out bool written)
    {
        written = false;
        var all = Read();
        var entry = all.Find(e => e.token == token && !e.consumed);
        if (entry == null) return false;
        entry.consumed = true;
        written = Write(all);
        return true;
    }

    /// <summary>Marks a pending purchase paid; the entry, or null when no pending purchase has that token (or the file cannot be written).</summary>
    public static Entry? ClearPayment(string token)
    {
        var all = Read();
        var entry = all.Find(e => e.token == token && !e.consumed && e.state == StorePurchase.Pending);
        if (entry == null) return null;
        entry.state = StorePurchase.Purchased;
        entry.clearsUtc = null;
        return Write(all) ? entry : null;
    }

    static bool Write(List<Entry> all)
    {
        var file = path;
        try
        {
            var bytes = JsonSerializer.SerializeToUtf8Bytes(new Book { purchases = all }, TestStoreLedgerJson.Default.Book);
            DataFiles.Replace(file, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Test store ledger {0} could not be written: {1}", file, e.Message);
            return false;
        }
    }
}
