/*
 * Collects states, transitions and parameters in open lists, then turns them into an index-based
 * form for playback. Compile hashes the lists through Signature and returns the cached Compiled
 * while the hash matches; otherwise it builds a new one. The Compiled constructor numbers states
 * and parameters first, since clip bindings, cycle offsets and Resolve look names up in those
 * tables. Bad references are logged during that build, not when they are added to the lists.
 */
using System.Collections;
using Moonquill.Platform.Core;

namespace Moonquill.Platform.Animation;

/// <summary>
/// A state machine of animations, defined in code and shared by any number of animators: named states
/// with their clips, transitions from a state or from any state, and the parameters they test. The
/// first state added is where an animator starts unless <see cref="defaultState"/> names another.
/// </summary>
public sealed class AnimatorController : IEnumerable<AnimatorState>
{
    /// <summary>Name for logs.</summary>
    public readonly string name;
    /// <summary>The states, in the order they were added.</summary>
    public readonly List<AnimatorState> states = new();
    /// <summary>Transitions tried from whatever state is playing, before that state's own.</summary>
    public readonly List<AnimatorTransition> anyStateTransitions = new();
    /// <summary>The parameters with their starting values.</summary>
    public readonly List<AnimatorParameter> parameters = new();
    /// <summary>The state animators start in; the first state when null.</summary>
    public string? defaultState;

    /// <summary>
    /// Null until the first Compile, then replaced as a whole when the signature differs, so a
    /// caller holding the earlier object keeps a consistent set of indices.
    /// </summary>
    Compiled? compiled;

    public AnimatorController(string name) => this.name = name;

    /// <summary>Collection-initializer form: adds a state.</summary>
    public void Add(AnimatorState state) => states.Add(state);

    /// <summary>Adds a trigger parameter.</summary>
    public AnimatorController AddTrigger(string parameter) => AddParameter(parameter, AnimatorParameterType.Trigger, 0);

    /// <summary>Adds a bool parameter.</summary>
    public AnimatorController AddBool(string parameter, bool initial = false) => AddParameter(parameter, AnimatorParameterType.Bool, initial ? 1 : 0);

    /// <summary>Adds a float parameter.</summary>
    public AnimatorController AddFloat(string parameter, float initial = 0f) => AddParameter(parameter, AnimatorParameterType.Float, initial);

    /// <summary>Adds a whole-number parameter.</summary>
    public AnimatorController AddInteger(string parameter, int initial = 0) => AddParameter(parameter, AnimatorParameterType.Int, initial);

    /// <summary>
    /// Duplicate names are accepted here and reported only when compiling. Values are stored as
    /// float, so whole numbers beyond 16,777,216 may be rounded: 16,777,217 becomes 16,777,216.
    /// </summary>
    AnimatorController AddParameter(string parameter, AnimatorParameterType type, float initial)
    {
        parameters.Add(new AnimatorParameter(parameter, type, initial));
        return this;
    }

    /// <summary>The state of that name, or null.</summary>
    public AnimatorState? FindState(string stateName)
    {
        // Scans the live list, so a state is found before any compile. With duplicate names the
        // first wins, the same choice stateIndex makes.
        foreach (var s in states)
            if (s.name == stateName) return s;
        return null;
    }

    /// <summary>
    /// Implementing IEnumerable is what permits the collection-initializer syntax with Add. This
    /// walks the live list, so adding a state inside a foreach over the controller makes the next
    /// step throw.
    /// </summary>
    public IEnumerator<AnimatorState> GetEnumerator() => states.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => $"AnimatorController({name})";

    // The controller's lists stay open for building; animators work from this resolved form (indices
    // instead of names), which is rebuilt when the shape of the controller has changed.
    internal Compiled Compile()
    {
        // Computed on every call, walking all states and transitions, so the cost of a cache hit
        // grows with the controller.
        int signature = Signature();
        if (compiled != null && compiled.signature == signature) return compiled;
        compiled = new Compiled(this, signature);
        return compiled;
    }

    /// <summary>
    /// Hashes the counts and references that determine array sizes and bindings. HashCode is seeded
    /// per process, so the result is only comparable within one run and must not be saved.
    /// </summary>
    int Signature()
    {
        var hash = new HashCode();
        hash.Add(states.Count);
        hash.Add(anyStateTransitions.Count);
        hash.Add(parameters.Count);
        hash.Add(defaultState);
        foreach (var s in states)
        {
            hash.Add(s.clip);
            // The track count is included because trackBindings is sized by it: adding a track to
            // a clip already in use must lead to a rebuild. A state without a clip counts as 0.
            hash.Add(s.clip?.tracks.Count ?? 0);
            hash.Add(s.transitions.Count);
            hash.Add(s.cycleOffsetParameter);
            foreach (var t in s.transitions) hash.Add(t.conditions.Count);
        }
        foreach (var t in anyStateTransitions) hash.Add(t.conditions.Count);
        return hash.ToHashCode();
    }

    /// <summary>
    /// A transition with names replaced by indices. Entry i of parameters, modes and thresholds
    /// together describes one condition; all three are empty when only an exit time applies.
    /// </summary>
    internal sealed class Transition
    {
        public int destination;
        public int[] parameters = Array.Empty<int>();
        public AnimatorConditionMode[] modes = Array.Empty<AnimatorConditionMode>();
        public float[] thresholds = Array.Empty<float>();
        public bool hasExitTime, canTransitionToSelf;
        public float exitTime, duration;
    }

    internal sealed class Compiled
    {
        public readonly int signature;
        public readonly AnimatorState[] states;
        /// <summary>
        /// Index into states, or -1 when the controller has none.
        /// </summary>
        public readonly int defaultState;
        public readonly Dictionary<string, int> stateIndex = new();
        public readonly Dictionary<string, int> parameterIndex = new();
        public readonly AnimatorParameterType[] parameterTypes;
        public readonly float[] parameterDefaults;
        /// <summary>
        /// Distinct path and property pairs over all clips; a position in this list is the binding
        /// number used by trackBindings and animates.
        /// </summary>
        public readonly List<(string path, AnimatedProperty property)> bindings = new();
        /// <summary>Per state, per track of its clip: the binding it drives.</summary>
        public readonly int[][] trackBindings;
        /// <summary>Per state, per binding: whether the state drives it.</summary>
        public readonly bool[][] animates;
        /// <summary>
        /// Per state, the index of the parameter added to its cycle offset, or -1 for none.
        /// </summary>
        public readonly int[] cycleOffsetParameter;
        public readonly Transition[][] transitions;
        public readonly Transition[] anyState;

        public Compiled(AnimatorController c, int signature)
        {
            this.signature = signature;
            // Copies the list but not the states, so a speed changed later on a state is visible
            // here without a rebuild.
            states = c.states.ToArray();
            for (int i = 0; i < states.Length; i++)
            {
                // A later duplicate keeps its slot in the arrays, but no name lookup leads to it.
                if (!stateIndex.TryAdd(states[i].name, i))
                    Log.Warning("Animator controller '{0}' has two states named '{1}'; the first is used.", c.name, states[i].name);
            }
            defaultState = states.Length == 0 ? -1 : 0;
            if (c.defaultState != null)
            {
                // An unknown name leaves the fallback above in place: the first state, or -1.
                if (stateIndex.TryGetValue(c.defaultState, out int d)) defaultState = d;
                else Log.Warning("Animator controller '{0}' has no default state '{1}'.", c.name, c.defaultState);
            }

            parameterTypes = new AnimatorParameterType[c.parameters.Count];
            parameterDefaults = new float[c.parameters.Count];
            for (int i = 0; i < c.parameters.Count; i++)
            {
                var p = c.parameters[i];
                if (!parameterIndex.TryAdd(p.name, i))
                    Log.Warning("Animator controller '{0}' has two parameters named '{1}'; the first is used.", c.name, p.name);
                parameterTypes[i] = p.type;
                // Triggers start unset whatever default value their parameter was given.
                parameterDefaults[i] = p.type == AnimatorParameterType.Trigger ? 0 : p.defaultValue;
            }

            // Gives tracks that drive the same property of the same path one shared number. If
            // state 0 has tracks A, B and state 1 has B, C, the bindings are A, B, C and the maps
            // are [0, 1] and [1, 2].
            var keys = new Dictionary<(string, AnimatedProperty), int>();
            trackBindings = new int[states.Length][];
            cycleOffsetParameter = new int[states.Length];
            for (int s = 0; s < states.Length; s++)
            {
                var tracks = states[s].clip?.tracks;
                var map = new int[tracks?.Count ?? 0];
                for (int t = 0; t < map.Length; t++)
                {
                    var key = (tracks![t].path, tracks[t].property);
                    if (!keys.TryGetValue(key, out int b))
                    {
                        b = bindings.Count;
                        keys[key] = b;
                        bindings.Add(key);
                    }
                    map[t] = b;
                }
                trackBindings[s] = map;
                cycleOffsetParameter[s] = -1;
                var offsetName = states[s].cycleOffsetParameter;
                if (offsetName != null)
                {
                    if (parameterIndex.TryGetValue(offsetName, out int p)) cycleOffsetParameter[s] = p;
                    else Log.Warning("Animator controller '{0}': state '{1}' uses unknown parameter '{2}'.", c.name, states[s].name, offsetName);
                }
            }
            // Needs a second pass because the binding count is final only after every state has
            // been mapped. In the example above, state 0 gets true, true, false.
            animates = new bool[states.Length][];
            for (int s = 0; s < states.Length; s++)
            {
                animates[s] = new bool[bindings.Count];
                foreach (int b in trackBindings[s]) animates[s][b] = true;
            }

            transitions = new Transition[states.Length][];
            for (int s = 0; s < states.Length; s++) transitions[s] = Resolve(c, states[s].name, states[s].transitions);
            anyState = Resolve(c, "Any State", c.anyStateTransitions);
        }

        /// <summary>
        /// Keeps the list order, which decides what is tried first, but drops invalid entries, so
        /// positions in the result can differ from those in the source list.
        /// </summary>
        Transition[] Resolve(AnimatorController c, string from, List<AnimatorTransition> list)
        {
            var result = new List<Transition>(list.Count);
            foreach (var t in list)
            {
                if (!stateIndex.TryGetValue(t.destination, out int destination))
                {
                    Log.Error("Animator controller '{0}': transition from '{1}' leads to unknown state '{2}' and is ignored.", c.name, from, t.destination);
                    continue;
                }
                // With nothing to test or wait for, it would pass the moment it was looked at.
                if (t.conditions.Count == 0 && !t.hasExitTime)
                {
                    Log.Warning("Animator controller '{0}': transition from '{1}' to '{2}' has neither a condition nor an exit time and is ignored.", c.name, from, t.destination);
                    continue;
                }
                var r = new Transition
                {
                    destination = destination,
                    hasExitTime = t.hasExitTime,
                    exitTime = t.exitTime,
                    duration = MathF.Max(0, t.duration),
                    canTransitionToSelf = t.canTransitionToSelf,
                    parameters = new int[t.conditions.Count],
                    modes = new AnimatorConditionMode[t.conditions.Count],
                    thresholds = new float[t.conditions.Count],
                };
                bool valid = true;
                for (int i = 0; i < t.conditions.Count; i++)
                {
                    var cond = t.conditions[i];
                    if (!parameterIndex.TryGetValue(cond.parameter, out int p))
                    {
                        Log.Error("Animator controller '{0}': transition from '{1}' to '{2}' tests unknown parameter '{3}' and is ignored.", c.name, from, t.destination, cond.parameter);
                        valid = false;
                        // Leaves only the condition loop; the flag then keeps the half-filled
                        // transition out of the result.
                        break;
                    }
                    r.parameters[i] = p;
                    r.modes[i] = cond.mode;
                    r.thresholds[i] = cond.threshold;
                }
                if (valid) result.Add(r);
            }
            return result.ToArray();
        }
    }
}
