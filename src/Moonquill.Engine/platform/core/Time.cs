namespace Moonquill.Platform.Core;

/// <summary>Frame timing, driven by the engine's clock.</summary>
public static class Time
{
    /// <summary>Fixed length of one physics step in seconds.</summary>
    public const float fixedDeltaTime = 0.02f;

    /// <summary>Game-time length of the last frame (real time x time scale).</summary>
    public static float deltaTime { get => deltaTimeValue.Value; internal set => deltaTimeValue.Value = value; }
    static readonly EngineValue<float> deltaTimeValue = new(() => 0);
    /// <summary>Real length of the last frame.</summary>
    public static float unscaledDeltaTime { get => unscaledDeltaTimeValue.Value; internal set => unscaledDeltaTimeValue.Value = value; }
    static readonly EngineValue<float> unscaledDeltaTimeValue = new(() => 0);
    /// <summary>Game time since the engine started.</summary>
    public static float time { get => timeValue.Value; internal set => timeValue.Value = value; }
    static readonly EngineValue<float> timeValue = new(() => 0);
    /// <summary>Real time since the engine started.</summary>
    public static float unscaledTime { get => unscaledTimeValue.Value; internal set => unscaledTimeValue.Value = value; }
    static readonly EngineValue<float> unscaledTimeValue = new(() => 0);
    /// <summary>Frames run since the engine started.</summary>
    public static int frameCount { get => frameCountValue.Value; internal set => frameCountValue.Value = value; }
    static readonly EngineValue<int> frameCountValue = new(() => 0);

    static float scale { get => scaleValue.Value; set => scaleValue.Value = value; }
    static readonly EngineValue<float> scaleValue = new(() => 1f);

    /// <summary>Speed of game time; 0 pauses everything that runs on game time.</summary>
    public static float timeScale
    {
        get => scale;
        set => scale = value < 0 ? 0 : value;
    }

}
