using System.Numerics;
using Moonquill.Platform.Animation;

namespace Moonquill.Scenes;

/// <summary>The board's animations: three ways a letter tile pops when it is picked, and the float of a ghost.</summary>
public static class BoardAnimations
{
    const float PopSeconds = 0.28f;
    const float GhostFloatSeconds = 2.4f;

    /// <summary>One per tile look; each tile takes one at random so a traced word does not pop in lockstep.</summary>
    public static readonly AnimatorController[] TilePops =
    [
        TilePop("TilePopStraight", 1.16f, 0f),
        TilePop("TilePopLeft", 1.13f, 6f),
        TilePop("TilePopRight", 1.13f, -6f),
    ];

    /// <summary>A slow bob and sway; the "Offset" parameter shifts where in the cycle a ghost starts.</summary>
    public static readonly AnimatorController GhostFloat = BuildGhostFloat();

    static AnimatorController TilePop(string name, float peak, float tilt)
    {
        var pop = new AnimationClip(name, PopSeconds)
        {
            new AnimationTrack(AnimatedProperty.Scale,
                new Keyframe(0, 1f, Ease.OutQuad), new Keyframe(PopSeconds * 0.4f, peak, Ease.InOutQuad), new Keyframe(PopSeconds, 1f)),
            new AnimationTrack(AnimatedProperty.Rotation,
                new Keyframe(0, 0f, Ease.OutQuad), new Keyframe(PopSeconds * 0.4f, tilt, Ease.InOutQuad), new Keyframe(PopSeconds, 0f)),
        };
        var controller = new AnimatorController(name)
        {
            new AnimatorState("Idle"),
            new AnimatorState("Selected", pop) { transitions = { AnimatorTransition.AtExit("Idle") } },
        };
        controller.AddTrigger("LetterSelected");
        controller.anyStateTransitions.Add(AnimatorTransition.OnTrigger("Selected", "LetterSelected"));
        return controller;
    }

    static AnimatorController BuildGhostFloat()
    {
        float half = GhostFloatSeconds / 2;
        var drift = new AnimationClip("GhostFloat", GhostFloatSeconds, loop: true)
        {
            new AnimationTrack(AnimatedProperty.Position,
                new Keyframe(0, new Vector2(0, -5), Ease.InOutQuad), new Keyframe(half, new Vector2(0, 7), Ease.InOutQuad), new Keyframe(GhostFloatSeconds, new Vector2(0, -5))),
            new AnimationTrack(AnimatedProperty.Rotation,
                new Keyframe(0, -3f, Ease.InOutQuad), new Keyframe(half, 3f, Ease.InOutQuad), new Keyframe(GhostFloatSeconds, -3f)),
        };
        var controller = new AnimatorController("GhostFloat")
        {
            new AnimatorState("Float", drift) { cycleOffsetParameter = "Offset" },
        };
        controller.AddFloat("Offset");
        return controller;
    }
}
