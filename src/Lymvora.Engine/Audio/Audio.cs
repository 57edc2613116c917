namespace Lymvora.Engine;

/// <summary>A sound loaded by resource path. The host decodes it; the world only needs its path and length.</summary>
public sealed class AudioClip
{
    public AudioClip(string path, float seconds) { Path = path; Seconds = seconds; }
    public string Path { get; }
    public float Seconds { get; }
    public override string ToString() => Path;
}

/// <summary>
/// Plays sounds for the world. The desktop host's plays them; <see cref="SilentAudio"/> only records.
/// A source is heard at its <see cref="AudioSource.HeardVolume"/>, its own volume times its channel's level.
/// </summary>
public interface IAudioBackend
{
    void Play(AudioSource source, AudioClip clip, bool loop);
    void PlayOneShot(AudioSource source, AudioClip clip);
    void Stop(AudioSource source);
    /// <summary>The source's own volume or its channel's level changed: what it plays now follows.</summary>
    void VolumeChanged(AudioSource source);
    bool IsPlaying(AudioSource source);
}

/// <summary>
/// No device: nothing is heard, but what was asked for, and how loud, is kept for tests; a long run without a
/// window (a campaign, a soak) keeps nothing, so its memory does not grow with every shot.
/// </summary>
public sealed class SilentAudio(bool record = true) : IAudioBackend
{
    private readonly Dictionary<AudioSource, float> _looping = new();
    public List<string> Played { get; } = new();
    /// <summary>Each sound asked for with the volume it would be heard at when it started.</summary>
    public List<(string Path, float Volume)> PlayedAt { get; } = new();

    public void Play(AudioSource source, AudioClip clip, bool loop)
    {
        Record(source, clip);
        if (loop) _looping[source] = source.HeardVolume;
    }

    public void PlayOneShot(AudioSource source, AudioClip clip) => Record(source, clip);
    public void Stop(AudioSource source) => _looping.Remove(source);
    public void VolumeChanged(AudioSource source) { if (_looping.ContainsKey(source)) _looping[source] = source.HeardVolume; }
    public bool IsPlaying(AudioSource source) => _looping.ContainsKey(source);
    /// <summary>How loud a looping source is heard now (null when it is not playing).</summary>
    public float? LoopVolume(AudioSource source) => _looping.TryGetValue(source, out var v) ? v : null;

    private void Record(AudioSource source, AudioClip clip)
    {
        if (!record) return;
        Played.Add(clip.Path);
        PlayedAt.Add((clip.Path, source.HeardVolume));
    }
}

/// <summary>A sound player on an object: a clip, a volume (0..1), its channel and whether it loops.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;
    public AudioChannel Channel = AudioChannel.Effects;

    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); if (owner != null) World.Audio.VolumeChanged(this); }
    }

    /// <summary>The volume it is heard at: its own times the level of its channel.</summary>
    public float HeardVolume => owner == null ? _volume : _volume * World.AudioMix.Level(Channel);

    public bool IsPlaying => owner != null && World.Audio.IsPlaying(this);

    public void Play() { if (Clip != null) World.Audio.Play(this, Clip, Loop); }
    public void PlayOneShot(AudioClip? clip) { if (clip != null) World.Audio.PlayOneShot(this, clip); }
    public void Stop() => World.Audio.Stop(this);

    internal override void InvokeAwake() { if (PlayOnAwake) Play(); }
    internal override void InvokeOnDestroy() => World.Audio.Stop(this);
}
