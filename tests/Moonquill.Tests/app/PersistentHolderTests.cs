/*
 * Loads scenes that each contain a PersistentHolder sharing one template, and checks that the
 * template is built once and its manager lives on in the engine's persistent scene. The field
 * built counts runs of the template's factory, so it shows a second set even if that set was
 * destroyed at once.
 */
using Moonquill.App;
using Moonquill.Platform.Core;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.App;

/// <summary>The holder builds the persistent managers once, however many scenes carry a holder.</summary>
public sealed class PersistentHolderTests : IDisposable
{
    readonly Headless game = new();
    int built;

    public void Dispose() => game.Dispose();

    sealed class Manager : SingletonComponent<Manager>
    {
        protected override void Awake()
        {
            // Base initialisation is skipped when the singleton is already initialised.
            if (isInitialised) return;
            base.Awake();
        }
    }

    Prefab Managers() => new("Managers", () =>
    {
        built++;
        return new GameObject("Managers") { new Manager() };
    });

    [Fact]
    public void Scenes_that_each_carry_a_holder_get_one_set_of_managers_that_outlives_them()
    {
        var template = Managers();
        foreach (var name in new[] { "MainMenu", "LevelSelect" })
            game.engine.RegisterScene(name, s => s.Add(new GameObject("PersistentHolder") { new PersistentHolder { template = template } }));

        game.engine.LoadSceneNow("MainMenu");
        var manager = Manager.Instance;
        game.engine.LoadSceneNow("LevelSelect");
        // Going back to MainMenu builds its holder anew, so three holders have appeared by now.
        game.engine.LoadSceneNow("MainMenu");

        Assert.Equal(1, built);
        Assert.Same(manager, Manager.Instance);
        Assert.True(Component.IsAlive(manager));
        Assert.Same(game.engine.PersistentScene, manager.gameObject.scene);
        // Just one holder may stay among the persistent roots; the later ones must not pile up
        // there.
        Assert.Single(game.engine.PersistentScene.rootObjects, r => r.GetComponent<PersistentHolder>() != null);
    }
}
