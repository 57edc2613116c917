using Microsoft.Xna.Framework.Audio;

namespace Lymvora.Engine.Desktop;

/// <summary>
/// Sounds through MonoGame's SoundEffect. The device is opened once; when there is none (servers, CI
/// without a silent driver) every request is silently dropped after one log line. Clips are decoded
/// once per path; each audio source owns at most one playing instance, one-shots are fire and forget.
/// </summary>
public sealed class DesktopAudio : IAudioBackend, IDisposable
{
    /// <summary>One-shots beyond this many at once are dropped rather than piling up in a busy battle.</summary>
    private const int MaxOneShots = 24;

    private readonly ResourceStore _resources;
    private readonly Dictionary<string, SoundEffect?> _effects = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, SoundEffectInstance> _playing = new();
    private readonly List<SoundEffectInstance> _oneShots = new();
    private bool _initialised;

    public DesktopAudio(ResourceStore resources) => _resources = resources;

    /// <summary>False when no audio device could be opened.</summary>
    public bool Available { get; private set; }

    /// <summary>Opens the audio device; safe to call more than once.</summary>
    public void Initialise()
    {
        if (_initialised) return;
        _initialised = true;
        try
        {
            SoundEffect.Initialize();
            Available = true;
        }
        catch (Exception e)
        {
            Available = false;
            Log.Write($"no audio device ({e.GetType().Name}): the game runs silently");
        }
    }

    public void Play(AudioSource source, AudioClip clip, bool loop)
    {
        Stop(source);
        var effect = Effect(clip);
        if (effect == null) return;
        var instance = effect.CreateInstance();
        instance.IsLooped = loop;
        instance.Volume = source.HeardVolume;
        instance.Play();
        _playing[source] = instance;
    }

    public void PlayOneShot(AudioSource source, AudioClip clip)
    {
        var effect = Effect(clip);
        if (effect == null || source.HeardVolume <= 0) return;
        _oneShots.RemoveAll(static i =>
        {
            if (i.State != SoundState.Stopped) return false;
            i.Dispose();
            return true;
        });
        if (_oneShots.Count >= MaxOneShots) return;
        var instance = effect.CreateInstance();
        instance.Volume = source.HeardVolume;
        instance.Play();
        _oneShots.Add(instance);
    }

    public void Stop(AudioSource source)
    {
        if (!_playing.Remove(source, out var instance)) return;
        instance.Stop();
        instance.Dispose();
    }

    public void VolumeChanged(AudioSource source)
    {
        if (_playing.TryGetValue(source, out var instance)) instance.Volume = source.HeardVolume;
    }

    public bool IsPlaying(AudioSource source) =>
        _playing.TryGetValue(source, out var instance) && instance.State == SoundState.Playing;

    private SoundEffect? Effect(AudioClip clip)
    {
        if (!_initialised) Initialise();
        if (!Available) return null;
        if (_effects.TryGetValue(clip.Path, out var known)) return known;
        SoundEffect? loaded = null;
        var file = _resources.FileFor(clip.Path, ".wav");
        try
        {
            if (file != null && File.Exists(file)) loaded = SoundEffect.FromFile(file);
            else Log.Write($"missing sound \"{clip.Path}\"");
        }
        catch (Exception e)
        {
            Log.Write($"unreadable sound \"{clip.Path}\" ({e.Message})");
        }
        _effects[clip.Path] = loaded;
        return loaded;
    }

    public void Dispose()
    {
        foreach (var i in _playing.Values) i.Dispose();
        foreach (var i in _oneShots) i.Dispose();
        foreach (var e in _effects.Values) e?.Dispose();
        _playing.Clear();
        _oneShots.Clear();
        _effects.Clear();
    }
}
