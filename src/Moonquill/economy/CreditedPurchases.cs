using Moonquill.Persistence;

namespace Moonquill.Economy;

/// <summary>
/// The purchase tokens of the store purchases credited to the player, kept in a save file of its own
/// ("CreditedPurchases.save", oldest first) and written crash-safely as every save is. A token goes in
/// before its items are credited, so a purchase the store reports again (at the next connection, after a
/// failed consume, twice in one update) is never credited a second time; it is marked saved once the
/// credited record is on disk, and only then may the purchase be consumed. A token still unmarked when
/// the game starts lost its credit with the run that made it, so it is credited again.
/// </summary>
public sealed class CreditedPurchases
{
    /// <summary>Tag of the save file.</summary>
    public const string Tag = "CreditedPurchases";

    readonly List<CreditedToken> tokens;
    // Tokens whose credit is on disk, and those credited in this run whose credit is not yet.
    readonly HashSet<string> saved = new(StringComparer.Ordinal);
    readonly HashSet<string> creditedNow = new(StringComparer.Ordinal);

    CreditedPurchases(List<CreditedToken> tokens, bool begunAgain)
    {
        this.tokens = tokens;
        this.begunAgain = begunAgain;
        foreach (var entry in tokens)
            if (entry.saved) saved.Add(entry.token);
    }

    /// <summary>
    /// True when the file could not be read and the record began again empty: it no longer knows what was
    /// credited before, so only what the store still holds as owned may be credited.
    /// </summary>
    public bool begunAgain { get; }

    /// <summary>
    /// The record in the data folder; none yet is an empty record. A damaged file is handled as every
    /// damaged record is: moved aside with a logged error, and an empty record written in its place.
    /// </summary>
    public static CreditedPurchases Load()
    {
        if (!SaveFiles.Exists(Tag) && new FileInfo(SaveFiles.PathOf(Tag)).LinkTarget == null)
            return new CreditedPurchases(new(), begunAgain: false);
        var empty = new List<CreditedToken>();
        var loaded = GameStateManager.Instance.recovery.LoadRecord(Tag, empty);
        // A record that could not be read leaves the empty one in its place.
        return new CreditedPurchases(loaded, begunAgain: ReferenceEquals(loaded, empty));
    }

    /// <summary>Whether the purchase with this token has been credited (in this run or, with its credit saved, before).</summary>
    public bool Contains(string token) => saved.Contains(token) || creditedNow.Contains(token);

    /// <summary>Whether the purchase's credit is on disk, so it may be consumed.</summary>
    public bool IsSaved(string token) => saved.Contains(token);

    /// <summary>
    /// Records a token about to be credited and saves the record; true once it is on disk. When the file
    /// cannot be written (the error is logged) the token is not taken, so its purchase is credited at a
    /// later try instead of never.
    /// </summary>
    public bool Add(string token)
    {
        if (Contains(token)) return true;
        var at = tokens.FindIndex(t => t.token == token);
        if (at < 0)
        {
            tokens.Add(new CreditedToken(token, saved: false));
            if (!Write())
            {
                tokens.RemoveAt(tokens.Count - 1);
                return false;
            }
        }
        // Left unmarked by an earlier run: the file already holds it as not yet saved.
        creditedNow.Add(token);
        return true;
    }

    /// <summary>Marks a credited token's credit as on disk; true once the record saying so is.</summary>
    public bool MarkSaved(string token)
    {
        if (saved.Contains(token)) return true;
        var at = tokens.FindIndex(t => t.token == token);
        if (at < 0) return false;
        tokens[at] = new CreditedToken(token, saved: true);
        if (!Write())
        {
            tokens[at] = new CreditedToken(token, saved: false);
            return false;
        }
        saved.Add(token);
        creditedNow.Remove(token);
        return true;
    }

    bool Write() => GameStateManager.Save(Tag, tokens);
}
