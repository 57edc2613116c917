using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// A short, slight shake of an object's picture when it is hit. Only the drawn picture moves: the object
/// stays where it is (the heart is what every pathogen walks to). Nothing shakes while the player has
/// asked for less flashing ("ReduceFlashing" = 1).
/// </summary>
public sealed class HitShake : Behaviour
{
    public float Seconds = 0.3f;                // scene
    /// <summary>The largest offset, in scene units, at the start of the shake.</summary>
    public float Amplitude = 0.16f;             // scene

    private float _left;
    private SpriteRenderer? _sprite;

    public void Play()
    {
        if (SettingPanel.IsOn(World.Prefs, SettingPanel.ReduceFlashing)) return;
        _sprite ??= GetComponent<SpriteRenderer>();
        _left = Seconds;
    }

    protected override void Update()
    {
        if (_left <= 0 || _sprite == null) return;
        _left -= DeltaTime;
        float k = MathF.Max(_left, 0) / Seconds;
        _sprite.Offset = _left > 0 ? Amplitude * k * new Vector2(MathF.Sin(_left * 95f), 0.6f * MathF.Cos(_left * 73f)) : Vector2.Zero;
    }
}
