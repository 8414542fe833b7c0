namespace Moonquill.Platform.Audio;

/// <summary>
/// One playing sound in a mixer: a clip with its volume, pitch, loop flag and position. Every change
/// goes through the mixer's lock, so the main thread may start and stop voices while the audio thread mixes.
/// </summary>
public sealed class AudioVoice
{
    /// <summary>The mixer this voice plays in.</summary>
    public readonly AudioMixer mixer;

    AudioClip? clipField;
    float volumeField = 1f, pitchField = 1f;
    bool loopField;

    // Mixer state, guarded by mixer.gate.
    internal double position;
    internal bool playing, paused, inMixer, snapGain;
    internal float appliedGain;

    /// <summary>Makes a stopped voice for a mixer.</summary>
    public AudioVoice(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        this.mixer = mixer;
    }

    /// <summary>The clip to play; changing it stops the voice.</summary>
    public AudioClip? clip
    {
        get => clipField;
        set
        {
            lock (mixer.gate)
            {
                if (ReferenceEquals(clipField, value)) return;
                StopLocked();
                clipField = value;
            }
        }
    }

    /// <summary>Volume from 0 to 1; changes glide over one mix buffer so they never click.</summary>
    public float volume
    {
        get => volumeField;
        set => volumeField = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch factor (1 is as recorded), from 0.05 to 4.</summary>
    public float pitch
    {
        get => pitchField;
        set => pitchField = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 4f);
    }

    /// <summary>Whether the clip starts over when it reaches its end.</summary>
    public bool loop
    {
        get => loopField;
        set => loopField = value;
    }

    /// <summary>True while playing and not paused.</summary>
    public bool isPlaying
    {
        get { lock (mixer.gate) return playing && !paused; }
    }

    /// <summary>True while paused (resume with <see cref="UnPause"/>).</summary>
    public bool isPaused
    {
        get { lock (mixer.gate) return playing && paused; }
    }

    /// <summary>Position in the clip in seconds.</summary>
    public float time
    {
        get
        {
            lock (mixer.gate) return clipField == null ? 0f : (float)(position / clipField.sampleRate);
        }
        set
        {
            lock (mixer.gate)
            {
                if (clipField == null || clipField.frames == 0) return;
                double frame = Math.Clamp((double)value * clipField.sampleRate, 0, clipField.frames - 1);
                if (playing && !paused) mixer.AddTailLocked(this);
                position = frame;
                appliedGain = 0f;
                snapGain = false;
            }
        }
    }

    /// <summary>Plays the clip from its start (restarting it if it already plays). Without a clip it does nothing.</summary>
    public void Play()
    {
        var c = clipField;
        if (c == null) return;
        c.LoadInBackground();
        lock (mixer.gate)
        {
            if (playing && !paused) mixer.AddTailLocked(this);
            position = 0;
            playing = true;
            paused = false;
            snapGain = true;
            mixer.AddLocked(this);
        }
    }

    /// <summary>Stops and rewinds; a sound cut off mid-way fades out over a few milliseconds.</summary>
    public void Stop()
    {
        lock (mixer.gate) StopLocked();
    }

    /// <summary>Holds the position; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        lock (mixer.gate)
        {
            if (!playing || paused) return;
            mixer.AddTailLocked(this);
            paused = true;
            mixer.RemoveLocked(this);
        }
    }

    /// <summary>Resumes a paused voice where it was, fading in over one mix buffer.</summary>
    public void UnPause()
    {
        lock (mixer.gate)
        {
            if (!playing || !paused) return;
            paused = false;
            appliedGain = 0f;
            snapGain = false;
            mixer.AddLocked(this);
        }
    }

    void StopLocked()
    {
        if (playing && !paused) mixer.AddTailLocked(this);
        playing = false;
        paused = false;
        position = 0;
        mixer.RemoveLocked(this);
    }
}
