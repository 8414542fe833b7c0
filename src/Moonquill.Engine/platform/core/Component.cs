using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Moonquill.Platform.Layout;

namespace Moonquill.Platform.Core;

/// <summary>
/// Base of everything that lives on a scene object. The engine calls, in order: Awake when the object
/// first becomes active, OnEnable each time it becomes active, Start before its first frame, then
/// Update / FixedUpdate / LateUpdate while active, OnDisable when it goes inactive, OnDestroy at the end.
/// An exception thrown by any of these is logged with its stack and the frame goes on.
/// The engine finds which of the frame hooks a type overrides, and the methods that Invoke calls by name,
/// by looking at the type's methods; the annotation keeps those methods of every component type in a
/// trimmed or natively compiled program.
/// </summary>
[DynamicallyAccessedMembers(HookMembers)]
public abstract class Component
{
    internal const DynamicallyAccessedMemberTypes HookMembers = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    /// <summary>The scene object this component belongs to.</summary>
    public GameObject gameObject { get; internal set; } = null!;

    /// <summary>The rectangle transform of the owning object.</summary>
    public RectTransform transform => gameObject.transform;

    /// <summary>Name of the owning object.</summary>
    public string name => gameObject.name;

    bool enabledSelf = true;
    internal bool awoken, enabledReported, destroyed, startQueued;

    /// <summary>True once Start has run.</summary>
    protected internal bool started;

    internal ComponentHooks hooks;
    List<Action>? whenDisabled;

    /// <summary>Whether the component takes part in frames; turning it off calls OnDisable.</summary>
    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            gameObject?.RefreshComponent(this);
        }
    }

    /// <summary>True while the component is enabled on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabledSelf && !destroyed && gameObject != null && gameObject.activeInHierarchy;

    /// <summary>True once the engine has destroyed this component or its object.</summary>
    public bool isDestroyed => destroyed;

    /// <summary>Liveness test: not null and not destroyed.</summary>
    public static bool IsAlive(Component? component) => component != null && !component.destroyed;

    /// <summary>Called once, when the owning object first becomes active.</summary>
    protected virtual void Awake() { }
    /// <summary>Called each time the component becomes active and enabled.</summary>
    protected virtual void OnEnable() { }
    /// <summary>Called once, before the first frame the component takes part in.</summary>
    protected virtual void Start() { }
    /// <summary>Called once per frame.</summary>
    protected virtual void Update() { }
    /// <summary>Called once per fixed physics step (0.02 s of game time).</summary>
    protected virtual void FixedUpdate() { }
    /// <summary>Called once per frame after every Update, timed sequence and tween.</summary>
    protected virtual void LateUpdate() { }
    /// <summary>Called each time the component stops being active and enabled.</summary>
    protected virtual void OnDisable() { }
    /// <summary>Called once when the component or its object is destroyed.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Which of the frame hooks this component's type overrides.</summary>
    internal ComponentHooks OverriddenHooks() => ComponentHookCache.Of(GetType());

    internal void CallAwake() { awoken = true; Engine.Guard(this, static c => c.Awake()); }
    internal void CallOnEnable() => Engine.Guard(this, static c => c.OnEnable());
    internal void CallStart() { started = true; Engine.Guard(this, static c => c.Start()); }
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable()
    {
        Engine.Guard(this, static c => c.OnDisable());
        if (whenDisabled == null) return;
        var undos = whenDisabled;
        whenDisabled = null;
        foreach (var undo in undos)
        {
            try { undo(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
    internal void CallOnDestroy() => Engine.Guard(this, static c => c.OnDestroy());

    /// <summary>Runs an action once, right after the component's next OnDisable (destroying it disables it first).</summary>
    public void WhenDisabled(Action undo) => (whenDisabled ??= new()).Add(undo);

    /// <summary>Runs a timed sequence on this component; its first step runs at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.RequireCurrent().scheduler.Start(this, routine);

    /// <summary>Stops one timed sequence of this component.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) routine.done = true;
    }

    /// <summary>Stops every timed sequence of this component.</summary>
    public void StopAllCoroutines() => Engine.Current?.scheduler.StopAll(this);

    /// <summary>Calls the named parameterless method of this component after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delay)
    {
        var method = ComponentHookCache.FindMethod(GetType(), methodName);
        if (method == null)
        {
            Log.Error("Trying to Invoke method {0}.{1} couldn't be called.", GetType().Name, methodName);
            return;
        }
        Engine.RequireCurrent().scheduler.Invoke(this, methodName, () => method.Invoke(this, null), delay);
    }

    /// <summary>Calls an action after a delay in game seconds, under the action's method name.</summary>
    public void Invoke(Action action, float delay) => Engine.RequireCurrent().scheduler.Invoke(this, action.Method.Name, action, delay);

    /// <summary>True while a delayed call of that name waits.</summary>
    public bool IsInvoking(string methodName) => Engine.Current?.scheduler.IsInvoking(this, methodName) ?? false;

    /// <summary>Cancels the waiting delayed calls of that name.</summary>
    public void CancelInvoke(string methodName) => Engine.Current?.scheduler.CancelInvoke(this, methodName);

    /// <summary>Cancels every waiting delayed call of this component.</summary>
    public void CancelInvoke() => Engine.Current?.scheduler.CancelInvoke(this, null);

    /// <summary>The component of type T on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>Destroys an object at the end of the frame.</summary>
    protected static void Destroy(GameObject? target) => GameObject.Destroy(target);

    /// <summary>Destroys a component at the end of the frame.</summary>
    protected static void Destroy(Component? target) => GameObject.Destroy(target);

    /// <summary>Makes an object survive scene loads.</summary>
    protected static void DontDestroyOnLoad(GameObject target) => GameObject.DontDestroyOnLoad(target);

    /// <summary>Builds a copy of a template under a parent, keeping its local values.</summary>
    protected static GameObject Instantiate(Prefab template, RectTransform? parent = null) => template.Instantiate(parent);

    public override string ToString() => $"{GetType().Name} on {gameObject?.name}";
}
