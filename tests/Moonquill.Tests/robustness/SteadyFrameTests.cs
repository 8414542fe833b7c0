using Moonquill.Economy;
using Moonquill.Persistence;
using Moonquill.Progression;
using Moonquill.Scenes;
using Moonquill.Soak;

namespace Moonquill.Tests.Robustness;

/// <summary>
/// Frames in which nothing happens allocate nothing, in the game as it boots (all its managers, the shop's
/// and the ads' delayed calls, the gift box counting down), so a long session never makes the collector
/// pause the game; and the countdown that used to be rebuilt every frame still shows every second.
/// </summary>
public sealed class SteadyFrameTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "moonquill-steady-" + Guid.NewGuid().ToString("N"));
    readonly SoakEnvironment environment;
    readonly HeadlessGame game;
    DateTime now = new(2025, 10, 31, 20, 0, 0, DateTimeKind.Utc);

    public SteadyFrameTests()
    {
        environment = new SoakEnvironment(folder, Path.Combine(AppContext.BaseDirectory, "assets"));
        SoakEnvironment.ResetProgramWideValues(5);
        FreeBoxCooldownManager.utcNow = () => now;
        game = new HeadlessGame();
        GameBoot.Start(game.engine, environment.environment, null);
        // The gift was taken a moment ago, so the map counts down.
        GameStateManager.Instance.gameState.gameSettings.lastFreeBoxGatherTime = now;
        game.Run(5);
    }

    public void Dispose()
    {
        game.Dispose();
        environment.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Theory]
    [InlineData(MainMenuScene.Name)]
    [InlineData(LevelSelectScene.Name)]
    public void A_screen_at_rest_allocates_nothing_from_frame_to_frame(string scene)
    {
        game.engine.LoadSceneNow(scene);
        game.Run(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Run(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_gift_countdown_shows_each_new_second()
    {
        game.engine.LoadSceneNow(LevelSelectScene.Name);
        game.Run(2);
        var timer = TopBarManager.Instance.freeBoxTimerText;
        Assert.Equal("04:00:00", timer.text);
        now = now.AddSeconds(0.4);
        game.Run(1);
        Assert.Equal("03:59:59", timer.text);
        now = now.AddSeconds(0.5);
        game.Run(1);
        Assert.Equal("03:59:59", timer.text);
        now = now.AddSeconds(3725);
        game.Run(1);
        Assert.Equal("02:57:54", timer.text);
    }
}
