using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;

namespace Moonquill.Platform.Animation;

/// <summary>Tweens that read as sentences: <c>rect.TweenScale(1.2f, 0.3f).OnComplete(...)</c>.</summary>
public static class TweenExtensions
{
    /// <summary>Tweens any float from a start value to an end value.</summary>
    public static Tween TweenFloat(this Component owner, float from, float to, float duration, Action<float> setter) =>
        Run(owner, duration, () => t => setter(from + (to - from) * t));

    /// <summary>Moves the world position (z included).</summary>
    public static Tween TweenPosition(this RectTransform rt, Vector3 target, float duration) =>
        Run(rt, duration, () => { var from = rt.position; return t => rt.position = Vector3.Lerp(from, target, t); });

    /// <summary>Moves the anchored position.</summary>
    public static Tween TweenAnchoredPosition(this RectTransform rt, Vector2 target, float duration) =>
        Run(rt, duration, () => { var from = rt.anchoredPosition; return t => rt.anchoredPosition = Vector2.Lerp(from, target, t); });

    /// <summary>Moves the lower-left offsets.</summary>
    public static Tween TweenOffsetMin(this RectTransform rt, Vector2 target, float duration) =>
        Run(rt, duration, () => { var from = rt.offsetMin; return t => rt.offsetMin = Vector2.Lerp(from, target, t); });

    /// <summary>Moves the upper-right offsets.</summary>
    public static Tween TweenOffsetMax(this RectTransform rt, Vector2 target, float duration) =>
        Run(rt, duration, () => { var from = rt.offsetMax; return t => rt.offsetMax = Vector2.Lerp(from, target, t); });

    /// <summary>Scales uniformly in x and y.</summary>
    public static Tween TweenScale(this RectTransform rt, float target, float duration) =>
        rt.TweenScale(new Vector3(target, target, rt.localScale.Z), duration);

    /// <summary>Scales to a vector.</summary>
    public static Tween TweenScale(this RectTransform rt, Vector3 target, float duration) =>
        Run(rt, duration, () => { var from = rt.localScale; return t => rt.localScale = Vector3.Lerp(from, target, t); });

    /// <summary>Scales only horizontally.</summary>
    public static Tween TweenScaleX(this RectTransform rt, float target, float duration) =>
        Run(rt, duration, () => { var from = rt.localScale.X; return t => rt.localScale = rt.localScale with { X = from + (target - from) * t }; });

    /// <summary>Turns to a local rotation in degrees.</summary>
    public static Tween TweenRotation(this RectTransform rt, float target, float duration) =>
        Run(rt, duration, () => { var from = rt.localRotation; return t => rt.localRotation = from + (target - from) * t; });

    /// <summary>Changes a graphic's colour.</summary>
    public static Tween TweenColor(this Graphic g, Color target, float duration) =>
        Run(g, duration, () => { var from = g.color; return t => g.color = Color.Lerp(from, target, t); });

    /// <summary>Fades a graphic's alpha.</summary>
    public static Tween TweenAlpha(this Graphic g, float target, float duration) =>
        Run(g, duration, () => { var from = g.color.a; return t => g.color = g.color with { a = from + (target - from) * t }; });

    /// <summary>Fades a canvas group.</summary>
    public static Tween TweenAlpha(this CanvasGroup g, float target, float duration) =>
        Run(g, duration, () => { var from = g.alpha; return t => g.alpha = from + (target - from) * t; });

    /// <summary>Stops every tween of a target.</summary>
    public static void KillTweens(this Component target, bool complete = false) => TweenRunner.Instance.KillAll(target, complete);

    static Tween Run(Component owner, float duration, Func<Action<float>> begin) =>
        TweenRunner.Instance.Add(new Tween(owner, duration, begin));
}
