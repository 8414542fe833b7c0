/*
 * Drives an object's properties from the clips of a compiled controller. Update passes the frame's
 * time to Advance, which moves the clip clocks, fires events, ends a fade or takes a transition,
 * and then calls Apply to sample tracks and write them through WriteBinding. Play and CrossFade go
 * through Go, and OnEnable through Restart; both meet in Enter or BeginFade and show the new pose
 * at once. EnsureBound must run before any of this, because the poses and the restore steps index
 * the bindings array by the numbers of the compiled controller.
 */
using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;

namespace Moonquill.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: one state at a time, transitions on
/// parameters or exit times, optional cross-fades. Properties that the playing state does not animate
/// are put back to the values they had when the animator first bound to the object, so every state
/// starts from the same rest pose. Each time the animator becomes active it starts over in the default
/// state (or in the state last asked for with Play while it was inactive); parameters keep their values.
/// While <see cref="Motion.Reduced"/> is on, scale, turn and position stay at rest and everything else
/// (colours, fades, shown children, events, the timing of states) plays as before. Nothing is allocated
/// per frame once it runs.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Playback speed of every state.</summary>
    public float speed = 1f;
    /// <summary>Game time or real time.</summary>
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    AnimatorController? controllerField;
    AnimatorController.Compiled? compiled;
    /// <summary>
    /// Parameter values by compiled parameter index; bools and triggers are held as 0 or 1, whole
    /// numbers as floats.
    /// </summary>
    float[] values = Array.Empty<float>();

    /// <summary>
    /// One property of one target object. The array elements are passed by ref, because writing a
    /// position also updates the base kept here.
    /// </summary>
    struct Binding
    {
        /// <summary>
        /// Stays false when the target or its graphic was not found; writes skip such a binding, so
        /// the fields below may be null in it.
        /// </summary>
        public bool valid;
        public AnimatedProperty property;
        public RectTransform rect;
        public Graphic? graphic;
        public CanvasGroup? group;
        /// <summary>
        /// The value to go back to, laid out as a track's value: Color uses four components, the
        /// other properties are written from X, and Position holds an offset.
        /// </summary>
        public Vector4 rest;
        public bool positionWritten;
        /// <summary>
        /// The position without the clip's offset, and the position last written; comparing the
        /// second with the object's real position shows whether other code has moved it.
        /// </summary>
        public Vector2 basePosition, writtenPosition;
    }

    Binding[] bindings = Array.Empty<Binding>();
    /// <summary>
    /// Scratch poses for a cross-fade, indexed like bindings and refilled on each Apply during the
    /// fade.
    /// </summary>
    Vector4[] poseFrom = Array.Empty<Vector4>(), poseTo = Array.Empty<Vector4>();
    /// <summary>
    /// Marks the bindings that either state of a cross-fade animates; the others are not written
    /// during the fade.
    /// </summary>
    bool[] touched = Array.Empty<bool>();
    /// <summary>
    /// The compiled controller the bindings were made for; null forces EnsureBound to bind again.
    /// </summary>
    AnimatorController.Compiled? boundTo;

    /// <summary>
    /// Indexes into the compiled states. A current of -1 means nothing plays; next is -1 unless a
    /// cross-fade runs.
    /// </summary>
    int current = -1, next = -1;
    /// <summary>
    /// Clocks in seconds. The state times are not wrapped at the end of a loop: they run on past
    /// the clip's length, and ClipTime does the wrapping.
    /// </summary>
    float currentTime, nextTime, fadeDuration, fadeElapsed;
    /// <summary>
    /// Event cursors: the time up to which each state's events have already been fired.
    /// </summary>
    float currentEvents, nextEvents;
    /// <summary>
    /// The state asked for while the animator was inactive; Restart uses it in place of the default
    /// state and then clears it.
    /// </summary>
    string? pendingState;
    float pendingTime;

    /// <summary>The controller played; setting another rebinds, restores the rest pose and resets the parameters.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => controllerField;
        set
        {
            // Setting the same controller again changes nothing, so the playing state and the
            // parameters are kept.
            if (controllerField == value) return;
            // Must come before the swap, while the bindings and their rest values still belong to
            // the old controller.
            RestoreRest();
            controllerField = value;
            compiled = value?.Compile();
            // A copy, so that writing a parameter here does not change the defaults held by the
            // compiled controller.
            values = compiled == null ? Array.Empty<float>() : (float[])compiled.parameterDefaults.Clone();
            boundTo = null;
            current = next = -1;
            // When the animator is inactive, OnEnable does this start later.
            if (isActiveAndEnabled) Restart();
        }
    }

    /// <summary>True while a cross-fade runs.</summary>
    public bool IsInTransition => next >= 0;

    protected override void OnEnable()
    {
        base.OnEnable();
        Restart();
    }

    protected override void Update()
    {
        base.Update();
        if (compiled == null || current < 0) return;
        // The speed scales fades as well as clips, since Advance uses this same step for both.
        float dt = (updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        Advance(dt);
    }

    // ---- Parameters ----

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string parameter) => Write(parameter, 1f, AnimatorParameterType.Trigger);

    /// <summary>Clears a trigger that no transition has used yet.</summary>
    public void ResetTrigger(string parameter) => Write(parameter, 0f, AnimatorParameterType.Trigger);

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string parameter, bool value) => Write(parameter, value ? 1f : 0f, AnimatorParameterType.Bool);

    /// <summary>A bool parameter (false when unknown).</summary>
    public bool GetBool(string parameter) => Read(parameter, AnimatorParameterType.Bool) != 0f;

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string parameter, float value) => Write(parameter, value, AnimatorParameterType.Float);

    /// <summary>A float parameter (0 when unknown).</summary>
    public float GetFloat(string parameter) => Read(parameter, AnimatorParameterType.Float);

    /// <summary>Sets a whole-number parameter.</summary>
    public void SetInteger(string parameter, int value) => Write(parameter, value, AnimatorParameterType.Int);

    /// <summary>A whole-number parameter (0 when unknown).</summary>
    public int GetInteger(string parameter) => (int)Read(parameter, AnimatorParameterType.Int);

    // ---- States ----

    /// <summary>Name of the state playing (during a cross-fade, the one being left); "" when none.</summary>
    public string GetCurrentStateName() => compiled != null && current >= 0 ? compiled.states[current].name : "";

    /// <summary>True when the state playing has this name.</summary>
    public bool IsInState(string stateName) => GetCurrentStateName() == stateName;

    /// <summary>How far the playing state is, in cycles of its clip (1 is the end of the first play).</summary>
    public float GetCurrentNormalizedTime() => compiled != null && current >= 0 ? Normalized(current, currentTime) : 0f;

    /// <summary>True when the controller has a state of that name.</summary>
    public bool HasState(string stateName) => compiled != null && compiled.stateIndex.ContainsKey(stateName);

    /// <summary>Switches to a state at once, at a point of its clip (fraction of a cycle).</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Go(stateName, normalizedTime, 0f);

    /// <summary>Cross-fades into a state over some seconds.</summary>
    public void CrossFade(string stateName, float seconds) => Go(stateName, 0f, seconds);

    void Go(string stateName, float normalizedTime, float fade)
    {
        if (compiled == null)
        {
            Log.Warning("Animator on '{0}' has no controller; state '{1}' was not played.", gameObject?.name, stateName);
            return;
        }
        if (!compiled.stateIndex.TryGetValue(stateName, out int state))
        {
            Log.Warning("Animator on '{0}': controller '{1}' has no state '{2}'.", gameObject?.name, controllerField!.name, stateName);
            return;
        }
        // An inactive animator only remembers the request. The fade length is dropped, so the
        // state starts at once on activation.
        if (!isActiveAndEnabled)
        {
            pendingState = stateName;
            pendingTime = normalizedTime;
            return;
        }
        EnsureBound();
        // A fade needs a state to leave; without one the state is entered directly. A fade asked
        // for during another replaces the incoming state and still blends from current.
        if (fade > 0f && current >= 0) BeginFade(state, fade);
        else Enter(state, normalizedTime);
        // Shows the new pose now instead of at the next Update.
        Apply();
    }

    void Restart()
    {
        // Drops a cross-fade that was cut short when the animator was deactivated.
        next = -1;
        if (compiled == null || compiled.states.Length == 0) return;
        // Enter puts properties back to rest through the bindings, so they must exist first.
        EnsureBound();
        int state = compiled.defaultState;
        float time = 0f;
        // A remembered name that this controller does not have falls back to the default state.
        if (pendingState != null && compiled.stateIndex.TryGetValue(pendingState, out int asked))
        {
            state = asked;
            time = pendingTime;
        }
        pendingState = null;
        Enter(state, time);
        Apply();
    }

    // ---- Playback ----

    void Advance(float dt)
    {
        var c = compiled!;
        // Taken before the clock moves, so that ExitTimeReached can tell whether this step crossed
        // an exit time.
        float previous = Normalized(current, currentTime);
        currentTime += dt * c.states[current].speed;
        FireEvents(current, ref currentEvents, currentTime);
        // Transitions are not tested while a fade runs; a trigger set meanwhile stays set and is
        // seen once the fade is over.
        if (next >= 0)
        {
            nextTime += dt * c.states[next].speed;
            FireEvents(next, ref nextEvents, nextTime);
            fadeElapsed += dt;
            if (fadeElapsed >= fadeDuration)
            {
                // The incoming state keeps its clock and event cursor, so its clip goes on without
                // a jump and does not repeat events already fired.
                current = next;
                currentTime = nextTime;
                currentEvents = nextEvents;
                next = -1;
                // Properties that only the state just left had animated are put back here, since
                // Apply no longer writes them.
                RestoreUnanimated(current);
            }
        }
        else if (TryTransition(previous, Normalized(current, currentTime)))
        {
            // Events at time 0 of a newly entered state fire in this same frame. After a fade has
            // begun, this first call finds nothing new for the state being left.
            FireEvents(current, ref currentEvents, currentTime);
            if (next >= 0) FireEvents(next, ref nextEvents, nextTime);
        }
        if (current >= 0) Apply();
    }

    /// <summary>
    /// Tests the any-state transitions first and then the state's own, each in list order; the
    /// first that passes is taken, so at most one is taken per call.
    /// </summary>
    bool TryTransition(float previous, float now)
    {
        var c = compiled!;
        var any = c.anyState;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            // Without this, a condition that stays true would enter the same state again at each
            // test.
            if (t.destination == current && !t.canTransitionToSelf) continue;
            if (Passes(t, previous, now)) { Take(t); return true; }
        }
        var own = c.transitions[current];
        for (int i = 0; i < own.Length; i++)
        {
            if (Passes(own[i], previous, now)) { Take(own[i]); return true; }
        }
        return false;
    }

    /// <summary>
    /// The exit time, if there is one, and every condition must hold. A transition with neither
    /// passes at the first test.
    /// </summary>
    bool Passes(AnimatorController.Transition t, float previous, float now)
    {
        if (t.hasExitTime && !ExitTimeReached(t.exitTime, previous, now)) return false;
        for (int i = 0; i < t.parameters.Length; i++)
        {
            // Parameters, modes and thresholds are parallel arrays; position i in each describes
            // one condition.
            float v = values[t.parameters[i]], th = t.thresholds[i];
            bool ok = t.modes[i] switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > th,
                AnimatorConditionMode.Less => v < th,
                AnimatorConditionMode.Equals => v == th,
                AnimatorConditionMode.NotEqual => v != th,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    bool ExitTimeReached(float exitTime, float previous, float now)
    {
        var clip = compiled!.states[current].clip;
        // Stays true once reached, so a condition that comes true later can still let the
        // transition through. An exit time of 1.5 on a looping clip means one and a half cycles.
        if (clip is not { loop: true } || exitTime >= 1f) return now >= exitTime;
        // A looping state meets an exit time below 1 once in every cycle.
        return now >= exitTime && MathF.Floor(now - exitTime) > MathF.Floor(previous - exitTime);
    }

    void Take(AnimatorController.Transition t)
    {
        var c = compiled!;
        // Uses up just the triggers this transition names; other triggers stay set, and bools and
        // numbers keep their values.
        for (int i = 0; i < t.parameters.Length; i++)
            if (c.parameterTypes[t.parameters[i]] == AnimatorParameterType.Trigger) values[t.parameters[i]] = 0f;
        if (t.duration > 0f) BeginFade(t.destination, t.duration);
        else Enter(t.destination, 0f);
    }

    void Enter(int state, float normalizedTime)
    {
        current = state;
        next = -1;
        var clip = compiled!.states[state].clip;
        currentTime = clip != null && clip.duration > 0 ? normalizedTime * clip.duration : 0f;
        // Just before the start, so an event exactly at the start still fires while earlier ones
        // are skipped. Entering a 2 second clip at 0.5 sets the clock to 1: an event at 1 fires,
        // one at 0.5 does not.
        currentEvents = currentTime - 1e-5f;
        // From here on Apply writes just the tracks of this state, so whatever the last state
        // moved must be put back now.
        RestoreUnanimated(state);
    }

    /// <summary>
    /// Leaves current playing and starts the incoming state at time 0. Nothing is put back to rest
    /// yet: Apply blends towards the rest values, and Advance restores the remainder when the fade
    /// ends.
    /// </summary>
    void BeginFade(int state, float seconds)
    {
        next = state;
        nextTime = 0f;
        nextEvents = -1e-5f;
        fadeDuration = seconds;
        fadeElapsed = 0f;
    }

    /// <summary>
    /// Cycles played, not wrapped: 5 seconds of a 2 second clip give 2.5. A state with no clip, or
    /// one of zero length, counts as finished at 1, so its exit times up to 1 are met at once.
    /// </summary>
    float Normalized(int state, float time)
    {
        var clip = compiled!.states[state].clip;
        return clip == null || clip.duration <= 0 ? 1f : time / clip.duration;
    }

    /// <summary>
    /// Turns a state's running clock into a time inside its clip; callers make sure the state has a
    /// clip. Events and exit times use the running clock without the cycle offset added here.
    /// </summary>
    float ClipTime(int state, float time)
    {
        var c = compiled!;
        var s = c.states[state];
        var clip = s.clip!;
        if (clip.duration <= 0) return 0f;
        float offset = s.cycleOffset;
        int p = c.cycleOffsetParameter[state];
        // A negative index means no parameter shifts this state's cycle.
        if (p >= 0) offset += values[p];
        float n = time / clip.duration + offset;
        // Subtracting the floor also wraps negative values: -0.25 becomes 0.75. For a looping 2
        // second clip at 5 seconds with offset 0.25, n is 2.75, wraps to 0.75 and gives 1.5
        // seconds. Other clips hold their first or last pose.
        n = clip.loop ? n - MathF.Floor(n) : Math.Clamp(n, 0f, 1f);
        return n * clip.duration;
    }

    /// <summary>
    /// Fires the events that lie after the cursor and up to the given time, and moves the cursor
    /// there.
    /// </summary>
    void FireEvents(int state, ref float cursor, float time)
    {
        var clip = compiled!.states[state].clip;
        // A clock that stands still or runs backwards fires nothing, and the cursor keeps the
        // furthest time reached.
        if (clip == null || clip.events.Count == 0 || time <= cursor) { cursor = MathF.Max(cursor, time); return; }
        float from = cursor;
        // Moved before the actions run, so that a cursor set by an action that calls Play is not
        // overwritten afterwards.
        cursor = time;
        var events = clip.events;
        for (int i = 0; i < events.Count; i++)
        {
            float at = events[i].time;
            bool passed;
            if (clip.loop && clip.duration > 0)
            {
                // Any cycle k with from < at + k * duration <= time.
                float k = MathF.Floor((time - at) / clip.duration);
                // Checks the latest cycle only, so an event fires at most once per call however
                // many cycles the step spans. For a 2 second loop, an event at 0.5 and a step from
                // 2.4 to 2.6, k is 1 and the event falls at 2.5, so it fires.
                passed = at + k * clip.duration > from && k >= 0;
            }
            else passed = at > from && at <= time;
            if (!passed) continue;
            // An action that throws is logged, and the remaining events still fire.
            try { events[i].action(this); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    void Apply()
    {
        var c = compiled!;
        if (next < 0)
        {
            var clip = c.states[current].clip;
            // A state without a clip has nothing to write; its properties went back to rest when
            // it was entered.
            if (clip == null) return;
            float t = ClipTime(current, currentTime);
            var tracks = clip.tracks;
            // Gives the binding index for each track of the clip, in track order.
            var map = c.trackBindings[current];
            for (int i = 0; i < map.Length && i < tracks.Count; i++)
                if (bindings[map[i]].valid) WriteBinding(ref bindings[map[i]], tracks[i].Sample(t));
            Sample(clip, t);
            return;
        }
        // Both poses start from rest, so a property that one state alone animates blends to or
        // from its rest value. Leaving a state with scale 2 for one that does not animate a rest
        // scale of 1 gives 1.75 at a weight of 0.25.
        for (int b = 0; b < bindings.Length; b++)
        {
            poseFrom[b] = poseTo[b] = bindings[b].rest;
            touched[b] = false;
        }
        Pose(current, currentTime, poseFrom);
        Pose(next, nextTime, poseTo);
        float w = fadeDuration <= 0 ? 1f : Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
        for (int b = 0; b < bindings.Length; b++)
        {
            if (!touched[b] || !bindings[b].valid) continue;
            // Active cannot be blended: the object keeps the flag of the state being left until
            // the fade is complete.
            var value = bindings[b].property == AnimatedProperty.Active ? (w < 1f ? poseFrom[b] : poseTo[b]) : Vector4.Lerp(poseFrom[b], poseTo[b], w);
            WriteBinding(ref bindings[b], value);
        }
        var nextClip = c.states[next].clip;
        // During a fade just the incoming clip's callback runs, so two callbacks do not write the
        // same things in one frame.
        if (nextClip != null) Sample(nextClip, ClipTime(next, nextTime));
    }

    /// <summary>
    /// Overwrites the slots this state animates and marks them touched; the others keep the rest
    /// values Apply put there. If two tracks share a binding, the later one wins.
    /// </summary>
    void Pose(int state, float time, Vector4[] into)
    {
        var c = compiled!;
        var clip = c.states[state].clip;
        if (clip == null) return;
        float t = ClipTime(state, time);
        var tracks = clip.tracks;
        var map = c.trackBindings[state];
        for (int i = 0; i < map.Length && i < tracks.Count; i++)
        {
            into[map[i]] = tracks[i].Sample(t);
            touched[map[i]] = true;
        }
    }

    void Sample(AnimationClip clip, float clipTime)
    {
        if (clip.sample == null) return;
        // A clip of zero length reports progress 1. An exception in the callback is logged, so it
        // does not stop the animator.
        try { clip.sample(gameObject, clip.duration > 0 ? clipTime / clip.duration : 1f, this); }
        catch (Exception e) { Log.Exception(e); }
    }

    // ---- Bindings ----

    void EnsureBound()
    {
        // Rest values are read once per controller set; deactivating and activating again does not
        // take a half-played pose as the new rest.
        if (compiled == null || boundTo == compiled) return;
        var keys = compiled.bindings;
        bindings = new Binding[keys.Count];
        for (int i = 0; i < keys.Count; i++) bindings[i] = Bind(keys[i].path, keys[i].property);
        poseFrom = new Vector4[keys.Count];
        poseTo = new Vector4[keys.Count];
        touched = new bool[keys.Count];
        boundTo = compiled;
    }

    Binding Bind(string path, AnimatedProperty property)
    {
        // Not valid until the end of this method; each early return below leaves a binding that is
        // skipped from then on, with a single warning.
        var b = new Binding { property = property };
        var target = path.Length == 0 ? transform : transform.Find(path);
        if (target == null)
        {
            Log.Warning("Animator on '{0}': no object at '{1}' to animate.", gameObject.name, path);
            return b;
        }
        b.rect = target;
        switch (property)
        {
            case AnimatedProperty.Scale:
            case AnimatedProperty.ScaleX:
            case AnimatedProperty.ScaleY:
                // ScaleY puts the y scale in the first component, because WriteBinding reads X for
                // each scale property.
                b.rest = new Vector4(property == AnimatedProperty.ScaleY ? target.localScale.Y : target.localScale.X, target.localScale.Y, 0, 0);
                break;
            case AnimatedProperty.Rotation:
                b.rest = new Vector4(target.localRotation, 0, 0, 0);
                break;
            case AnimatedProperty.Position:
                // Zero because a position track is an offset: writing it leaves the object at its
                // own base position.
                b.rest = Vector4.Zero;
                break;
            case AnimatedProperty.GroupAlpha:
                b.group = target.gameObject.GetComponent<CanvasGroup>() ?? target.gameObject.AddComponent(new CanvasGroup());
                b.rest = new Vector4(b.group.alpha, 0, 0, 0);
                break;
            case AnimatedProperty.Color:
            case AnimatedProperty.GraphicAlpha:
                b.graphic = target.gameObject.GetComponent<Graphic>();
                if (b.graphic == null)
                {
                    Log.Warning("Animator on '{0}': '{1}' has no graphic to colour.", gameObject.name, target.gameObject.name);
                    // Returning before valid is set keeps the colour writes in WriteBinding from
                    // meeting a null graphic.
                    return b;
                }
                var col = b.graphic.color;
                b.rest = property == AnimatedProperty.Color ? new Vector4(col.r, col.g, col.b, col.a) : new Vector4(col.a, 0, 0, 0);
                break;
            case AnimatedProperty.Active:
                b.rest = new Vector4(target.gameObject.activeSelf ? 1 : 0, 0, 0, 0);
                break;
        }
        b.valid = true;
        return b;
    }

    /// <summary>
    /// Runs when a state is entered or a fade ends, not every frame, so other code may change a
    /// property the playing state does not animate and keep its value.
    /// </summary>
    void RestoreUnanimated(int state)
    {
        var animates = compiled!.animates[state];
        for (int b = 0; b < bindings.Length && b < animates.Length; b++)
            if (!animates[b] && bindings[b].valid) WriteBinding(ref bindings[b], bindings[b].rest);
    }

    void RestoreRest()
    {
        // A target may have been destroyed since it was bound, so it is checked before it is
        // written.
        for (int b = 0; b < bindings.Length; b++)
            if (bindings[b].valid && GameObject.IsAlive(bindings[b].rect.gameObject)) WriteBinding(ref bindings[b], bindings[b].rest);
        bindings = Array.Empty<Binding>();
    }

    /// <summary>
    /// Every write to a target goes through here, so reduced motion has to be handled in this one
    /// place.
    /// </summary>
    static void WriteBinding(ref Binding b, Vector4 v)
    {
        // What a clip moves is decoration here; what it shows, colours and fades is what the player reads.
        if (Motion.Reduced && Moves(b.property)) v = b.rest;
        var rt = b.rect;
        switch (b.property)
        {
            case AnimatedProperty.Scale:
                rt.localScale = new Vector3(v.X, v.X, rt.localScale.Z);
                break;
            case AnimatedProperty.ScaleX:
                rt.localScale = rt.localScale with { X = v.X };
                break;
            case AnimatedProperty.ScaleY:
                rt.localScale = rt.localScale with { Y = v.X };
                break;
            case AnimatedProperty.Rotation:
                rt.localRotation = v.X;
                break;
            case AnimatedProperty.Position:
            {
                // The offset rides on whatever position the object has: a position someone else wrote
                // (a layout, a tween) becomes the new base.
                var now = rt.anchoredPosition;
                // With a base of 100 and an offset of 10, 110 is written. If the object is still
                // at 110 next time, an offset of 20 gives 120, not 130; if a layout has moved it
                // to 300, it gives 320.
                if (!b.positionWritten || now != b.writtenPosition) b.basePosition = now;
                b.writtenPosition = b.basePosition + new Vector2(v.X, v.Y);
                rt.anchoredPosition = b.writtenPosition;
                b.positionWritten = true;
                break;
            }
            case AnimatedProperty.GroupAlpha:
                b.group!.alpha = v.X;
                break;
            case AnimatedProperty.Color:
                b.graphic!.color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case AnimatedProperty.GraphicAlpha:
                // Reads the colour afresh, so a tint set by game code since the last frame is
                // kept.
                b.graphic!.color = b.graphic.color with { a = v.X };
                break;
            case AnimatedProperty.Active:
                bool on = v.X >= 0.5f;
                // Called just on a change, since this write repeats each frame the state plays.
                if (rt.gameObject.activeSelf != on) rt.gameObject.SetActive(on);
                break;
        }
    }

    /// <summary>
    /// The properties held at rest under reduced motion; a new property that moves, turns or
    /// resizes its target belongs in this list.
    /// </summary>
    static bool Moves(AnimatedProperty property) =>
        property is AnimatedProperty.Scale or AnimatedProperty.ScaleX or AnimatedProperty.ScaleY or AnimatedProperty.Rotation or AnimatedProperty.Position;

    // ---- Parameter access ----

    void Write(string parameter, float value, AnimatorParameterType type)
    {
        int i = Index(parameter, type);
        // An unknown or mismatched parameter has been logged by Index and the write is dropped.
        // Writing works while inactive too, as the values exist once a controller is set.
        if (i >= 0) values[i] = value;
    }

    float Read(string parameter, AnimatorParameterType type)
    {
        int i = Index(parameter, type);
        return i >= 0 ? values[i] : 0f;
    }

    /// <summary>
    /// Finds a parameter's slot in values, or logs a warning and returns -1. Floats and whole
    /// numbers may stand in for each other: GetInteger on a float parameter holding 2.7 gives 2.
    /// </summary>
    int Index(string parameter, AnimatorParameterType type)
    {
        if (compiled == null)
        {
            Log.Warning("Animator on '{0}' has no controller; parameter '{1}' is unknown.", gameObject?.name, parameter);
            return -1;
        }
        if (!compiled.parameterIndex.TryGetValue(parameter, out int i))
        {
            Log.Warning("Parameter '{0}' does not exist.", parameter);
            return -1;
        }
        var actual = compiled.parameterTypes[i];
        // Bools and triggers are both on/off values and may be read either way.
        bool compatible = actual == type
            || (actual is AnimatorParameterType.Bool or AnimatorParameterType.Trigger && type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger)
            || (actual is AnimatorParameterType.Float or AnimatorParameterType.Int && type is AnimatorParameterType.Float or AnimatorParameterType.Int);
        if (!compatible)
        {
            Log.Warning("Parameter '{0}' is a {1}, not a {2}.", parameter, actual, type);
            return -1;
        }
        return i;
    }
}
