using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;
using Moonquill.Platform.Events;
using Moonquill.Scenes;
using Moonquill.Tests.Analytics;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.App;

/// <summary>
/// The game booted headless as at launch, into a scratch save folder, with the string table and the first
/// levels of both locales copied from the packaged ones (a small library keeps start-up quick). Links
/// open nowhere: the opener only records them.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    public readonly Sandbox sandbox = new();
    public string folder => sandbox.folder;
    public readonly RecordingLauncher launcher = new("xdg-open", "xdg-mime");
    public readonly AnalyticsFile analytics = new(ready: true);
    public readonly Headless game;

    public MenuFixture()
    {
        sandbox.CopyResources("enUS_Level0_*", "enUS_Level1_*", "ruRU_Level0_*", "ruRU_Level1_*");
        sandbox.Use(e => e with { UrlOpener = new UrlOpener(DesktopSystem.Linux, launcher) });

        game = new Headless();
        GameBoot.Start(game.engine, sandbox.environment, null);
        game.Run(2);
    }

    public string ActiveScene => game.engine.ActiveScene.name;

    /// <summary>An active object of the scene (or the popups over it) by name.</summary>
    public GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"No active object named {name}.");

    /// <summary>Clicks the middle of an object and lets a frame pass.</summary>
    public void Click(string name) => game.Click(Headless.CenterOf(Find(name)));

    public void PressBack()
    {
        game.engine.input.PressBack();
        game.Run(1);
    }

    public void Dispose()
    {
        game.Dispose();
        analytics.Dispose();
        sandbox.Dispose();
    }
}
