using Moonquill.Platform.Animation;

namespace Moonquill.Scenes.Popups;

/// <summary>
/// The animation every popup plays: "Open" pops the window in from a little smaller while the dim fades
/// in; "Close" shrinks and fades it away within the manager's removal delay.
/// </summary>
public static class PopupAnimations
{
    public const float OpenSeconds = 0.32f;
    public const float CloseSeconds = 0.14f;

    /// <summary>The controller every popup's animator plays; its tracks drive the popup's "Window" and "Dim" children.</summary>
    public static readonly AnimatorController Controller = Build();

    static AnimatorController Build()
    {
        var open = new AnimationClip("Open", OpenSeconds)
        {
            new AnimationTrack(PopupFrame.WindowName, AnimatedProperty.Scale,
                new Keyframe(0, 0.72f, Ease.OutQuad), new Keyframe(0.2f, 1.04f, Ease.InOutQuad), new Keyframe(OpenSeconds, 1f)),
            new AnimationTrack(PopupFrame.WindowName, AnimatedProperty.GroupAlpha, new Keyframe(0, 0f), new Keyframe(0.12f, 1f)),
            new AnimationTrack(PopupFrame.DimName, AnimatedProperty.GraphicAlpha, new Keyframe(0, 0f), new Keyframe(0.2f, 1f)),
        };
        var close = new AnimationClip("Close", CloseSeconds)
        {
            new AnimationTrack(PopupFrame.WindowName, AnimatedProperty.Scale, new Keyframe(0, 1f, Ease.InQuad), new Keyframe(CloseSeconds, 0.8f)),
            new AnimationTrack(PopupFrame.WindowName, AnimatedProperty.GroupAlpha, new Keyframe(0, 1f), new Keyframe(CloseSeconds, 0f)),
            new AnimationTrack(PopupFrame.DimName, AnimatedProperty.GraphicAlpha, new Keyframe(0, 1f), new Keyframe(CloseSeconds, 0f)),
        };
        return new AnimatorController("Popup")
        {
            new AnimatorState("Open", open),
            new AnimatorState("Close", close),
        };
    }
}
