/*
 * Checks how SingletonComponent registers an instance, replaces it and reports a missing one,
 * using two small components in a headless game. SceneThing uses the base behaviour unchanged,
 * while PersistentThing guards its Awake so that only the first copy sets itself up. Adding an
 * object to the active scene is what wakes its components, so each test reads the outcome straight
 * after the Add or the scene load.
 */
using Moonquill.App;
using Moonquill.Platform.Core;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.App;

public sealed class SingletonComponentTests : IDisposable
{
    readonly Headless game = new();
    public void Dispose() => game.Dispose();

    sealed class SceneThing : SingletonComponent<SceneThing> { }

    sealed class PersistentThing : SingletonComponent<PersistentThing>
    {
        public bool setUp;
        protected override void Awake()
        {
            // The check has to come before base.Awake: a later copy leaves here, so it neither
            // registers nor sets setUp.
            if (isInitialised) return;
            base.Awake();
            setUp = true;
        }
    }

    [Fact]
    public void A_scene_component_registers_its_new_copy_after_a_reload()
    {
        game.engine.RegisterScene("S", s => s.Add(new GameObject("thing") { new SceneThing() }));
        game.engine.LoadSceneNow("S");
        var first = SceneThing.Instance;
        // Loading the same scene again builds a fresh object, and Instance has to move on to it
        // instead of holding the one that went with the old load.
        game.engine.LoadSceneNow("S");
        Assert.NotSame(first, SceneThing.Instance);
        Assert.True(SceneThing.Exists);
    }

    [Fact]
    public void A_persistent_manager_keeps_its_first_instance_and_a_later_copy_stays_inert()
    {
        var first = game.engine.ActiveScene.Add(new GameObject("m1") { new PersistentThing() }).GetComponent<PersistentThing>()!;
        var second = game.engine.ActiveScene.Add(new GameObject("m2") { new PersistentThing() }).GetComponent<PersistentThing>()!;
        Assert.Same(first, PersistentThing.Instance);
        Assert.True(first.setUp);
        Assert.False(second.setUp);

        // Even after the first one is gone, a later copy does not take over.
        GameObject.Destroy(first.gameObject);
        // The frame lets the destruction take effect before the third copy wakes. That copy still
        // finds isInitialised true, so the flag outlives the instance that set it.
        game.Run(1);
        var third = game.engine.ActiveScene.Add(new GameObject("m3") { new PersistentThing() }).GetComponent<PersistentThing>()!;
        Assert.False(third.setUp);
    }

    [Fact]
    public void A_duplicate_scene_component_warns_and_the_first_stays_registered()
    {
        var first = game.engine.ActiveScene.Add(new GameObject("a") { new SceneThing() }).GetComponent<SceneThing>()!;
        game.engine.ActiveScene.Add(new GameObject("b") { new SceneThing() });
        // Unlike PersistentThing, this type has no guard of its own, so the duplicate reaches the
        // base Awake, which warns and keeps the first.
        Assert.Same(first, SceneThing.Instance);
        Assert.Contains("[SingletonComponent] Instance already set for type SceneThing", game.log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Instance_of_a_destroyed_component_warns_and_answers_nothing()
    {
        var obj = game.engine.ActiveScene.Add(new GameObject("a") { new SceneThing() });
        GameObject.Destroy(obj);
        game.Run(1);
        // Reading Instance is what logs the warning checked next, so this line has to come before
        // it.
        Assert.Null(SceneThing.Instance);
        Assert.Contains("[SingletonComponent] Returning null instance for component of type SceneThing.", game.log.Messages(LogLevel.Warning));
        Assert.False(SceneThing.Exists);
    }
}
