namespace Moonquill.Platform.Animation;

/// <summary>A call made when a clip's playback passes a time in seconds (every cycle of a looping clip).</summary>
public sealed record AnimationEvent(float time, Action<Animator> action);
