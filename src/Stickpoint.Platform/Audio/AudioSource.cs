namespace Stickpoint.Platform;

/// <summary>
/// Plays clips from a scene object. Its own clip is one voice (replaced by each Play); one-shots are extra voices it
/// owns, layered over it. Volume and pitch are read live, so changing them affects what is already sounding.
/// Disabling or destroying the source silences everything it started.
/// </summary>
public class AudioSource : Behaviour
{
    public AudioClip? clip;
    /// <summary>0 to 1.</summary>
    public float volume = 1f;
    /// <summary>Playback rate: 0.5 plays an octave lower and twice as long.</summary>
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;
    /// <summary>−1 left to 1 right.</summary>
    public float panStereo;

    AudioMixer.Handle main = AudioMixer.Handle.None;
    AudioMixer? mixer;

    /// <summary>True while its own clip or any of its one-shots is sounding (or waiting to start).</summary>
    public bool isPlaying
    {
        get
        {
            if (mixer == null) return false;
            mixer.CatchUp();
            return mixer.AnyOwnedBy(this);
        }
    }

    /// <summary>Seconds into its own clip.</summary>
    public float time
    {
        get
        {
            if (mixer == null) return 0f;
            mixer.CatchUp();
            return mixer.TimeOf(main);
        }
        set
        {
            if (mixer == null) return;
            mixer.CatchUp();
            mixer.Seek(main, value);
        }
    }

    public void Play() => PlayDelayed(0f);

    /// <summary>Starts its clip after <paramref name="seconds"/> of real time, replacing what its clip was doing.</summary>
    public void PlayDelayed(float seconds)
    {
        if (!CanPlay()) return;
        var m = Audio.mixer;
        StopMain();
        if (clip == null) return;
        mixer = m;
        main = m.Start(clip, this, 1f, main: true, float.IsFinite(seconds) ? seconds : 0f);
    }

    /// <summary>Plays <paramref name="oneShot"/> once at <paramref name="volumeScale"/> × volume over whatever is sounding.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !CanPlay()) return;
        var m = Audio.mixer;
        if (mixer != null && mixer != m) Stop();
        mixer = m;
        m.Start(oneShot, this, volumeScale, main: false, 0);
    }

    /// <summary>Silences its clip and its one-shots.</summary>
    public void Stop()
    {
        mixer?.StopOwnedBy(this);
        main = AudioMixer.Handle.None;
    }

    void StopMain()
    {
        mixer?.Stop(main);
        main = AudioMixer.Handle.None;
    }

    // A source that is not in a live scene makes no sound, as a disabled speaker would not.
    bool CanPlay() => gameObject == null || isActiveAndEnabled;

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();
    protected internal override void OnDestroy() => Stop();
}
