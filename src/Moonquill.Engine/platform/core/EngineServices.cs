using System.Runtime.CompilerServices;

namespace Moonquill.Platform.Core;

/// <summary>
/// One table of services, registries and class-wide values: typed get-or-create. Every engine has its
/// own (what a new engine must start without), and every run has one that outlives its engines (the
/// environment and the stand-in settings). Values reached through <see cref="EngineValue{T}"/> and
/// <see cref="RunValue{T}"/> live here, so a fresh table is a fresh start with nothing to reset.
/// </summary>
public sealed class EngineServices
{
    static int slotCount;

    readonly object gate = new();
    readonly Dictionary<Type, object> services = new();
    readonly List<Action> endings = new();
    object?[] values = new object?[32];
    bool ended;

    /// <summary>The current engine's table (a table of its own while no engine runs).</summary>
    public static EngineServices Current => EngineRun.Current.engineServices;

    /// <summary>The service of that type, made with its parameterless constructor on first use.</summary>
    public T Get<T>() where T : class, new() => Get(static () => new T());

    /// <summary>The service of that type, made by <paramref name="make"/> on first use.</summary>
    public T Get<T>(Func<T> make) where T : class
    {
        lock (gate)
        {
            if (services.TryGetValue(typeof(T), out var found)) return (T)found;
            var made = make();
            services[typeof(T)] = made;
            return made;
        }
    }

    /// <summary>The service of that type, or null when none was made.</summary>
    public T? Find<T>() where T : class
    {
        lock (gate) return services.TryGetValue(typeof(T), out var found) ? (T)found : null;
    }

    /// <summary>Puts in (or replaces) the service of that type.</summary>
    public void Set<T>(T service) where T : class
    {
        lock (gate) services[typeof(T)] = service;
    }

    /// <summary>
    /// Runs <paramref name="stop"/> when this table's engine or run ends (a writer flushes and stops); at
    /// once when it has ended already.
    /// </summary>
    public void OnEnd(Action stop)
    {
        lock (gate)
        {
            if (!ended)
            {
                endings.Add(stop);
                return;
            }
        }
        stop();
    }

    /// <summary>True once the table's engine or run has ended.</summary>
    public bool HasEnded
    {
        get { lock (gate) return ended; }
    }

    internal void End()
    {
        Action[] stops;
        lock (gate)
        {
            if (ended) return;
            ended = true;
            stops = endings.ToArray();
            endings.Clear();
        }
        for (int i = stops.Length - 1; i >= 0; i--)
        {
            try { stops[i](); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    internal static int NextSlot() => Interlocked.Increment(ref slotCount) - 1;

    internal StrongBox<T> Value<T>(int slot, Func<T> initial)
    {
        var known = Volatile.Read(ref values);
        if (slot < known.Length && known[slot] is StrongBox<T> box) return box;
        lock (gate)
        {
            if (slot >= values.Length)
            {
                var grown = new object?[Math.Max(values.Length * 2, slot + 1)];
                Array.Copy(values, grown, values.Length);
                Volatile.Write(ref values, grown);
            }
            if (values[slot] is StrongBox<T> made) return made;
            made = new StrongBox<T>(initial());
            values[slot] = made;
            return made;
        }
    }
}
