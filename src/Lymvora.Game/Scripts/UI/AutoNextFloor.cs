using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// With the "next floor automatically" setting on, presses the next-floor button <see cref="Delay"/>
/// seconds of battle time after a floor is cleared. It presses as a tap would, so while an offer, the
/// pause panel or the results cover the button it waits, and presses once they are gone.
/// </summary>
public sealed class AutoNextFloor : Behaviour
{
    public const float Delay = 2f;
    public GameManager? Manager;
    private float _waited;

    protected override void Update()
    {
        var gm = Manager;
        if (gm == null || !gm.IsFloorCleared || !SettingPanel.IsOn(World.Prefs, SettingPanel.AutoNextFloor))
        {
            _waited = 0;
            return;
        }
        _waited += DeltaTime;
        if (_waited >= Delay && World.Input.Press(GetComponent<Button>())) _waited = 0;
    }
}
