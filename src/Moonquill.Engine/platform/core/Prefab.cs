using Moonquill.Platform.Layout;

namespace Moonquill.Platform.Core;

/// <summary>
/// A template: a named recipe that builds a fresh, dormant copy of an object tree each time it is
/// instantiated. The copy comes to life when it is attached to a scene.
/// </summary>
public sealed class Prefab
{
    /// <summary>Name given to every copy.</summary>
    public readonly string name;
    readonly Func<GameObject> build;

    public Prefab(string name, Func<GameObject> build)
    {
        this.name = name;
        this.build = build;
    }

    /// <summary>Builds a copy and attaches it under the parent, keeping its local values.</summary>
    public GameObject Instantiate(RectTransform? parent = null)
    {
        var copy = build();
        copy.name = name;
        if (parent != null) copy.transform.SetParent(parent);
        return copy;
    }

    public override string ToString() => $"Prefab({name})";
}
