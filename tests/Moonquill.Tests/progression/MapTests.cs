using System.Globalization;
using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Localization;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;
using Moonquill.Progression;
using Moonquill.Scenes;
using Moonquill.WordGame;
using PopupKind = Moonquill.App.Popups;
using Sprites = Moonquill.Scenes.Art.Art;

namespace Moonquill.Tests.Progression;

/// <summary>The level map: the unlock ladder and its witch, the marked level and the scroll, the icons, the rate-us rule.</summary>
public sealed class MapTests : IDisposable
{
    readonly FlowGame game = NewGame();

    /// <summary>Fifty levels of one board each (the tutorial's two), and four in Russian.</summary>
    internal static FlowGame NewGame() => new(levels: 50, boardsOf: (level, difficulty) => level == 0 ? (difficulty == 1 ? 2 : 0) : 1, russianLevels: 4);

    public void Dispose()
    {
        game.Dispose();
    }

    static readonly DateTime Now = DateTime.UtcNow;

    /// <summary>
    /// Levels up to u exist; from level 1 up, <paramref name="three"/> levels have three stars, then
    /// <paramref name="two"/> two, then <paramref name="one"/> one.
    /// </summary>
    static Action<GameState> Progress(int u, int three = 0, int two = 0, int one = 0, bool giftTaken = true, int ghostsOwned = 1,
        int ghostDrives = 0, params int[] starredLevels) => state =>
    {
        state.levelsConfig.LoadNextLevelsUpToN(FlowGame.Locale, u);
        var levels = state.levelsConfig.levels[FlowGame.Locale];
        var level = 1;
        foreach (var (count, status) in new[] { (three, LevelStateStatus.ThreeStarCompleted), (two, LevelStateStatus.TwoStarComplete), (one, LevelStateStatus.OneStarComplete) })
            for (var i = 0; i < count; i++) levels[level++].status = status;
        foreach (var n in starredLevels) levels[n].status = LevelStateStatus.OneStarComplete;
        if (giftTaken) state.gameSettings.lastFreeBoxGatherTime = Now.AddHours(-1);
        state.inventory.items[ItemTypes.ConsumableDriveAwayGhosts] = ghostsOwned;
        state.gameSettings.tutorialStatus.ConsumableDriveAwayGhosts_useCount = ghostDrives;
    };

    MapManager Map => MapManager.Instance;

    void OpenMap(Action<GameState> prepare) => game.Start(LevelSelectScene.Name, prepare: prepare);

    public static readonly TheoryData<string, Action<GameState>, int, int, LocalizationIDs, (int, int)?> Ladder = new()
    {
        // Right after the tutorial she waits in front of level 2 until level 1 is played.
        { "stage 1", Progress(1, giftTaken: false), 2, 1, LocalizationIDs.LEVEL_SELECT_WITCH_HINT_1, null },
        { "stage 2", Progress(1, one: 1, giftTaken: false), 3, 2, LocalizationIDs.LEVEL_SELECT_WITCH_HINT_2, null },
        // Taking the gift lets the player through to level 4; the ghost booster is asked for next.
        { "stage 3", Progress(2, one: 1, ghostsOwned: 0), 5, 4, LocalizationIDs.LEVEL_SELECT_WITCH_HINT_3, null },
        { "stage 4", Progress(7, three: 2, one: 2), 8, 7, LocalizationIDs.LEVEL_SELECT_WITCH_HINT_4, (8, 1) },
        // Nine stars open levels up to 11, and the next stage holds at once: no level has three stars.
        { "stage 5", Progress(7, two: 4, one: 1), 12, 11, LocalizationIDs.LEVEL_SELECT_WITCH_HINT_5, null },
        { "stage 6", Progress(16, three: 1, ghostDrives: 5), 17, 16, LocalizationIDs.LEVEL_SELECT_WITCH_HINT_6, (5, 8) },
        { "stage 7", Progress(21, two: 10, ghostDrives: 13), 22, 21, LocalizationIDs.LEVEL_SELECT_WITCH_HINT_7, (20, 14) },
        { "stage 8", Progress(25, three: 3, two: 13), 26, 25, LocalizationIDs.LEVEL_SELECT_WITCH_HINT_8, (3, 4) },
        { "stage 9", Progress(31, three: 7), 32, 31, LocalizationIDs.LEVEL_SELECT_WITCH_HINT_9, null },
        // A level the next-level control has not reached yet counts as untouched: she holds without handing out more.
        { "stage 9, level 31 not there", Progress(26, three: 7), 27, 31, LocalizationIDs.LEVEL_SELECT_WITCH_HINT_9, null },
        { "stage 10", Progress(32, starredLevels: [31]), 33, 32, LocalizationIDs.LEVEL_SELECT_WITCH_HINT_10, null },
        // A star on either special level opens the rest of the map, and there is no one left to stop the player.
        { "final from 32", Progress(32, starredLevels: [27]), 50, -1, LocalizationIDs.NONE, null },
        { "final", Progress(40), 50, -1, LocalizationIDs.NONE, null },
    };

    [Theory]
    [MemberData(nameof(Ladder))]
    public void Each_stage_hands_out_its_levels_or_holds_with_the_witch_at_its_gate(
        string stage, Action<GameState> prepare, int levelsAfter, int gate, LocalizationIDs hint, (int, int)? arguments)
    {
        OpenMap(prepare);

        Assert.Equal(levelsAfter, game.Levels.Count);
        Assert.Equal(levelsAfter, game.State.levelsConfig.usedLevelsConfig.usedLevels[FlowGame.Locale].Count + 1);
        Assert.Equal((gate, hint, arguments), (Map.witchGate, Map.witchHint, Map.witchHintArguments));
        Assert.Equal(gate >= 0, Map.witch.activeSelf);
        if (gate < 0) return;

        var text = LocalizationManager.Instance.GetLocalizedString(hint);
        if (arguments is var (a, b)) text = string.Format(CultureInfo.InvariantCulture, text, a, b);
        Assert.Equal(text, Map.witchText.text);
        Assert.DoesNotContain("{", Map.witchText.text);
        // She stands beside the gate icon (that of level gate + 1), which is still locked.
        var gateIcon = Map.levelButtons[gate + 1];
        Assert.Equal(Sprites.LevelLockedFace, gateIcon.buttonImage.sprite);
        var witch = Map.witch.transform.worldRect;
        var icon = gateIcon.buttonImage.transform.worldRect;
        Assert.InRange(MathF.Abs(witch.center.X - icon.center.X), 150, 260);
        Assert.InRange(icon.center.Y, witch.yMin, witch.center.Y);
        _ = stage;
    }

    [Theory]
    [MemberData(nameof(Ladder))]
    public void After_the_ladder_every_icon_shows_whether_its_level_exists(
        string stage, Action<GameState> prepare, int levelsAfter, int gate, LocalizationIDs hint, (int, int)? arguments)
    {
        OpenMap(prepare);
        game.Game.Run(1);

        AssertIconsShowTheLevelList();
        _ = (stage, levelsAfter, gate, hint, arguments);
    }

    [Fact]
    public void Stars_earned_while_the_map_is_shown_open_the_icons_of_every_stage_passed()
    {
        // Eight stars of nine: she holds at level 7. The ninth star passes stage 4 and, with two levels at
        // three stars, stage 5 too: levels up to 16 open at once.
        OpenMap(Progress(7, three: 2, one: 2));
        Assert.Equal(7, Map.witchGate);

        game.Levels[5].status = LevelStateStatus.OneStarComplete;
        Messenger.Broadcast("CheckLevelsUnlock");

        Assert.Equal(17, game.Levels.Count);
        Assert.Equal(16, Map.witchGate);
        AssertIconsShowTheLevelList();
    }

    [Fact]
    public void A_change_of_language_leaves_no_mark_of_the_other_languages_levels()
    {
        OpenMap(state =>
        {
            Progress(7, three: 1, two: 1, one: 2)(state);
            state.levelsConfig.levels[FlowGame.Locale][5].boards[0][0].tileGhosts[1] = true;
            state.levelsConfig.LoadNextLevelsUpToN("ruRU", 2);
            state.levelsConfig.levels["ruRU"][1].status = LevelStateStatus.OneStarComplete;
        });
        Assert.True(Map.levelButtons[1].tick.activeSelf);
        Assert.True(Map.levelButtons[5].ghosts.activeSelf);

        LocalizationManager.Instance.SwitchLocale("ruRU");
        game.Game.Run(1);

        // In Russian level 1 has one star and level 2 is to play; level 5 does not exist.
        var first = Map.levelButtons[1];
        Assert.False(first.tick.activeSelf);
        Assert.Equal(Sprites.LevelInProgress, first.buttonImage.sprite);
        Assert.Equal([Sprites.StarLit, Sprites.StarUnlit, Sprites.StarUnlit], new[] { first.star1Image.sprite, first.star2Image.sprite, first.star3Image.sprite });
        Assert.False(Map.levelButtons[5].ghosts.activeSelf);
        Assert.False(Map.levelButtons[2].tick.activeSelf);
        AssertIconsShowTheLevelList();

        // And back: the English marks come back with the English levels.
        LocalizationManager.Instance.SwitchLocale(FlowGame.Locale);
        game.Game.Run(1);
        Assert.True(Map.levelButtons[1].tick.activeSelf);
        Assert.True(Map.levelButtons[5].ghosts.activeSelf);
        AssertIconsShowTheLevelList();
    }

    // Every icon of a level in the current language's list is open with that level's stars, tick and ghost
    // marker; every other icon is padlocked with nothing else on it.
    void AssertIconsShowTheLevelList()
    {
        var levels = game.State.levelsConfig.levels[game.State.gameSettings.currentLocale];
        foreach (var (n, icon) in Map.levelButtons)
        {
            var stars = new[] { icon.star1Image, icon.star2Image, icon.star3Image };
            if (n >= levels.Count)
            {
                Assert.True(Sprites.LevelLockedFace == icon.buttonImage.sprite, $"icon {n} of {levels.Count - 1} levels is not locked");
                Assert.True(icon.lockImage.Any(l => l.activeSelf), $"icon {n} has no padlock");
                Assert.All(stars, s => Assert.False(s.gameObject.activeSelf));
                Assert.False(icon.tick.activeSelf, $"locked icon {n} has a tick");
                Assert.False(icon.ghosts.activeSelf, $"locked icon {n} has a ghost marker");
                continue;
            }
            var level = levels[n];
            var earned = level.status switch
            {
                LevelStateStatus.OneStarComplete => 1,
                LevelStateStatus.TwoStarComplete => 2,
                LevelStateStatus.ThreeStarCompleted => 3,
                _ => 0,
            };
            Assert.False(icon.lockImage.Any(l => l.activeSelf), $"icon {n} of an open level has a padlock");
            Assert.True(Sprites.LevelLockedFace != icon.buttonImage.sprite, $"icon {n} of an open level has the locked face");
            for (var i = 0; i < 3; i++)
            {
                Assert.Equal(earned > 0, stars[i].gameObject.activeSelf);
                Assert.Equal(i < earned ? Sprites.StarLit : Sprites.StarUnlit, stars[i].sprite);
            }
            Assert.Equal(earned == 3, icon.tick.activeSelf);
            var ghostly = earned < 3 && level.boards.Count > earned && level.boards[earned].Any(b => b.tileGhosts.Contains(true));
            Assert.Equal(ghostly, icon.ghosts.activeSelf);
        }
    }

    [Fact]
    public void Right_after_the_tutorial_level_1_is_marked_and_the_map_sweeps_down_to_it_in_a_second_and_a_half()
    {
        OpenMap(Progress(1, giftTaken: false));
        var icon = Map.levelButtons[1];
        Assert.True(icon.activeShine.activeSelf);
        Assert.Equal(1, MapManager.activeLevelNumber);

        var start = IconY(1);
        game.Game.RunSeconds(0.75f);
        var halfway = IconY(1);
        Assert.InRange(halfway, start + 1, 100000);
        Assert.False(InView(1));
        game.Game.RunSeconds(0.8f);
        Assert.True(InView(1));
        var landed = IconY(1);
        game.Game.RunSeconds(0.5f);
        Assert.Equal(landed, IconY(1), 0.5f);
    }

    [Fact]
    public void On_a_later_visit_the_first_level_to_play_is_marked_and_shown_at_once_where_the_witch_waits_above_it()
    {
        // Stage 3 holds at level 4: levels 1 and 2 have a star, 3 and 4 are open.
        OpenMap(Progress(2, one: 2, ghostsOwned: 0));
        Assert.Equal(3, MapManager.activeLevelNumber);
        Assert.True(Map.levelButtons[3].activeShine.activeSelf);
        Assert.False(Map.levelButtons[2].activeShine.activeSelf);
        Assert.True(InView(3));
        Assert.True(InView(4));
        // The witch and her bubble are in view too.
        var bubble = Map.witch.transform.Find("Bubble")!.worldRect;
        Assert.InRange(bubble.yMax, 0, 1920);
        Assert.InRange(bubble.xMin, 0, 1080);
        Assert.InRange(bubble.xMax, 0, 1080);
    }

    public static readonly TheoryData<string, int, int, int, int> WitchAhead = new()
    {
        // Stage 3: the witch at the gate of level 4, one above the marked level 3.
        { "a gift taken, no ghost booster", 2, 0, 0, 2 },
        // Stage 4: seven stars of nine, the witch at the gate of level 7, three above the marked level 5.
        { "seven stars of nine", 5, 1, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(WitchAhead))]
    public void The_witch_just_ahead_keeps_her_words_clear_of_the_top_strip_and_the_marked_level_above_the_bottom_bar(string _, int u, int three, int two, int one)
    {
        OpenMap(Progress(u, three, two, one, ghostsOwned: u < 3 ? 0 : 1));
        game.Game.Run(2);
        Assert.True(Map.witch.activeSelf);

        var bubble = Map.witch.transform.Find("Bubble")!.worldRect;
        var strip = game.Find("TopStrip").transform.worldRect;
        var bar = game.Find("BottomBar").transform.worldRect;
        Assert.True(bubble.yMax <= strip.yMin, $"the bubble reaches {bubble.yMax:0}, under the top strip from {strip.yMin:0}");
        var marked = Map.levelButtons[MapManager.activeLevelNumber].transform.worldRect;
        Assert.True(marked.yMin >= bar.yMax, $"the marked level reaches down to {marked.yMin:0}, under the bottom bar up to {bar.yMax:0}");
    }

    // Maps as players meet them: levels up to u, the first untouched one (u, or a little below it) marked,
    // the gift counting down or waiting, so the witch stands at every gate at every distance ahead.
    // Levels first to last of the highest opened level; the resting-place tests take their share each.
    public static TheoryData<int, int, bool> RestingMaps(int first, int last)
    {
        var maps = new TheoryData<int, int, bool>();
        for (var u = first; u <= last; u++)
            foreach (var marked in new[] { u, u - 3 }.Where(m => m >= 1).Distinct())
                maps.Add(u, marked, u % 2 == 1);
        return maps;
    }

    /// <summary>Where the map comes to rest, the witch's words and the marked level are clear of the strips.</summary>
    internal static void CheckRestingMap(FlowGame game, int u, int marked, bool countingDown)
    {
        game.Start(LevelSelectScene.Name, prepare: state =>
        {
            state.levelsConfig.LoadNextLevelsUpToN(FlowGame.Locale, u);
            var levels = state.levelsConfig.levels[FlowGame.Locale];
            for (var level = 1; level < marked; level++) levels[level].status = LevelStateStatus.OneStarComplete;
            state.gameSettings.lastFreeBoxGatherTime = Now.AddHours(countingDown ? -1 : -5);
            state.inventory.items[ItemTypes.ConsumableDriveAwayGhosts] = 1;
            state.gameSettings.tutorialStatus.ConsumableDriveAwayGhosts_useCount = MapManager.ghostsDrivenOutForUnlock7;
        });
        // Long enough for the first visit's sweep to end.
        game.Game.RunSeconds(2);
        var map = MapManager.Instance;

        // What covers the map: the strips, and the pieces of the top strip that hang below it (the gift,
        // its countdown or its button).
        var covers = new List<(string name, Rect rect)>
        {
            ("the top strip", game.Find("TopStrip").transform.worldRect),
            ("the bottom bar", game.Find("BottomBar").transform.worldRect),
        };
        foreach (var piece in new[] { "Coins", "GiftBoxPicture", "FreeBoxTimer", "FreeBoxGetButton" })
            if (GameObject.Find(piece) is { } shown) covers.Add(("the " + piece, shown.transform.worldRect));
        Assert.Contains(covers, c => c.name == (countingDown ? "the FreeBoxTimer" : "the FreeBoxGetButton"));

        // The marked icon with the stars it shows once it has some.
        var button = map.levelButtons[MapManager.activeLevelNumber];
        var icon = new[] { button.star1Image, button.star2Image, button.star3Image }.Select(s => s.transform.worldRect).Aggregate(button.transform.worldRect, Union);
        foreach (var (name, rect) in covers)
        {
            Assert.False(Overlap(icon, rect), $"level {MapManager.activeLevelNumber}'s marked icon {icon} is under {name} {rect}");
            if (!map.witch.activeSelf) continue;
            var bubble = map.witch.transform.Find("Bubble")!.worldRect;
            Assert.False(Overlap(bubble, rect), $"the witch's words at gate {map.witchGate} {bubble} are under {name} {rect}");
        }
        if (!map.witch.activeSelf) return;
        var words = map.witch.transform.Find("Bubble")!.worldRect;
        var view = game.Find("MapView").transform.worldRect;
        var face = map.witch.transform.Find("Face")!.worldRect;
        Assert.False(Overlap(words, face), $"the witch's words {words} cover her face {face}");
        if (Overlap(map.witch.transform.worldRect, view))
            Assert.True(words.yMin >= view.yMin && words.yMax <= view.yMax && words.xMin >= view.xMin && words.xMax <= view.xMax,
                $"the witch is in view but her words {words} are not wholly in the view {view}");
    }

    [Theory]
    // Back from level 1 with its star: level 2 is marked, level 1 sits just below it.
    [InlineData(2, 2)]
    [InlineData(5, 5)]
    [InlineData(12, 12)]
    [InlineData(30, 30)]
    public void Back_from_a_level_the_level_just_played_rests_clear_of_the_bottom_bar_beside_the_marked_one(int u, int marked)
    {
        var played = marked - 1;
        WordGameManager.currentLevel = played;
        OpenMap(state =>
        {
            state.levelsConfig.LoadNextLevelsUpToN(FlowGame.Locale, u);
            var levels = state.levelsConfig.levels[FlowGame.Locale];
            for (var level = 1; level < marked; level++) levels[level].status = LevelStateStatus.OneStarComplete;
            state.gameSettings.lastFreeBoxGatherTime = u == 2 ? DateTime.MinValue : Now.AddHours(-1);
            state.inventory.items[ItemTypes.ConsumableDriveAwayGhosts] = 1;
            state.gameSettings.tutorialStatus.ConsumableDriveAwayGhosts_useCount = MapManager.ghostsDrivenOutForUnlock7;
        });
        game.Game.RunSeconds(2);

        Assert.Equal(marked, MapManager.activeLevelNumber);
        var bar = game.Find("BottomBar").transform.worldRect;
        var icon = Map.levelButtons[played].transform.worldRect;
        // The icon with its stars below it.
        Assert.True(icon.yMin - 40 >= bar.yMax, $"level {played}, just played, reaches down to {icon.yMin:0}, under the bottom bar up to {bar.yMax:0}");
        // And the witch, when she shows, says all of her words on screen.
        if (!Map.witch.activeSelf || !Overlap(Map.witch.transform.worldRect, game.Find("MapView").transform.worldRect)) return;
        var words = Map.witch.transform.Find("Bubble")!.worldRect;
        Assert.True(words.yMax <= game.Find("TopStrip").transform.worldRect.yMin, $"the witch's words {words} are not wholly on screen");
    }

    static Rect Union(Rect a, Rect b)
    {
        float xMin = MathF.Min(a.xMin, b.xMin), yMin = MathF.Min(a.yMin, b.yMin);
        return new Rect(xMin, yMin, MathF.Max(a.xMax, b.xMax) - xMin, MathF.Max(a.yMax, b.yMax) - yMin);
    }

    static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Fact]
    public void A_purchase_while_the_map_is_shown_moves_the_witch_on_at_once()
    {
        OpenMap(Progress(2, one: 2, ghostsOwned: 0));
        Assert.Equal(4, Map.witchGate);

        game.State.inventory.AddItem(ItemTypes.ConsumableDriveAwayGhosts, 5);
        Messenger.Broadcast("CheckLevelsUnlock");

        Assert.Equal(8, game.Levels.Count);
        Assert.Equal((7, LocalizationIDs.LEVEL_SELECT_WITCH_HINT_4, ((int, int)?)(2, 7)), (Map.witchGate, Map.witchHint, Map.witchHintArguments));
        game.Game.Run(2);
        Assert.Equal(Sprites.LevelInProgress, Map.levelButtons[7].buttonImage.sprite);
        Assert.Equal(Sprites.LevelLockedFace, Map.levelButtons[8].buttonImage.sprite);
    }

    [Fact]
    public void A_change_of_language_runs_the_ladder_again_and_the_witch_speaks_the_new_language()
    {
        OpenMap(state =>
        {
            Progress(2, one: 2, ghostsOwned: 0)(state);
            state.levelsConfig.LoadNextLevelsUpToN("ruRU", 1);
        });
        var english = Map.witchText.text;

        LocalizationManager.Instance.SwitchLocale("ruRU");

        Assert.NotEqual(english, Map.witchText.text);
        Assert.Equal(LocalizationManager.Instance.GetLocalizedString(LocalizationIDs.LEVEL_SELECT_WITCH_HINT_1), Map.witchText.text);
        // Each language has its own levels: in Russian only level 1 is open, so she waits at level 2.
        Assert.Equal(1, Map.witchGate);
        Assert.Equal(1, MapManager.activeLevelNumber);
    }

    public static readonly TheoryData<LevelStateStatus, string, int, bool> Faces = new()
    {
        { LevelStateStatus.Untouched, "LevelInProgress", 0, false },
        { LevelStateStatus.OneStarComplete, "LevelInProgress", 1, false },
        { LevelStateStatus.TwoStarComplete, "LevelInProgress", 2, false },
        { LevelStateStatus.ThreeStarCompleted, "LevelCompleted", 3, true },
        { LevelStateStatus.Locked, "LevelLockedFace", -1, false },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void An_icon_shows_its_level_state(LevelStateStatus status, string face, int stars, bool tick)
    {
        OpenMap(state => { Progress(7, three: 7)(state); state.levelsConfig.levels[FlowGame.Locale][3].status = status; });
        var icon = Map.levelButtons[3];

        Assert.Equal(Sprites.Find(face).First, icon.buttonImage.sprite);
        var starImages = new[] { icon.star1Image, icon.star2Image, icon.star3Image };
        Assert.All(starImages, s => Assert.Equal(stars > 0, s.gameObject.activeSelf));
        for (var i = 0; i < 3; i++)
            Assert.Equal(i < stars ? Sprites.StarLit : Sprites.StarUnlit, starImages[i].sprite);
        Assert.Equal(tick, icon.tick.activeSelf);
        var locked = status == LevelStateStatus.Locked;
        Assert.Equal(locked, icon.lockImage.Any(l => l.activeSelf));
        Assert.InRange(icon.lockNumber, 0, icon.lockImage.Length - 1);
        Assert.Equal(!locked, icon.numberText.gameObject.activeSelf);
        Assert.Equal("3", icon.numberText.text);
    }

    [Fact]
    public void Icons_of_the_special_levels_use_their_face_once_the_level_exists_and_an_icon_marks_ghosts_still_to_drive_away()
    {
        OpenMap(state =>
        {
            Progress(16, three: 1)(state);
            state.levelsConfig.levels[FlowGame.Locale][2].boards[0][0].tileGhosts[1] = true;
            state.levelsConfig.levels[FlowGame.Locale][3].status = LevelStateStatus.OneStarComplete;
            state.levelsConfig.levels[FlowGame.Locale][3].boards[0][0].tileGhosts[1] = true;
        });

        Assert.Equal(Sprites.LevelSpecial, Map.levelButtons[16].buttonImage.sprite);
        Assert.Equal(Sprites.LevelLockedFace, Map.levelButtons[27].buttonImage.sprite);
        Assert.Equal(Sprites.LevelInProgress, Map.levelButtons[15].buttonImage.sprite);
        // Level 2 still has to play its ghostly normal board; level 3 is past it and plays its hard boards next.
        Assert.True(Map.levelButtons[2].ghosts.activeSelf);
        Assert.False(Map.levelButtons[3].ghosts.activeSelf);
    }

    public static readonly TheoryData<string, LevelStateStatus, int, (int, int, int)?> Taps = new()
    {
        { "untouched", LevelStateStatus.Untouched, 0, (3, 1, 1) },
        { "one star", LevelStateStatus.OneStarComplete, 0, (3, 2, 1) },
        { "two stars", LevelStateStatus.TwoStarComplete, 0, (3, 3, 1) },
        // Every hard board done but the stars not yet written (a finish cut short): the genius boards come next.
        { "difficulty done", LevelStateStatus.OneStarComplete, 2, (3, 3, 1) },
        { "three stars", LevelStateStatus.ThreeStarCompleted, 0, null },
        { "locked", LevelStateStatus.Locked, 0, null },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_on_an_icon_starts_its_next_difficulty_at_the_first_unfinished_board(
        string situation, LevelStateStatus status, int finishedDifficulty, (int, int, int)? started)
    {
        OpenMap(state =>
        {
            Progress(7, three: 7)(state);
            var level = state.levelsConfig.levels[FlowGame.Locale][3];
            level.status = status;
            if (finishedDifficulty > 0) level.boards[finishedDifficulty - 1][0].boardStatus = BoardStatus.Completed;
        });
        game.Game.Run(1);
        var before = game.Current;

        Map.levelButtons[3].buttonImage.GetComponent<Button>()!.Click();
        game.Game.RunSeconds(1.1f);

        if (started is { } board)
        {
            Assert.Equal(board, game.Current);
            Assert.Equal("WordGame", SceneManager.GetActiveScene().name);
            Assert.Equal(board, game.Shown);
        }
        else
        {
            Assert.Equal(before, game.Current);
            Assert.Equal("LevelSelect", SceneManager.GetActiveScene().name);
        }
        _ = situation;
    }

    public static readonly TheoryData<int, double, double?, bool> RateUs = new()
    {
        { 10, 48, null, false },
        // Between 11 and 30 completions only after the first day.
        { 11, 2, null, false },
        { 11, 25, null, true },
        { 31, 2, null, true },
        // Not again within two weeks of the last offer.
        { 31, 400, 13.5, false },
        { 31, 400, 14.5, true },
    };

    [Theory]
    [MemberData(nameof(RateUs))]
    public void The_rate_us_popup_opens_after_enough_completions_a_day_in_and_not_twice_a_fortnight(
        int completions, double hoursSinceFirstStart, double? daysSinceOffered, bool opens)
    {
        GameState_LevelsManager.boardsCompleteThisSession = completions;
        OpenMap(state =>
        {
            Progress(2, one: 2, ghostsOwned: 0)(state);
            state.gameSettings.trueFirstTimeOpen = DateTime.UtcNow.AddHours(-hoursSinceFirstStart);
            if (daysSinceOffered is { } days) state.gameSettings.haveOfferedRateUsAndroid = DateTime.UtcNow.AddDays(-days);
        });

        Assert.Equal(opens, PopupsManager.Queue.Contains(PopupKind.RATEUS));
        var offered = game.Saved<GameSettings>("GameSettings").haveOfferedRateUsAndroid;
        Assert.Equal(opens, DateTime.UtcNow - offered < TimeSpan.FromMinutes(1));
    }

    float IconY(int level) => Map.levelButtons[level].transform.worldRect.center.Y;

    // Between the bottom bar and the top strip.
    bool InView(int level) => IconY(level) is > 220 and < 1710;
}
