namespace Lymvora.Engine;

/// <summary>What a source is: music or a sound effect; each has its own level in <see cref="AudioMix"/>.</summary>
public enum AudioChannel { Effects, Music }

/// <summary>The player's levels for music and sound effects (0..1), over every source of the world.</summary>
public sealed class AudioMix
{
    private readonly World _world;
    private float _music = 1f, _effects = 1f;

    internal AudioMix(World world) => _world = world;

    public float Music { get => _music; set => Change(ref _music, value, AudioChannel.Music); }
    public float Effects { get => _effects; set => Change(ref _effects, value, AudioChannel.Effects); }

    public float Level(AudioChannel channel) => channel == AudioChannel.Music ? _music : _effects;

    private void Change(ref float level, float value, AudioChannel channel)
    {
        value = Math.Clamp(value, 0f, 1f);
        if (value == level) return;
        level = value;
        foreach (var root in _world.Roots) Retune(root, channel);
    }

    private void Retune(GameObject go, AudioChannel channel)
    {
        if (go.IsDestroyed) return;
        foreach (var c in go.components)
            if (c is AudioSource s && s.Channel == channel) _world.Audio.VolumeChanged(s);
        for (int i = 0; i < go.Transform.ChildCount; i++) Retune(go.Transform.GetChild(i).GameObject, channel);
    }
}
