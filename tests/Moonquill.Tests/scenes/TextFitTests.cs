/*
 * Boots the game headless and measures its labels with an approximate text measurer. Most tests
 * put the game in a state, run frames so the layout can follow, and call Check, which goes through
 * the persistent and the active scene and adds a line to a list for each label that is too small,
 * overflows its box or leaves the picture behind it. They assert on the finished list, so one run
 * names all the offenders it found. The buy button test measures its own gap between caption and
 * picture, and the text size test also compares font sizes before and after the change.
 */
using Moonquill.App;
using Moonquill.Localization;
using Moonquill.Platform.Ads;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;
using Moonquill.Platform.Layout;
using Moonquill.Platform.Store;
using Moonquill.Platform.UI;
using Moonquill.Progression;
using Moonquill.Scenes;
using Moonquill.Tests.Support;
using Moonquill.WordGame;

namespace Moonquill.Tests.Scenes;

/// <summary>
/// Every screen and popup of the whole game, booted headless over the shipped content, in both locales and
/// at every text size the player can choose: no label is drawn below 70% of the size it was designed at
/// (times the chosen text size), however long its translation, and none runs out of its box.
/// </summary>
public sealed class TextFitTests : IDisposable
{
    const float SmallestShare = 0.7f;

    readonly Sandbox sandbox = new();
    readonly Headless game;

    public TextFitTests()
    {
        // As wide as the bold system font's letters (Cyrillic is the widest), so a label that fits here fits
        // in the window too.
        Text.measurer = new ApproximateTextMeasurer { advance = 0.64f };
        // The engine comes after the measurer is set, so the labels laid out during the boot are
        // already measured with it.
        game = new Headless(540, 960);
        GameBoot.Start(game.engine, sandbox.environment, MainMenuScene.Name);
        game.Run(2);
    }

    public void Dispose()
    {
        // The game goes first, because it was booted on the sandbox's environment.
        game.Dispose();
        sandbox.Dispose();
    }

    /// <summary>
    /// Crosses both locales with each TextSize value, so a size added to the enum is tested without
    /// a change here.
    /// </summary>
    public static TheoryData<string, TextSize> LocalesAndSizes()
    {
        var cases = new TheoryData<string, TextSize>();
        foreach (var locale in new[] { "enUS", "ruRU" })
            foreach (var size in Enum.GetValues<TextSize>())
                cases.Add(locale, size);
        return cases;
    }

    [Theory]
    [MemberData(nameof(LocalesAndSizes))]
    public void No_label_of_any_screen_or_popup_shrinks_below_seven_tenths_of_its_size(string locale, TextSize size)
    {
        LocalizationManager.Instance.SwitchLocale(locale);
        WindowPreferences.TextSize = size;
        game.Run(2);
        var problems = new List<string>();
        foreach (var scene in new[] { MainMenuScene.Name, LevelSelectScene.Name, WordGameScene.Name })
        {
            game.engine.LoadSceneNow(scene);
            game.RunSeconds(2);
            Check(scene, problems);
            foreach (var popup in Enum.GetValues<Popups>())
            {
                // The win popup needs its data set before it is shown.
                if (popup == Popups.Win) WinPopupController.SetUp(1, 1);
                PopupsManager.Instance.ShowPopup(popup);
                game.RunSeconds(1);
                Check($"{scene} with the {popup} popup", problems);
                // Closes without the animation and runs a few frames before the next popup; labels
                // of one still on screen would be reported under the next one's name.
                PopupsManager.Instance.ClosePopup(popup, instant: true);
                game.Run(12);
            }
        }

        // The test store's sheet and the test ad are not in the Popups enum, so the loop above
        // does not reach them and they are opened by hand, with callbacks that do nothing.
        TestStoreSheet.current!.Open(TestStoreSettings.products[0], () => { }, () => { });
        game.Run(2);
        Check("the test store's sheet", problems);
        TestStoreSheet.current.Cancel();
        TestAdOverlay.current!.ShowRewardedVideo(() => { }, () => { }, () => { });
        game.Run(2);
        Check("the test ad", problems);
        TestAdOverlay.current.Close();

        // Distinct drops only identical lines. A faulty label of the scene itself can still be
        // listed again for each popup, because the place named at the start of the line differs.
        Assert.True(problems.Count == 0, $"{locale} at {size}: {problems.Count} labels drawn too small or out of their box:\n" + string.Join("\n", problems.Distinct()));
    }

    [Theory]
    [MemberData(nameof(LocalesAndSizes))]
    public void Every_hint_of_the_witch_fits_her_bubble(string locale, TextSize size)
    {
        LocalizationManager.Instance.SwitchLocale(locale);
        WindowPreferences.TextSize = size;
        game.engine.LoadSceneNow(LevelSelectScene.Name);
        game.RunSeconds(2);
        var map = MapManager.Instance;
        // Check skips inactive objects, so without this the hints would pass unmeasured.
        map.witch.SetActive(true);
        var problems = new List<string>();
        // Hints are picked by the prefix of their enum name, so a new one with that prefix is
        // covered at once.
        foreach (var id in Enum.GetValues<LocalizationIDs>().Where(id => id.ToString().StartsWith("LEVEL_SELECT_WITCH_HINT_", StringComparison.Ordinal)))
        {
            // Numbers as wide as the hints are ever given.
            map.witchText.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, LocalizationManager.Instance.GetLocalizedString(id), 12, 10);
            game.Run(2);
            Check($"{locale} at {size}, the witch's {id}", problems);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(LocalesAndSizes))]
    public void Every_toast_and_save_warning_fits_its_strip(string locale, TextSize size)
    {
        LocalizationManager.Instance.SwitchLocale(locale);
        WindowPreferences.TextSize = size;
        game.RunSeconds(1);
        // Within this method the name Text means this lookup and not the UI label type.
        string Text(LocalizationIDs id) => LocalizationManager.Instance.GetLocalizedString(id);
        string Format(LocalizationIDs id, params object[] values) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Text(id), values);
        // Built after the locale switch, because the strings are looked up here. Two entries put
        // one localized string inside another, which makes for long lines.
        var toasts = new[]
        {
            Text(LocalizationIDs.STORE_UNAVAILABLE),
            Text(LocalizationIDs.STORE_PURCHASE_BEING_COMPLETED),
            Text(LocalizationIDs.WORD_GAME_NO_BOOSTERS_ON_LEVEL),
            Format(LocalizationIDs.WORD_GAME_BOOSTER_NOT_AVAILABLE, Text(LocalizationIDs.ITEMS_SHOP_DESC_ConsumableDriveGhostsAway)),
            Format(LocalizationIDs.LEVEL_SELECT_LEVEL_LOCKED, 12, Text(LocalizationIDs.LEVEL_SELECT_WITCH_HINT_3)),
            Format(LocalizationIDs.LEVEL_SELECT_LEVEL_FINISHED, 12),
            // A shared picture's note, with a picture path of the usual length.
            locale == "ruRU"
                ? "Снимок сохранён: ~/Pictures/Moonquill-2027-01-03-021234.png\nТекст для отправки скопирован в буфер обмена."
                : "Screenshot saved to ~/Pictures/Moonquill-2027-01-03-021234.png\nThe share text is on the clipboard.",
        };
        var problems = new List<string>();
        foreach (var toast in toasts)
        {
            Toast.Show(toast);
            game.Run(3);
            Check($"{locale} at {size}, a toast", problems);
        }
        var banner = SaveProblemBanner.Instance;
        // Shows the strip directly, with no save having failed, so that each warning can be
        // measured in turn.
        banner.strip.gameObject.SetActive(true);
        // None is left out, as it stands for no problem and has no warning to measure.
        foreach (var problem in Enum.GetValues<Moonquill.Persistence.SaveProblem>().Where(p => p != Moonquill.Persistence.SaveProblem.None))
        {
            banner.label.textToLocalize.text = Text(SaveProblemBanner.TextOf(problem));
            game.Run(2);
            Check($"{locale} at {size}, the save warning for {problem}", problems);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData(Popups.Shop)]
    [InlineData(Popups.Settings)]
    [InlineData(Popups.GDPR)]
    public void A_change_of_text_size_lays_out_the_open_popup_again_in_its_new_room(Popups popup)
    {
        LocalizationManager.Instance.SwitchLocale("ruRU");
        game.engine.LoadSceneNow(LevelSelectScene.Name);
        game.RunSeconds(2);
        PopupsManager.Instance.ShowPopup(popup);
        game.RunSeconds(1);
        // The list is fixed before the change, so the same label objects are compared at each
        // size.
        var labels = Labels().Where(t => t.followsTextSize && t.text.Length > 0).ToList();
        var before = labels.ToDictionary(t => t, t => t.usedFontSize);

        WindowPreferences.TextSize = TextSize.Largest;
        game.Run(2);
        var problems = new List<string>();
        Check($"the {popup} popup after the change", problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Every label of the popup that is not yet as large as titles came out larger.
        var popupLabels = labels.Where(t => t.gameObject.GetComponentInParent<ClosePopup>() != null && t.fontSize < GameBoot.ReadableCeiling).ToList();
        // Assert.All passes on an empty list, so this makes sure there is something to compare.
        Assert.NotEmpty(popupLabels);
        // Asks for more than a tenth of growth: a label drawn at 30 has to come out above 33.
        Assert.All(popupLabels, t => Assert.True(t.usedFontSize > before[t] * 1.1f, $"\"{t.text}\" from {before[t]:0} to {t.usedFontSize:0}"));

        WindowPreferences.TextSize = TextSize.Normal;
        game.Run(2);
        // Going back to the normal size has to restore each label to two decimals, so nothing is
        // left over from the larger layout.
        Assert.All(labels, t => Assert.Equal(before[t], t.usedFontSize, 2));
    }

    IEnumerable<Text> Labels() =>
        new[] { game.engine.PersistentScene, game.engine.ActiveScene }.SelectMany(s => s.rootObjects)
            .SelectMany(r => r.GetComponentsInChildren<Text>()).Where(t => t.gameObject.activeInHierarchy && t.enabled);

    [Theory]
    [MemberData(nameof(LocalesAndSizes))]
    public void A_buy_buttons_caption_keeps_clear_of_its_picture(string locale, TextSize size)
    {
        LocalizationManager.Instance.SwitchLocale(locale);
        WindowPreferences.TextSize = size;
        game.engine.LoadSceneNow(LevelSelectScene.Name);
        game.RunSeconds(2);
        PopupsManager.Instance.ShowPopup(Popups.Shop);
        game.RunSeconds(1);
        // Counts the buttons really measured, so the test cannot pass by skipping them all.
        var checkedButtons = 0;
        foreach (var root in game.engine.PersistentScene.rootObjects.Concat(game.engine.ActiveScene.rootObjects))
            foreach (var glyph in root.GetComponentsInChildren<Moonquill.Platform.UI.Image>().Where(i => i.gameObject.name == "Glyph"))
            {
                if (!glyph.gameObject.activeInHierarchy) continue;
                // Single throws unless the button holds exactly one text object named Label.
                var label = glyph.transform.parent!.gameObject.GetComponentsInChildren<Text>().Single(t => t.gameObject.name == "Label");
                if (label.text.Length == 0) continue;
                float width = Text.measurer.MeasureWidth(label.font, label.text, label.usedFontSize);
                // Takes the caption as one line centred in its box. With the centre at 300 and a
                // width of 120 the text starts at 240; a picture ending at 225 leaves 15 and
                // passes, one ending at 235 leaves 5 and fails.
                float textLeft = label.transform.worldRect.center.X - width / 2;
                float gap = textLeft - glyph.transform.worldRect.xMax;
                Assert.True(gap >= 10, $"\"{label.text}\" starts {gap:F0} units right of its picture");
                checkedButtons++;
            }
        Assert.True(checkedButtons > 0, "no buy button with a picture was open");
    }

    /// <summary>
    /// Adds to the list instead of asserting, and tests the three faults independently, so one
    /// label can add up to three lines.
    /// </summary>
    void Check(string where, List<string> problems)
    {
        foreach (var scene in new[] { game.engine.PersistentScene, game.engine.ActiveScene })
            foreach (var root in scene.rootObjects)
                foreach (var text in root.GetComponentsInChildren<Text>())
                {
                    if (!text.gameObject.activeInHierarchy || !text.enabled || text.text.Length == 0) continue;
                    // A tile's letter is sized by its tile, in the board and in the word grid alike.
                    if (text.gameObject.GetComponentInParent<LetterTile>() != null) continue;
                    // Only best-fit labels are held to the limit, measured against the size after
                    // the player's text size is applied. For a scaled size of 40 the limit is 28,
                    // so 26 is reported as 65%; the 0.01 absorbs rounding.
                    if (text.bestFit && text.usedFontSize < text.scaledFontSize * SmallestShare - 0.01f)
                        problems.Add($"{where}: \"{text.text}\" ({PathOf(text.gameObject)}) at {text.usedFontSize / text.scaledFontSize:P0} of {text.scaledFontSize:0}");
                    if (Overflow(text) is { } overflow)
                        problems.Add($"{where}: \"{text.text}\" ({PathOf(text.gameObject)}) runs {overflow} out of its box");
                    if (OutsideItsPicture(text) is { } outside)
                        problems.Add($"{where}: \"{text.text}\" ({PathOf(text.gameObject)}) reaches {outside}");
                }
    }

    // How far a label's lines reach past its rectangle, in canvas units, or null when they keep inside it.
    static string? Overflow(Text text)
    {
        var box = text.transform.rect;
        // Three lines at size 40 with a spacing of 1.2 need 144 units, so a box 140 high is
        // reported as 4 units below. Height is tested first, and a label too large both ways
        // reports only that.
        float height = text.Lines.Count * text.usedFontSize * text.lineSpacing;
        float width = text.Lines.Max(line => Text.measurer.MeasureWidth(text.font, line, text.usedFontSize));
        const float Slack = 1;
        if (height > box.height + Slack) return $"{height - box.height:0} units below";
        if (width > box.width + Slack) return $"{width - box.width:0} units sideways";
        return null;
    }

    // Where the drawn lines of a label reach out of the nearest picture it is drawn on (its button, row,
    // panel or badge), or null when they keep inside it.
    static string? OutsideItsPicture(Text text)
    {
        Moonquill.Platform.UI.Image? picture = null;
        // Starts at the parent and stops at the first image that is enabled, has a sprite and is
        // not practically transparent; images that draw nothing visible are passed over.
        for (var t = text.transform.parent; t != null && picture == null; t = t.parent)
            if (t.gameObject.GetComponent<Moonquill.Platform.UI.Image>() is { enabled: true } image && image.sprite != null && image.color.a > 0.01f)
                picture = image;
        if (picture == null) return null;
        var box = text.transform.rect;
        var world = text.transform.worldRect;
        // Converts the label's own units into world units, as its parents may be scaled: a box 200
        // wide that covers 100 in the world gives 0.5. An empty box gives 1 to avoid dividing by
        // zero.
        float unit = box.width > 0 ? world.width / box.width : 1;
        float height = text.Lines.Count * text.usedFontSize * text.lineSpacing * unit;
        float width = text.Lines.Max(line => Text.measurer.MeasureWidth(text.font, line, text.usedFontSize)) * unit;
        // The lines rarely fill the box, so their left edge follows from the alignment:
        // right-aligned text 120 wide in a box ending at 500 starts at 380.
        float left = text.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => world.xMin,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => world.xMax - width,
            _ => world.center.X - width / 2,
        };
        // Y grows upwards here, so yMax is the top edge and text aligned to it has its bottom one
        // text height lower.
        float bottom = text.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => world.yMax - height,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => world.yMin,
            _ => world.center.Y - height / 2,
        };
        var outer = picture.transform.worldRect;
        const float Slack = 2;
        // Compares all four edges of the drawn lines, not of the label's box, so a box may be
        // larger than its picture as long as the text stays inside.
        if (left < outer.xMin - Slack || left + width > outer.xMax + Slack || bottom < outer.yMin - Slack || bottom + height > outer.yMax + Slack)
            return $"out of {PathOf(picture.gameObject)} ({left:0}..{left + width:0} x {bottom:0}..{bottom + height:0} in {outer.xMin:0}..{outer.xMax:0} x {outer.yMin:0}..{outer.yMax:0})";
        return null;
    }

    static string PathOf(GameObject obj)
    {
        // Names are gathered from the object up to its root, then reversed to read from the root
        // down, as in Canvas/Window/Label.
        var names = new List<string>();
        for (var t = obj.transform; t != null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
