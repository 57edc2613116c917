namespace Lymvora.Engine;

/// <summary>A sound loaded by resource path. The host decodes it; the world only needs its path and length.</summary>
public sealed class AudioClip
{
    public AudioClip(string path, float seconds) { Path = path; Seconds = seconds; }
    public string Path { get; }
    public float Seconds { get; }
    public override string ToString() => Path;
}

/// <summary>Plays sounds for the world. The desktop host's plays them; <see cref="SilentAudio"/> only records.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source, AudioClip clip, bool loop);
    void PlayOneShot(AudioSource source, AudioClip clip);
    void Stop(AudioSource source);
    void VolumeChanged(AudioSource source);
    bool IsPlaying(AudioSource source);
}

/// <summary>No device: nothing is heard, but what was asked for is kept for tests.</summary>
public sealed class SilentAudio : IAudioBackend
{
    private readonly HashSet<AudioSource> _looping = new();
    public List<string> Played { get; } = new();
    public void Play(AudioSource source, AudioClip clip, bool loop) { Played.Add(clip.Path); if (loop) _looping.Add(source); }
    public void PlayOneShot(AudioSource source, AudioClip clip) => Played.Add(clip.Path);
    public void Stop(AudioSource source) => _looping.Remove(source);
    public void VolumeChanged(AudioSource source) { }
    public bool IsPlaying(AudioSource source) => _looping.Contains(source);
}

/// <summary>A sound player on an object: a clip, a volume (0..1) and whether it loops.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;

    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); if (owner != null) World.Audio.VolumeChanged(this); }
    }

    public bool IsPlaying => owner != null && World.Audio.IsPlaying(this);

    public void Play() { if (Clip != null) World.Audio.Play(this, Clip, Loop); }
    public void PlayOneShot(AudioClip? clip) { if (clip != null) World.Audio.PlayOneShot(this, clip); }
    public void Stop() => World.Audio.Stop(this);

    internal override void InvokeAwake() { if (PlayOnAwake) Play(); }
    internal override void InvokeOnDestroy() => World.Audio.Stop(this);
}
