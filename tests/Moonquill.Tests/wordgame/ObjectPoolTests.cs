/*
 * Checks how `ObjectPool` hands out copies of a prefab: it creates them inactive up front, treats
 * an inactive copy as free, and adds one when none is. The pool never activates what it returns,
 * so the caller must do so before asking again.
 */
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;
using Moonquill.Tests.Support;
using Moonquill.WordGame;

namespace Moonquill.Tests.WordGame;

public sealed class ObjectPoolTests : IDisposable
{
    readonly Headless game = new();
    public void Dispose() => game.Dispose();

    ObjectPool Pool(int size)
    {
        var parent = game.Canvas();
        // The object is built with the name "x", yet the copies are named after the prefab plus a
        // number.
        return new ObjectPool(new Prefab("Cell", () => new GameObject("x") { new Image() }), size, parent.transform);
    }

    [Fact]
    public void Starts_with_inactive_numbered_copies_under_the_parent()
    {
        var pool = Pool(3);
        Assert.Equal(["Cell0", "Cell1", "Cell2"], pool.instantiatedObjects.Select(o => o.name));
        Assert.All(pool.instantiatedObjects, o => Assert.False(o.activeSelf));
        Assert.All(pool.instantiatedObjects, o => Assert.Same(pool.parent, o.transform.parent));
    }

    [Fact]
    public void Reuses_the_earliest_made_free_instance_and_does_not_activate_it()
    {
        var pool = Pool(3);
        foreach (var o in pool.instantiatedObjects) o.SetActive(true);
        // Freed in the order 2, 1, but copy 1 is returned: list position decides, not the time of
        // release.
        pool.instantiatedObjects[2].SetActive(false);
        pool.instantiatedObjects[1].SetActive(false);

        var got = pool.GetObject();
        Assert.Same(pool.instantiatedObjects[1], got);
        Assert.False(got.activeSelf);
        // Still inactive, the same copy counts as free and is handed out a second time.
        Assert.Same(got, pool.GetObject());
    }

    [Fact]
    public void Grows_by_one_with_the_suffix_0_when_every_instance_is_in_use()
    {
        var pool = Pool(2);
        foreach (var o in pool.instantiatedObjects) o.SetActive(true);

        var extra = pool.GetObject();
        extra.SetActive(true);
        var another = pool.GetObject();

        // Added copies repeat the name Cell0, so a name does not identify an instance.
        Assert.Equal(["Cell0", "Cell1", "Cell0", "Cell0"], pool.instantiatedObjects.Select(o => o.name));
        Assert.NotSame(extra, another);
        Assert.Same(pool.instantiatedObjects[3], another);
    }
}
