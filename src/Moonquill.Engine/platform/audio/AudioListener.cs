using Moonquill.Platform.Core;

namespace Moonquill.Platform.Audio;

/// <summary>The ear of the game: its master volume scales every sound the mixer plays.</summary>
public static class AudioListener
{
    static float masterVolume { get => masterVolumeValue.Value; set => masterVolumeValue.Value = value; }
    static readonly RunValue<float> masterVolumeValue = new(() => 1f);

    /// <summary>Master volume from 0 (silent) to 1 (full); values outside are clamped.</summary>
    public static float volume
    {
        get => Volatile.Read(ref masterVolumeValue.Ref);
        set => Volatile.Write(ref masterVolumeValue.Ref, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }
}
