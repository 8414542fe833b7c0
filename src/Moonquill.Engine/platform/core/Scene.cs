namespace Moonquill.Platform.Core;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    /// <summary>The scene's name.</summary>
    public readonly string name;
    internal readonly List<GameObject> roots = new();

    internal Scene(string name) => this.name = name;

    /// <summary>The root objects in order.</summary>
    public IReadOnlyList<GameObject> rootObjects => roots;

    /// <summary>Attaches a dormant object tree as a root of this scene, bringing it to life.</summary>
    public GameObject Add(GameObject root)
    {
        if (root.transform.parent != null) root.transform.SetParent(null);
        root.rootOf?.RemoveRoot(root);
        AddRootInternal(root);
        root.RefreshHierarchy();
        return root;
    }

    internal void AddRootInternal(GameObject root)
    {
        root.rootOf = this;
        roots.Add(root);
    }

    internal void RemoveRoot(GameObject root) => roots.Remove(root);

    public override string ToString() => name;
}
