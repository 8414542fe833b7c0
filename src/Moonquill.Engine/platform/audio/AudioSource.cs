using Moonquill.Platform.Core;

namespace Moonquill.Platform.Audio;

/// <summary>
/// A sound player on a scene object. It plays its clip in a mixer (the default one unless the scene
/// gives another), starts by itself when enabled if <see cref="playOnAwake"/> is set, stops when
/// disabled or destroyed, and can lay short overlapping sounds over its clip with <see cref="PlayOneShot"/>.
/// </summary>
public sealed class AudioSource : Component
{
    const int MaxOneShots = 8;

    AudioVoice? voice;
    readonly List<AudioVoice> oneShots = new();
    readonly List<float> oneShotScales = new();
    float volumeField = 1f, pitchField = 1f;
    bool loopField;
    AudioClip? clipField;

    /// <summary>The mixer this source plays in; set it before the first play.</summary>
    public AudioMixer mixer { get; init; } = AudioMixer.Default;

    /// <summary>Whether the clip starts by itself each time the source is enabled.</summary>
    public bool playOnAwake = true;

    /// <summary>The clip <see cref="Play"/> plays; changing it stops the current one.</summary>
    public AudioClip? clip
    {
        get => clipField;
        set
        {
            clipField = value;
            if (voice != null) voice.clip = value;
        }
    }

    /// <summary>Volume from 0 to 1; it also scales the one-shots still sounding.</summary>
    public float volume
    {
        get => volumeField;
        set
        {
            volumeField = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (voice != null) voice.volume = volumeField;
            for (int i = 0; i < oneShots.Count; i++) oneShots[i].volume = volumeField * oneShotScales[i];
        }
    }

    /// <summary>Whether the clip starts over at its end.</summary>
    public bool loop
    {
        get => loopField;
        set
        {
            loopField = value;
            if (voice != null) voice.loop = value;
        }
    }

    /// <summary>Playback speed and pitch (1 is as recorded).</summary>
    public float pitch
    {
        get => pitchField;
        set
        {
            pitchField = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 4f);
            if (voice != null) voice.pitch = pitchField;
        }
    }

    /// <summary>True while the clip plays (one-shots not counted, pauses not counted).</summary>
    public bool isPlaying => voice?.isPlaying ?? false;

    /// <summary>Position in the clip in seconds.</summary>
    public float time
    {
        get => voice?.time ?? 0f;
        set => Voice.time = value;
    }

    AudioVoice Voice => voice ??= new AudioVoice(mixer) { clip = clipField, volume = volumeField, loop = loopField, pitch = pitchField };

    protected override void OnEnable()
    {
        base.OnEnable();
        if (playOnAwake && clipField != null) Play();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Stop();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Stop();
    }

    /// <summary>Plays the clip from its start, restarting it if it already plays.</summary>
    public void Play() => Voice.Play();

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        voice?.Stop();
        foreach (var shot in oneShots) shot.Stop();
    }

    /// <summary>Holds the clip where it is.</summary>
    public void Pause() => voice?.Pause();

    /// <summary>Resumes a paused clip.</summary>
    public void UnPause() => voice?.UnPause();

    /// <summary>Plays a clip once over whatever this source plays, at this source's volume times scale.</summary>
    public void PlayOneShot(AudioClip shot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(shot);
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        int slot = oneShots.FindIndex(v => !v.isPlaying);
        if (slot < 0 && oneShots.Count < MaxOneShots)
        {
            oneShots.Add(new AudioVoice(mixer));
            oneShotScales.Add(scale);
            slot = oneShots.Count - 1;
        }
        // All slots busy: the sound that has played longest gives way.
        if (slot < 0) slot = Enumerable.Range(0, oneShots.Count).MaxBy(i => oneShots[i].time);
        var v = oneShots[slot];
        v.clip = shot;
        v.loop = false;
        v.pitch = pitchField;
        v.volume = volumeField * scale;
        oneShotScales[slot] = scale;
        v.Play();
    }
}
