/*
 * Names the curve a Keyframe carries; Linear, value 0, is its default.
 */
namespace Moonquill.Platform.Animation;

/// <summary>Easing curves for tweens.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutCubic,
    InOutSine,
    OutBack,
    InBack,
    OutElastic,
    OutBounce,
}
