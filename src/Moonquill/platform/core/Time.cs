namespace Moonquill.Platform.Core;

/// <summary>Frame timing, driven by the engine's clock.</summary>
public static class Time
{
    /// <summary>Fixed length of one physics step in seconds.</summary>
    public const float fixedDeltaTime = 0.02f;

    /// <summary>Game-time length of the last frame (real time x time scale).</summary>
    public static float deltaTime { get; internal set; }
    /// <summary>Real length of the last frame.</summary>
    public static float unscaledDeltaTime { get; internal set; }
    /// <summary>Game time since the engine started.</summary>
    public static float time { get; internal set; }
    /// <summary>Real time since the engine started.</summary>
    public static float unscaledTime { get; internal set; }
    /// <summary>Frames run since the engine started.</summary>
    public static int frameCount { get; internal set; }

    static float scale = 1f;

    /// <summary>Speed of game time; 0 pauses everything that runs on game time.</summary>
    public static float timeScale
    {
        get => scale;
        set => scale = value < 0 ? 0 : value;
    }

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = time = unscaledTime = 0;
        frameCount = 0;
        scale = 1f;
    }
}
