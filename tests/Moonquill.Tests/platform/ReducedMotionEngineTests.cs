/*
 * Runs a headless game frame by frame to pin down which animation tracks still act under reduced
 * motion: rotation, position and scale rest, while opacity and active-state tracks keep their
 * timing. Spawn puts a spinner driven by Controller on a canvas and hands back the parts the
 * animator tests read; the particle test builds its own scene. The tests flip
 * WindowPreferences.ReducedMotion only after a first frame has run.
 */
using System.Numerics;
using Moonquill.Platform.Animation;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.Platform;

/// <summary>What the engine's animators and particles draw while the player asks for reduced motion.</summary>
public sealed class ReducedMotionEngineTests : IDisposable
{
    readonly Headless game = new();
    readonly ReducedMotionOn motion = new(on: false);

    public void Dispose()
    {
        motion.Dispose();
        game.Dispose();
    }

    // A looping spin that also breathes in opacity, and a one-shot that shows a child, pops and fades it in.
    static AnimatorController Controller()
    {
        // Each track ends where it starts, -360 degrees being a full turn, so the loop has no
        // seam. Halfway through its one second the position key stands at 40 and the opacity at
        // 0.2.
        var loop = new AnimationClip("Loop", 1f, loop: true)
        {
            new AnimationTrack(AnimatedProperty.Rotation, new Keyframe(0, 0f), new Keyframe(1f, -360f)),
            new AnimationTrack(AnimatedProperty.Position, new Keyframe(0, Vector2.Zero), new Keyframe(0.5f, new Vector2(0, 40)), new Keyframe(1f, Vector2.Zero)),
            new AnimationTrack(AnimatedProperty.GraphicAlpha, new Keyframe(0, 1f), new Keyframe(0.5f, 0.2f), new Keyframe(1f, 1f)),
        };
        // Only the Active track names a target, the child Badge; the others act on the animator's
        // own object. Opacity is full at 0.15 s, well before the end at 0.4 s.
        var show = new AnimationClip("Show", 0.4f)
        {
            new AnimationTrack("Badge", AnimatedProperty.Active, new Keyframe(0, 1f)),
            new AnimationTrack(AnimatedProperty.Scale, new Keyframe(0, 0.5f), new Keyframe(0.2f, 1.3f), new Keyframe(0.4f, 1f)),
            new AnimationTrack(AnimatedProperty.GroupAlpha, new Keyframe(0, 0f), new Keyframe(0.15f, 1f)),
        };
        // Loop comes first and plays without a Play call, which the looping test relies on.
        var controller = new AnimatorController("Calm")
        {
            new AnimatorState("Loop", loop),
            new AnimatorState("Show", show),
        };
        return controller;
    }

    (Animator animator, RectTransform rect, Image image, GameObject badge) Spawn()
    {
        var canvas = game.Canvas();
        var image = new Image();
        var animator = new Animator { runtimeAnimatorController = Controller() };
        var obj = new GameObject("spinner") { image, new CanvasGroup(), animator };
        var badge = new GameObject("Badge");
        obj.Add(badge, Anchor.Center, new Vector2(10, 10));
        badge.SetActive(false);
        canvas.Add(obj, Anchor.Center, new Vector2(100, 100), 20, 30);
        game.Run(1);
        return (animator, obj.transform, image, badge);
    }

    [Fact]
    public void A_loop_keeps_its_turn_and_place_at_rest_while_its_fade_goes_on_and_moves_again_when_the_choice_is_off()
    {
        var (_, rect, image, _) = Spawn();
        var home = new Vector2(20, 30); // where the scene put it
        WindowPreferences.ReducedMotion = true;
        var alphas = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            game.Run(1);
            Assert.Equal(0f, rect.localRotation);
            Assert.Equal(home, rect.anchoredPosition);
            alphas.Add(image.color.a);
        }
        Assert.True(alphas.Max() - alphas.Min() > 0.5f, "the opacity track stopped too");

        WindowPreferences.ReducedMotion = false;
        game.RunSeconds(0.25f);
        Assert.NotEqual(0f, rect.localRotation);
        Assert.NotEqual(home, rect.anchoredPosition);
    }

    [Fact]
    public void A_one_shot_still_shows_its_child_and_fades_in_on_time_without_its_pop()
    {
        var (animator, rect, _, badge) = Spawn();
        WindowPreferences.ReducedMotion = true;
        animator.Play("Show");
        var group = rect.gameObject.GetComponent<CanvasGroup>()!;
        // Checked before any frame runs: Play itself applies the keys at time 0, badge on and
        // opacity 0.
        Assert.True(badge.activeSelf);
        Assert.Equal(0f, group.alpha, 3);
        for (int i = 0; i < 24; i++)
        {
            game.Run(1);
            // Z is copied from the actual scale, so only X and Y are held to 1.
            Assert.Equal(Vector3.One with { Z = rect.localScale.Z }, rect.localScale);
        }
        Assert.Equal(1f, group.alpha, 3);
        Assert.True(badge.activeSelf);
    }

    [Fact]
    public void Particles_stay_hidden_while_motion_is_reduced_and_the_cycle_still_ends_as_set()
    {
        var canvas = game.Canvas();
        var ps = new ParticleSystem { duration = 0.5f, loop = false, burstCount = 20, rateOverTime = 60, stopAction = ParticleStopAction.Disable };
        canvas.Add(new GameObject("sparkles") { ps }, Anchor.Center, new Vector2(10, 10));
        game.Run(1);
        Assert.True(ps.particleCount > 0);

        WindowPreferences.ReducedMotion = true;
        // One frame is enough to clear the particles already alive, and the Play and Emit that
        // follow must not bring any back.
        game.Run(1);
        Assert.Equal(0, ps.particleCount);
        ps.Play();
        ps.Emit(5);
        game.Run(10);
        Assert.Equal(0, ps.particleCount);
        // Together with the ten frames above this outlasts the 0.5 s cycle, so the stop action has
        // to switch the object off although no particle was shown.
        game.RunSeconds(0.6f);
        Assert.False(ps.gameObject.activeSelf);
    }
}
