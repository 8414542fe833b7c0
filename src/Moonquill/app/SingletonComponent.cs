using Moonquill.Platform.Core;

namespace Moonquill.App;

/// <summary>
/// Base of every long-lived controller: one registered instance per concrete type, reached through
/// <see cref="Instance"/>. The registry belongs to the running engine, so a fresh engine starts empty.
/// Persistent managers skip their whole creation work when their type has registered before
/// (<c>if (isInitialised) return;</c> first in Awake); scene components always call the base step.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    static T? instance { get => registered.Value; set => registered.Value = value; }
    static readonly EngineValue<T?> registered = new(() => null);
    static bool initialised { get => initialisedValue.Value; set => initialisedValue.Value = value; }
    static readonly EngineValue<bool> initialisedValue = new(() => false);

    /// <summary>The registered instance; logs a warning and answers null when there is none.</summary>
    public static T Instance
    {
        get
        {
            var found = instance;
            if (!IsAlive(found))
            {
                Log.Warning("[SingletonComponent] Returning null instance for component of type {0}.", typeof(T).Name);
                return null!;
            }
            return found!;
        }
    }

    /// <summary>True when a live instance is registered. Logs nothing.</summary>
    public static bool Exists
    {
        get => IsAlive(instance);
    }

    /// <summary>True once some instance of this type has registered (never reset while the engine runs).</summary>
    protected static bool isInitialised
    {
        get => initialised;
    }

    /// <summary>Registers this component unless a live one is already registered.</summary>
    protected void SetInstance()
    {
        if (IsAlive(instance) && !ReferenceEquals(instance, this))
        {
            Log.Warning("[SingletonComponent] Instance already set for type " + typeof(T).Name);
            return;
        }
        instance = gameObject.GetComponent<T>() ?? (T)this;
        initialised = true;
    }

    protected override void Awake()
    {
        base.Awake();
        SetInstance();
    }
}
