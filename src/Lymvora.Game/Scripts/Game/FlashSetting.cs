using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// How white a hit pathogen flashes: fully, or only faintly while the player asks for less flashing
/// ("ReduceFlashing" = 1). Read from the preferences once a frame, so the many hits of a frame read a field.
/// </summary>
public sealed class FlashSetting : Behaviour
{
    public const float Full = 1f, Reduced = 0.3f;

    /// <summary>The flash a hit starts with, 0 to 1.</summary>
    public float HitFlash { get; private set; } = Full;

    public static FlashSetting? Of(World world) => world.MainCamera?.GetComponent<FlashSetting>();

    protected override void Awake() => Read();
    protected override void Update() => Read();

    private void Read() => HitFlash = SettingPanel.IsOn(World.Prefs, SettingPanel.ReduceFlashing) ? Reduced : Full;
}
