using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Platform.Animation;

/// <summary>
/// A particle emitter drawn as sprites where it sits in the object tree. Particles are simulated in
/// canvas units (speeds in units per second, sizes in units) in a preallocated array, so a running
/// system allocates nothing. A system plays one cycle of <see cref="duration"/> seconds, or cycles
/// while <see cref="loop"/> is on; once stopped and empty it carries out its <see cref="stopAction"/>.
/// While <see cref="Motion.Reduced"/> is on it keeps its cycles but shows no particles. It never catches
/// the pointer.
/// </summary>
public sealed class ParticleSystem : Graphic
{
    // Main.
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1f;
    /// <summary>Starts a new cycle at the end of each one instead of stopping.</summary>
    public bool loop = true;
    /// <summary>Plays each time the object becomes active.</summary>
    public bool playOnAwake = true;
    /// <summary>Life of each particle in seconds.</summary>
    public FloatRange startLifetime = 1f;
    /// <summary>Speed at birth in canvas units per second.</summary>
    public FloatRange startSpeed = 100f;
    /// <summary>Size at birth in canvas units.</summary>
    public FloatRange startSize = 20f;
    /// <summary>Rotation at birth in degrees.</summary>
    public FloatRange startRotation = 0f;
    /// <summary>Spin in degrees per second (counter-clockwise for positive values).</summary>
    public FloatRange rotationSpeed = 0f;
    /// <summary>Colour at birth.</summary>
    public Color startColor = Color.White;
    /// <summary>Colour at death; the default fades white particles out.</summary>
    public Color endColor = new(1, 1, 1, 0);
    /// <summary>Fraction of its life a particle takes to grow from nothing to its size (0: born full size).</summary>
    public float growTime;
    /// <summary>Size at death as a fraction of the size at birth.</summary>
    public float endSize = 1f;
    /// <summary>Acceleration in canvas units per second squared (y is up, so (0, -900) falls).</summary>
    public Vector2 gravity;
    /// <summary>Fraction of the speed lost per second.</summary>
    public float drag;
    /// <summary>Most particles alive at once; more are not emitted.</summary>
    public int maxParticles = 100;
    /// <summary>Whether particles stay where they were emitted or move with the emitter.</summary>
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.World;
    /// <summary>Runs on real time (keeps going while the game is paused).</summary>
    public bool useUnscaledTime;

    // Emission.
    /// <summary>Particles per second while playing.</summary>
    public float rateOverTime = 10f;
    /// <summary>Particles per canvas unit the emitter moves while playing (trails).</summary>
    public float rateOverDistance;
    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int burstCount;

    // Shape.
    /// <summary>Middle of the emission cone in degrees (0 right, 90 up).</summary>
    public float direction = 90f;
    /// <summary>Full width of the emission cone in degrees (360: every way).</summary>
    public float coneAngle = 360f;
    /// <summary>Particles start anywhere on a disc of this radius around the emitter.</summary>
    public float radius;

    // Looks and end.
    /// <summary>The picture of a particle; a plain square when null.</summary>
    public Sprite? sprite;
    /// <summary>What happens once the system has stopped and its last particle has died.</summary>
    public ParticleStopAction stopAction = ParticleStopAction.None;

    struct Particle
    {
        public Vector2 position, velocity;
        public float age, lifetime, size, rotation, spin;
    }

    Particle[] particles = Array.Empty<Particle>();
    int count;
    bool emitting, played;
    float cycleTime, pending;
    Vector2 lastEmitter;
    bool hasLastEmitter;

    static readonly Rect FullUv = new(0, 0, 1, 1);

    public ParticleSystem() => raycastTarget = false;

    /// <summary>True while the system emits (between Play and the end of its cycle or Stop).</summary>
    public bool isPlaying => emitting;

    /// <summary>Number of living particles.</summary>
    public int particleCount => count;

    /// <summary>True while the system emits or any particle lives.</summary>
    public bool IsAlive() => emitting || count > 0;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (playOnAwake) Play();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        emitting = false;
        played = false;
        count = 0;
    }

    /// <summary>Starts emitting from the beginning of a cycle (nothing happens while already playing).</summary>
    public void Play()
    {
        if (emitting) return;
        emitting = true;
        played = true;
        cycleTime = 0f;
        pending = 0f;
        hasLastEmitter = false;
        if (burstCount > 0) Emit(burstCount);
    }

    /// <summary>Stops emitting; living particles play out unless clear is set.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) count = 0;
    }

    /// <summary>Removes every living particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits particles now at the emitter, playing or not.</summary>
    public void Emit(int amount)
    {
        var at = EmitterPosition();
        for (int i = 0; i < amount; i++) Spawn(at);
    }

    protected override void Update()
    {
        base.Update();
        float dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (dt > 0f) Simulate(dt);
        if (!emitting && count == 0 && played)
        {
            played = false;
            switch (stopAction)
            {
                case ParticleStopAction.Destroy: Destroy(gameObject); break;
                case ParticleStopAction.Disable: gameObject.SetActive(false); break;
            }
        }
    }

    void Simulate(float dt)
    {
        if (Motion.Reduced) count = 0;
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.velocity = (p.velocity + gravity * dt) * keep;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
        }
        if (!emitting) return;

        var now = EmitterPosition();
        pending += rateOverTime * dt;
        if (rateOverDistance > 0f && hasLastEmitter) pending += Vector2.Distance(lastEmitter, now) * rateOverDistance;
        int amount = (int)pending;
        pending -= amount;
        // Spread the frame's particles along the way the emitter came, so a fast finger leaves a line, not clumps.
        var from = hasLastEmitter && simulationSpace == ParticleSimulationSpace.World ? lastEmitter : now;
        for (int i = 0; i < amount; i++) Spawn(Vector2.Lerp(from, now, (i + 1f) / amount));
        lastEmitter = now;
        hasLastEmitter = true;

        cycleTime += dt;
        if (cycleTime < duration) return;
        if (!loop)
        {
            emitting = false;
            return;
        }
        cycleTime = duration > 0f ? cycleTime % duration : 0f;
        if (burstCount > 0) Emit(burstCount);
    }

    void Spawn(Vector2 at)
    {
        if (Motion.Reduced) return;
        if (particles.Length != maxParticles)
        {
            // Only when the cap is changed: a running system never allocates.
            var resized = new Particle[Math.Max(0, maxParticles)];
            count = Math.Min(count, resized.Length);
            Array.Copy(particles, resized, count);
            particles = resized;
        }
        if (count >= particles.Length) return;
        float angle = (direction + EngineRandom.Range(-0.5f, 0.5f) * coneAngle) * MathF.PI / 180f;
        var offset = Vector2.Zero;
        if (radius > 0f)
        {
            float around = EngineRandom.Range(0f, MathF.Tau);
            offset = new Vector2(MathF.Cos(around), MathF.Sin(around)) * radius * MathF.Sqrt(EngineRandom.value);
        }
        particles[count++] = new Particle
        {
            position = at + offset,
            velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * startSpeed.Random(),
            lifetime = MathF.Max(1e-3f, startLifetime.Random()),
            size = startSize.Random(),
            rotation = startRotation.Random(),
            spin = rotationSpeed.Random(),
        };
    }

    Vector2 EmitterPosition()
    {
        if (simulationSpace == ParticleSimulationSpace.Local || gameObject == null) return Vector2.Zero;
        var p = transform.position;
        return new Vector2(p.X, p.Y);
    }

    public override void Render(RenderContext context, in Matrix3x2 world)
    {
        if (count == 0) return;
        var tint = DrawColor(context);
        if (tint.a <= 0.001f) return;
        bool local = simulationSpace == ParticleSimulationSpace.Local;
        float unit = context.scale * (local ? MathF.Sqrt(world.M11 * world.M11 + world.M12 * world.M12) : 1f);
        float turn = local ? MathF.Atan2(world.M12, world.M11) * 180f / MathF.PI : 0f;
        float aspect = sprite != null ? sprite.width / (float)sprite.height : 1f;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            float life = p.age / p.lifetime;
            var c = Color.Lerp(startColor, endColor, life) * tint;
            if (c.a <= 0.001f) continue;
            float grow = growTime > 0f && life < growTime ? life / growTime : 1f;
            float size = p.size * grow * (1f + (endSize - 1f) * life) * unit;
            if (size <= 0.01f) continue;
            var centre = context.ToScreen(local ? Vector2.Transform(p.position, world) : p.position);
            float w = size * aspect, h = size;
            var quad = new ScreenQuad(new Rect(centre.X - w * 0.5f, centre.Y - h * 0.5f, w, h), new Vector2(w * 0.5f, h * 0.5f), -(p.rotation + turn));
            context.renderer.DrawSprite(sprite, quad, FullUv, c);
        }
    }
}
