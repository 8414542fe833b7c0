/*
 * Tests the particle system from emission to its stop action, along with what it draws and what it
 * allocates. Most tests use Spawn to place an emitter on a canvas and run one frame, then advance
 * time and read particleCount. For position, size and colour they render into a QuadRecorder and
 * inspect the captured quads. Screen y runs down from the top and canvas y runs up, so drawn
 * heights are converted with 1920 - y.
 */
using System.Numerics;
using Moonquill.Platform.Animation;
using Moonquill.Platform.Core;
using Moonquill.Platform.Events;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.Platform;

public sealed class ParticleSystemTests : IDisposable
{
    readonly Headless game = new();

    public void Dispose()
    {
        // The time scale is static, so it is put back for whatever test runs next.
        Time.timeScale = 1;
        game.Dispose();
    }

    /// <summary>
    /// Stands in for a real renderer and captures sprite quads with their tints; its other drawing
    /// calls do nothing.
    /// </summary>
    sealed class QuadRecorder : IRenderer
    {
        public readonly List<(ScreenQuad quad, Color tint)> sprites = new();
        public int drawn;
        /// <summary>
        /// Switched off for the allocation test, where the growing list would itself allocate. The
        /// drawn count goes on either way.
        /// </summary>
        public bool record = true;
        public void DrawSprite(Sprite? sprite, in ScreenQuad quad, Rect uv, Color tint)
        {
            drawn++;
            if (record) sprites.Add((quad, tint));
        }
        public void DrawSliced(Sprite sprite, in ScreenQuad quad, float borderScale, Color tint) { }
        public void DrawText(Font font, string text, Vector2 topLeft, float fontSize, Color color) { }
        public void PushClip(Rect screenRect) { }
        public void PopClip() { }
    }

    (ParticleSystem ps, GameObject canvas) Spawn(ParticleSystem ps, float x = 300, float y = 400)
    {
        var canvas = game.Canvas();
        canvas.Add(new GameObject("effect") { ps }, Anchor.BottomLeft, new Vector2(10, 10), x, y);
        game.Run(1);
        return (ps, canvas);
    }

    [Fact]
    public void Emitted_particles_live_out_their_lifetime_and_then_are_gone()
    {
        // Lifetimes lie between 0.5 and 0.8 seconds, so at 0.45 all five must be alive and at 0.85
        // none.
        var (ps, _) = Spawn(new ParticleSystem { playOnAwake = false, startLifetime = new FloatRange(0.5f, 0.8f), stopAction = ParticleStopAction.Destroy });
        ps.Emit(5);
        Assert.Equal(5, ps.particleCount);
        // Emit adds particles without starting the system, which is why the stop action must not
        // fire later.
        Assert.False(ps.isPlaying);
        game.RunSeconds(0.45f);
        Assert.Equal(5, ps.particleCount);
        game.RunSeconds(0.4f);
        Assert.Equal(0, ps.particleCount);
        game.Run(2);
        Assert.False(ps.gameObject.isDestroyed, "a system that was never played has nothing to clean up");
    }

    [Theory]
    [InlineData(50f, 100, 1f, 50)]
    [InlineData(50f, 20, 1f, 20)]  // the cap holds
    [InlineData(0f, 100, 1f, 0)]
    public void Emission_follows_the_rate_up_to_the_cap(float rate, int max, float seconds, int expected)
    {
        // The lifetime of 10 seconds outlasts the test, so no particle dies and the count equals
        // what was emitted: 50 per second for 1 second gives 50, or 20 under the cap. The margin
        // of one allows for frame timing.
        var (ps, _) = Spawn(new ParticleSystem { rateOverTime = rate, maxParticles = max, startLifetime = 10f, duration = 5f });
        game.RunSeconds(seconds);
        Assert.InRange(ps.particleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void Stopping_lets_living_particles_play_out_and_then_a_one_shot_destroys_itself()
    {
        var canvas = game.Canvas();
        var tile = canvas.Add(new GameObject("tile") { new Image() }, Anchor.Center, new Vector2(100, 100));
        var sparkle = new Prefab("Sparkle", () => new GameObject("sparkle")
        {
            new ParticleSystem { loop = false, duration = 0.1f, burstCount = 12, rateOverTime = 0, startLifetime = 0.5f, stopAction = ParticleStopAction.Destroy },
        });
        var copy = sparkle.Instantiate(tile.transform);
        var ps = copy.GetComponent<ParticleSystem>()!;
        game.Run(1);
        Assert.Equal(12, ps.particleCount);
        // Emission ends at 0.1 seconds but the burst lives for 0.5, so at about 0.2 the system has
        // stopped and its particles are still there. By 0.6 they are gone and the stop action
        // removes the object.
        game.RunSeconds(0.2f);
        Assert.False(ps.isPlaying);
        Assert.True(ps.IsAlive());
        Assert.False(copy.isDestroyed);
        game.RunSeconds(0.4f);
        Assert.True(copy.isDestroyed);
        Assert.Equal(0, tile.transform.childCount);
    }

    [Fact]
    public void A_looping_emitter_stops_on_request_and_starts_again_on_play()
    {
        var (ps, _) = Spawn(new ParticleSystem { rateOverTime = 60, startLifetime = 0.3f, stopAction = ParticleStopAction.Disable });
        game.RunSeconds(0.5f);
        Assert.True(ps.isPlaying);
        ps.Stop();
        // Longer than the 0.3 second lifetime, so the last particle has died and the stop action
        // has run.
        game.RunSeconds(0.5f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.gameObject.activeSelf); // the stop action hid it once the last particle died
        // Activating the object is enough to start the emitter again; Play is not called here.
        ps.gameObject.SetActive(true);
        game.RunSeconds(0.2f);
        Assert.True(ps.isPlaying);
        Assert.True(ps.particleCount > 0);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 100f)]  // stays where it was emitted
    [InlineData(ParticleSimulationSpace.Local, 500f)]  // rides with the emitter
    public void Particles_are_drawn_where_their_space_puts_them(ParticleSimulationSpace space, float expectedX)
    {
        // Speed 0 and a white end colour keep the particle still and its tint constant, so the
        // emitter's move is the only thing that can shift it.
        var (ps, _) = Spawn(new ParticleSystem { playOnAwake = false, startSpeed = 0f, startSize = 20f, startLifetime = 5f, endColor = Color.White, simulationSpace = space }, 100, 100);
        ps.Emit(1);
        // Moved after the emission: a world particle stays at x 100, a local one is carried to
        // 500.
        ps.transform.anchoredPosition = new Vector2(500, 100);
        game.Run(1);
        var recorder = new QuadRecorder();
        game.engine.Render(recorder);
        var (quad, tint) = Assert.Single(recorder.sprites);
        Assert.Equal(expectedX, quad.rect.x + quad.rect.width / 2, 2);
        Assert.Equal(1920 - 100, quad.rect.y + quad.rect.height / 2, 2);
        Assert.Equal(20f, quad.rect.width, 2);
        Assert.Equal(Color.White, tint);
    }

    [Fact]
    public void Gravity_pulls_and_colour_and_size_change_over_life()
    {
        var (ps, _) = Spawn(new ParticleSystem
        {
            playOnAwake = false, startSpeed = 0f, startLifetime = 2f, startSize = 40f, endSize = 0f,
            gravity = new Vector2(0, -100), startColor = Color.White, endColor = new Color(1, 0, 0, 0),
        }, 500, 1000);
        ps.Emit(1);
        // One second is half of the two second lifetime, so size and colour should be half way:
        // width 40 to 20, alpha and green 1 to 0.5.
        game.RunSeconds(1f);
        var recorder = new QuadRecorder();
        game.engine.Render(recorder);
        var (quad, tint) = Assert.Single(recorder.sprites);
        float y = 1920 - (quad.rect.y + quad.rect.height / 2);
        // The fall is 0.5 x 100 x 1 x 1 = 50, from 1000 to 950. Two units either way leave room
        // for moving in frame steps.
        Assert.InRange(y, 1000 - 52, 1000 - 48); // half of g t squared
        Assert.Equal(20f, quad.rect.width, 0);  // half way from 40 to nothing
        Assert.Equal(0.5f, tint.a, 1);
        Assert.Equal(0.5f, tint.g, 1);
    }

    [Fact]
    public void A_trail_leaves_particles_along_the_way_the_emitter_moved()
    {
        var (ps, _) = Spawn(new ParticleSystem { rateOverTime = 0, rateOverDistance = 0.1f, startSpeed = 0f, startLifetime = 5f, endColor = Color.White }, 100, 500);
        ps.transform.anchoredPosition = new Vector2(600, 500);
        game.Run(1);
        // The emitter moved 500 units in a single frame, and 0.1 particles per unit makes 50.
        Assert.Equal(50, ps.particleCount);
        var recorder = new QuadRecorder();
        game.engine.Render(recorder);
        var xs = recorder.sprites.Select(s => s.quad.rect.x + s.quad.rect.width / 2).OrderBy(x => x).ToArray();
        // The particles are spread along the path, about 10 units apart, and not piled up at the
        // new position: the first is near the start and the last at 600.
        Assert.InRange(xs[0], 100, 115);
        Assert.Equal(600, xs[^1], 1);
    }

    [Fact]
    public void A_running_system_allocates_nothing_per_frame()
    {
        var (ps, _) = Spawn(new ParticleSystem { rateOverTime = 120, startLifetime = 0.5f, maxParticles = 80, gravity = new Vector2(0, -500) });
        var recorder = new QuadRecorder { record = false };
        // The warm-up lets the system fill first: 120 per second with a life of 0.5 levels off
        // near 60 particles, below the cap of 80. The extra render keeps first-use allocations out
        // of the measured part.
        game.RunSeconds(1f);
        game.engine.Render(recorder);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            game.Run(1);
            game.engine.Render(recorder);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty success, since a system that drew nothing would pass the
        // allocation check too.
        Assert.True(recorder.drawn > 0);
    }

    [Fact]
    public void Particles_never_catch_the_pointer()
    {
        var (ps, canvas) = Spawn(new ParticleSystem());
        // The emitter covers (300, 400) to (310, 410), so the ray goes through its middle and a
        // hit would be expected if particles took part in raycasts.
        var hits = EventSystem.current!.RaycastAll(new Vector2(305, 405));
        Assert.DoesNotContain(ps.gameObject, hits);
    }
}
