using Moonquill.Analytics;
using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Persistence;
using Moonquill.Platform.Audio;
using Moonquill.Tutorials;

namespace Moonquill.WordGame;

/// <summary>
/// The boosters of the board screen: each is spent only when it actually did something on the board, and
/// a successful one leaves the inventory, the level and the settings saved.
/// </summary>
public sealed partial class WordGameManager
{
    /// <summary>The boosters a button can spend, by item (the <see cref="Boosters"/> table); each answers whether it did something and was spent.</summary>
    public readonly Dictionary<ItemTypes, Func<bool>> ItemUseFunctions;

    // Set by the scene: what the player hears when a booster works.
    public AudioSource? hintRevealSound;
    public AudioSource? ghostWhooshSound;

    public WordGameManager()
    {
        // Made with the controller, so the table is there before anything can press a booster.
        ItemUseFunctions = new Dictionary<ItemTypes, Func<bool>>();
        foreach (var booster in Boosters.All) ItemUseFunctions.Add(booster.item, () => Spend(booster));
    }

    /// <summary>Spends one booster of a kind on the active board; true when it worked (and was reported).</summary>
    public bool UseConsumable(ItemTypes itemType)
    {
        if (!ItemUseFunctions.TryGetValue(itemType, out var use)) return false;
        if (!use()) return false;
        AnalyticsEvent.ConsumableUse(currentLevel, LibraryLevelId(), currentDifficulty, currentBoard,
            itemType.ToString(), (int)MathF.Floor(totalBoardtime));
        return true;
    }

    /// <summary>
    /// Reveals, in the word grid, one not yet revealed letter among the first <paramref name="inFirstN"/>
    /// letters of a randomly chosen unfound word. Nothing is spent here. False when no such letter is left.
    /// </summary>
    public bool HintRandomLetterInRandomWord(int inFirstN)
    {
        var bs = ActiveBoardState;
        if (bs == null) return false;
        bs.hintLettersShown ??= new List<int[]>();

        foreach (var e in RandomOrder(bs.words.Length))
        {
            if (e < bs.foundWords.Length && bs.foundWords[e]) continue;
            var word = bs.words[e];
            var m = Math.Min(word.Length, inFirstN);
            foreach (var l in RandomOrder(m))
            {
                if (bs.hintLettersShown.Exists(hint => hint.Length >= 2 && hint[0] == e && hint[1] == l)) continue;
                wordGrid.DisplayHint(word, l);
                // The active state is the very object stored in the level, so the level save carries it.
                bs.hintLettersShown.Add([e, l]);
                Flow.SaveLevel(activeSlot.level);
                hintRevealSound?.Play();
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Sends away one randomly chosen ghost sitting on a tile still on the board, so its letter shows.
    /// False when there is none: a ghost flag on a cell whose tile a found word took, or on an empty cell,
    /// covers nothing the player can see, and spending a booster on it would change nothing on screen.
    /// </summary>
    public bool DriveAwayRandomGhost()
    {
        var bs = ActiveBoardState;
        if (bs?.tileGhosts == null) return false;

        foreach (var i in RandomOrder(bs.tileGhosts.Length))
        {
            if (!bs.tileGhosts[i] || !OnTheBoard(bs, i)) continue;
            bs.tileGhosts[i] = false;
            letterBoard.RemoveGhost(i);
            ghostWhooshSound?.Play();
            return true;
        }
        return false;
    }

    bool OnTheBoard(BoardState bs, int cell) =>
        cell < bs.tileStates.Length && bs.tileStates[cell] == BoardState.TileState.UsedButNotFound
        && cell < letterBoard.LetterTiles.Count && letterBoard.LetterTiles[cell] != null;

    // Not in the booster table, so no button offers it: it points the finger at the next word to trace.
    bool UseConsumableShowWordOnTable()
    {
        const ItemTypes item = ItemTypes.ConsumableShowWordOnTable;
        if (!GameStateManager.Exists || Owned(item) <= 0) return false;
        if (!Tutorial.Exists || !Tutorial.Instance.FindWord()) return false;
        var saves = GameStateManager.Instance;
        saves.gameState.inventory.items[item] = Owned(item) - 1;
        saves.SaveInventory();
        Flow.SaveLevel(activeSlot.level);
        Messenger.Broadcast(EventNames.TutorialShowFingerHint);
        return true;
    }

    bool Spend(Booster booster)
    {
        var item = booster.item;
        // Without the game's saves (the board opened on its own) the player owns nothing to spend.
        if (!GameStateManager.Exists) return false;
        if (Owned(item) <= 0) return false;
        if (!booster.effect(this)) return false;

        var saves = GameStateManager.Instance;
        var state = saves.gameState;
        state.inventory.items[item] = Owned(item) - 1;
        saves.SaveInventory();

        // Counted before the level is saved, so the stored board never lags behind the one in play.
        if (booster.countedOnBoard && ActiveBoardState is { } bs)
        {
            bs.cheatsUsed ??= new Dictionary<ItemTypes, int>();
            bs.cheatsUsed[item] = CheatsUsed(bs, item) + 1;
        }
        Flow.SaveLevel(activeSlot.level);

        var status = state.gameSettings.tutorialStatus;
        booster.useCount(status)++;
        booster.lastUse(status) = DateTime.UtcNow;
        saves.SaveGameSettings();
        return true;
    }

    static int Owned(ItemTypes item) =>
        GameStateManager.Instance.gameState.inventory.items.TryGetValue(item, out var count) ? count : 0;

    // Level i holds library level i; the stored level says so itself when there is one.
    static int LibraryLevelId()
    {
        if (!GameStateManager.Exists) return currentLevel;
        var state = GameStateManager.Instance.gameState;
        var locale = state.gameSettings.currentLocale ?? "";
        return state.levelsConfig?.levels != null && state.levelsConfig.levels.TryGetValue(locale, out var levels)
            && currentLevel >= 0 && currentLevel < levels.Count
            ? levels[currentLevel].libraryLevelId
            : currentLevel;
    }

    /// <summary>
    /// The indices 0 .. count - 1 in a random order: each gets a key from <see cref="_random"/>, drawn in
    /// index order, and they are sorted by key, equal keys keeping ascending index order.
    /// </summary>
    internal static int[] RandomOrder(int count)
    {
        var keys = new int[count];
        for (int i = 0; i < count; i++) keys[i] = _random.Next();
        // OrderBy is a stable sort.
        return Enumerable.Range(0, count).OrderBy(i => keys[i]).ToArray();
    }
}
