using System.Collections;
using System.Numerics;
using Moonquill.Platform.Layout;

namespace Moonquill.Platform.Core;

/// <summary>
/// A node of a scene: a name, a rectangle transform, components and child objects.
/// Objects built outside a scene stay dormant (no callbacks) until they are attached to one,
/// so a whole tree can be configured first and then brought to life in hierarchy order.
/// </summary>
public sealed class GameObject : IEnumerable
{
    /// <summary>The object's name, used by find-by-name and in logs.</summary>
    public string name;

    /// <summary>The object's rectangle transform (always present).</summary>
    public readonly RectTransform transform;

    readonly List<Component> components = new(4);
    bool activeSelfField = true;
    bool activeInHierarchyField;
    internal bool destroyed, destroyQueued;
    internal Scene? rootOf;

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new RectTransform();
        transform.gameObject = this;
        components.Add(transform);
    }

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => activeSelfField;

    /// <summary>True when the object and every ancestor are active and it is part of a loaded scene.</summary>
    public bool activeInHierarchy => activeInHierarchyField;

    /// <summary>True once the engine has destroyed the object.</summary>
    public bool isDestroyed => destroyed;

    /// <summary>Liveness test: not null and not destroyed.</summary>
    public static bool IsAlive(GameObject? obj) => obj != null && !obj.destroyed;

    /// <summary>The scene this object lives in, or null while it is not attached to one.</summary>
    public Scene? scene
    {
        get
        {
            var t = transform;
            while (t.parent != null) t = t.parent;
            return t.gameObject.rootOf;
        }
    }

    /// <summary>Sets the own active flag; components hear OnEnable / OnDisable as the hierarchy changes.</summary>
    public void SetActive(bool value)
    {
        if (activeSelfField == value || destroyed) return;
        activeSelfField = value;
        RefreshHierarchy();
    }

    /// <summary>Adds a new component of type T and returns it.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a configured component and returns it.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.gameObject != null) throw new InvalidOperationException("A component belongs to one object only.");
        if (component is RectTransform) throw new InvalidOperationException("Every object already has its rectangle transform.");
        component.gameObject = this;
        component.hooks = component.OverriddenHooks();
        components.Add(component);
        if (activeInHierarchyField) Activate(component);
        return component;
    }

    /// <summary>Collection-initializer form: adds a component.</summary>
    public void Add(Component component) => AddComponent(component);

    /// <summary>Collection-initializer form: adds a child object, keeping its local values.</summary>
    public void Add(GameObject child) => child.transform.SetParent(transform);

    /// <summary>Adds a child placed by an anchor preset, a size and an offset from the anchor.</summary>
    public GameObject Add(GameObject child, Anchor anchor, Vector2? size = null, float x = 0, float y = 0)
    {
        child.transform.Place(anchor, size, new Vector2(x, y));
        child.transform.SetParent(transform);
        return child;
    }

    /// <summary>The first component of type T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    /// <summary>Every component of type T on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list;
    }

    /// <summary>The first component of type T here or on the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelfField) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            if (!includeInactive && !child.gameObject.activeSelf) continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(GameObject obj, List<T> into, bool inactive)
        {
            if (!inactive && !obj.activeSelf) return;
            foreach (var c in obj.components)
                if (c is T t && !c.destroyed) into.Add(t);
            foreach (var child in obj.transform.children) Collect(child.gameObject, into, inactive);
        }
    }

    internal IReadOnlyList<Component> Components => components;

    /// <summary>Finds an active object by name in every loaded scene (depth first), or null.</summary>
    public static GameObject? Find(string name) => Engine.Current?.FindActive(name);

    /// <summary>Destroys an object (with its children) at the end of the frame.</summary>
    public static void Destroy(GameObject? target)
    {
        if (target == null || target.destroyed || target.destroyQueued) return;
        target.destroyQueued = true;
        if (Engine.Current != null) Engine.Current.QueueDestroy(target);
        else target.DestroyNow();
    }

    /// <summary>Destroys a single component at the end of the frame.</summary>
    public static void Destroy(Component? target)
    {
        if (target == null || target.destroyed) return;
        if (target is RectTransform) { Destroy(target.gameObject); return; }
        if (Engine.Current != null) Engine.Current.QueueDestroy(target);
        else target.gameObject.DestroyComponentNow(target);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target)
    {
        var engine = Engine.RequireCurrent();
        var root = target.transform.root.gameObject;
        engine.MakePersistent(root);
    }

    /// <summary>Builds a copy of a template under a parent, keeping its local values.</summary>
    public static GameObject Instantiate(Prefab template, RectTransform? parent = null) => template.Instantiate(parent);

    internal void RefreshHierarchy()
    {
        var parent = transform.parent;
        bool shouldBeActive = activeSelfField && !destroyed &&
            (parent != null ? parent.gameObject.activeInHierarchyField : rootOf != null);
        if (shouldBeActive == activeInHierarchyField) return;
        activeInHierarchyField = shouldBeActive;

        if (shouldBeActive)
        {
            for (int i = 0; i < components.Count; i++) Activate(components[i]);
        }
        else
        {
            for (int i = 0; i < components.Count; i++) Deactivate(components[i]);
            Engine.Current?.scheduler.StopAllOn(this);
        }

        var children = transform.children;
        if (children.Count == 0) return;
        var snapshot = children.ToArray();
        foreach (var child in snapshot)
            if (child.parent == transform) child.gameObject.RefreshHierarchy();
    }

    internal void RefreshComponent(Component c)
    {
        if (!activeInHierarchyField) return;
        if (c.enabled) Activate(c);
        else Deactivate(c);
    }

    void Activate(Component c)
    {
        if (c.destroyed || !activeInHierarchyField) return;
        if (!c.awoken)
        {
            Engine.Current?.Register(c);
            c.CallAwake();
            if (!activeInHierarchyField || c.destroyed) return;
        }
        if (c.enabled && !c.enabledReported)
        {
            c.enabledReported = true;
            c.CallOnEnable();
            if (!c.started && !c.startQueued) Engine.Current?.QueueStart(c);
        }
    }

    static void Deactivate(Component c)
    {
        if (!c.enabledReported) return;
        c.enabledReported = false;
        c.CallOnDisable();
    }

    internal void DestroyNow()
    {
        if (destroyed) return;
        // Children first see OnDisable with their parent, then everything hears OnDestroy.
        bool wasActive = activeInHierarchyField;
        if (wasActive)
        {
            activeSelfField = false;
            RefreshHierarchy();
        }
        DestroyTree(this);
        transform.Detach();
        rootOf?.RemoveRoot(this);
        rootOf = null;

        static void DestroyTree(GameObject obj)
        {
            foreach (var child in obj.transform.children.ToArray()) DestroyTree(child.gameObject);
            foreach (var c in obj.components)
            {
                if (c.destroyed) continue;
                if (c.awoken) c.CallOnDestroy();
                c.destroyed = true;
            }
            obj.destroyed = true;
            obj.activeInHierarchyField = false;
            Engine.Current?.scheduler.ForgetObject(obj);
        }
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        Deactivate(c);
        if (c.awoken) c.CallOnDestroy();
        c.destroyed = true;
        components.Remove(c);
        Engine.Current?.scheduler.Forget(c);
    }

    IEnumerator IEnumerable.GetEnumerator() => components.GetEnumerator();

    public override string ToString() => name;
}
