using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;

namespace Moonquill.WordGame;

/// <summary>
/// Reusable scene objects copied from one template. An instance is free while its own active flag is
/// off, so giving one back is just deactivating it; the pool never shrinks.
/// </summary>
public sealed class ObjectPool
{
    public readonly Prefab objectTemplate;
    public readonly List<GameObject> instantiatedObjects = new();
    public readonly RectTransform parent;

    public ObjectPool(Prefab objectTemplate, int initialSize, RectTransform parent)
    {
        this.objectTemplate = objectTemplate;
        this.parent = parent;
        for (int i = 0; i < initialSize; i++) CreateObject(i).SetActive(false);
    }

    /// <summary>The earliest-made free instance, or a new one; the caller activates it.</summary>
    public GameObject GetObject()
    {
        for (int i = 0; i < instantiatedObjects.Count; i++)
        {
            var obj = instantiatedObjects[i];
            if (!obj.activeSelf && !obj.isDestroyed) return obj;
        }
        // Instances made on demand all carry the suffix "0", like the first one made at start.
        return CreateObject(0);
    }

    GameObject CreateObject(int num)
    {
        var obj = objectTemplate.Instantiate(parent);
        obj.name = objectTemplate.name + num;
        instantiatedObjects.Add(obj);
        return obj;
    }
}
