using Moonquill.App;
using Moonquill.Localization;
using Moonquill.Platform.Ads;
using Moonquill.Platform.Core;
using Moonquill.Platform.Store;
using Moonquill.Platform.UI;
using Moonquill.Progression;
using Moonquill.Scenes;
using Moonquill.Tests.Support;
using Moonquill.WordGame;

namespace Moonquill.Tests.Scenes;

/// <summary>
/// Every screen and popup of the whole game, booted headless over the shipped content, in both locales:
/// no label is drawn below 70% of the size it was designed at, however long its translation.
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
        game = new Headless(540, 960);
        GameBoot.Start(game.engine, sandbox.environment, MainMenuScene.Name);
        game.Run(2);
    }

    public void Dispose()
    {
        game.Dispose();
        sandbox.Dispose();
    }

    [Theory]
    [InlineData("enUS")]
    [InlineData("ruRU")]
    public void No_label_of_any_screen_or_popup_shrinks_below_seven_tenths_of_its_size(string locale)
    {
        LocalizationManager.Instance.SwitchLocale(locale);
        game.Run(2);
        var problems = new List<string>();
        foreach (var scene in new[] { MainMenuScene.Name, LevelSelectScene.Name, WordGameScene.Name })
        {
            game.engine.LoadSceneNow(scene);
            game.RunSeconds(2);
            Check(scene, problems);
            foreach (var popup in Enum.GetValues<Popups>())
            {
                if (popup == Popups.Win) WinPopupController.SetUp(1, 1);
                PopupsManager.Instance.ShowPopup(popup);
                game.RunSeconds(1);
                Check($"{scene} with the {popup} popup", problems);
                PopupsManager.Instance.ClosePopup(popup, instant: true);
                game.Run(12);
            }
        }

        TestStoreSheet.current!.Open(TestStoreSettings.products[0], () => { }, () => { });
        game.Run(2);
        Check("the test store's sheet", problems);
        TestStoreSheet.current.Cancel();
        TestAdOverlay.current!.ShowRewardedVideo(() => { }, () => { }, () => { });
        game.Run(2);
        Check("the test ad", problems);
        TestAdOverlay.current.Close();

        Assert.True(problems.Count == 0, $"{locale}: {problems.Count} labels drawn too small:\n" + string.Join("\n", problems.Distinct()));
    }

    [Theory]
    [InlineData("enUS")]
    [InlineData("ruRU")]
    public void A_buy_buttons_caption_keeps_clear_of_its_picture(string locale)
    {
        LocalizationManager.Instance.SwitchLocale(locale);
        game.engine.LoadSceneNow(LevelSelectScene.Name);
        game.RunSeconds(2);
        PopupsManager.Instance.ShowPopup(Popups.Shop);
        game.RunSeconds(1);
        var checkedButtons = 0;
        foreach (var root in game.engine.PersistentScene.rootObjects.Concat(game.engine.ActiveScene.rootObjects))
            foreach (var glyph in root.GetComponentsInChildren<Moonquill.Platform.UI.Image>().Where(i => i.gameObject.name == "Glyph"))
            {
                if (!glyph.gameObject.activeInHierarchy) continue;
                var label = glyph.transform.parent!.gameObject.GetComponentsInChildren<Text>().Single(t => t.gameObject.name == "Label");
                if (label.text.Length == 0) continue;
                float width = Text.measurer.MeasureWidth(label.font, label.text, label.usedFontSize);
                float textLeft = label.transform.worldRect.center.X - width / 2;
                float gap = textLeft - glyph.transform.worldRect.xMax;
                Assert.True(gap >= 10, $"\"{label.text}\" starts {gap:F0} units right of its picture");
                checkedButtons++;
            }
        Assert.True(checkedButtons > 0, "no buy button with a picture was open");
    }

    void Check(string where, List<string> problems)
    {
        foreach (var scene in new[] { game.engine.PersistentScene, game.engine.ActiveScene })
            foreach (var root in scene.rootObjects)
                foreach (var text in root.GetComponentsInChildren<Text>())
                {
                    if (!text.gameObject.activeInHierarchy || !text.enabled || text.text.Length == 0 || !text.bestFit) continue;
                    // A tile's letter is sized by its tile, in the board and in the word grid alike.
                    if (text.gameObject.GetComponentInParent<LetterTile>() != null) continue;
                    if (text.usedFontSize < text.fontSize * SmallestShare - 0.01f)
                        problems.Add($"{where}: \"{text.text}\" ({PathOf(text.gameObject)}) at {text.usedFontSize / text.fontSize:P0} of {text.fontSize:0}");
                }
    }

    static string PathOf(GameObject obj)
    {
        var names = new List<string>();
        for (var t = obj.transform; t != null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
