using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The game-speed control: 0 (paused), 1, 2 or 4, applied as the global time scale and shown as a label.
/// Pauses made elsewhere restore the time scale from <see cref="currentSpeed"/>.
/// </summary>
public sealed class Speed : Behaviour
{
    public GameObject? Desc;       // scene: the speed label
    public int currentSpeed = 1;

    protected override void Update()
    {
        Refresh();
        // The I key runs the battle fast without changing the chosen speed, only while time runs at that
        // speed: never through an offer's slow motion or stop, a pause or the end of the battle.
        if (World.Input.GetKeyDown(Key.I) && RunsAtChosenSpeed && World.Time.TimeScale > 0) World.Time.TimeScale = 4;
    }

    private bool RunsAtChosenSpeed => World.MainCamera?.GetComponent<GameManager>() is not { } gm || gm.RunsAtChosenSpeed;

    /// <summary>Cycles 1 → 2 → 4 → 1; does nothing while paused.</summary>
    public void Click() => Set(currentSpeed switch { 1 => 2, 2 => 4, 4 => 1, _ => NoChange });

    /// <summary>Steps up along 0, 1, 2, 4; stops at 4.</summary>
    public void UpSpeed() => Set(currentSpeed switch { 0 => 1, 1 => 2, 2 => 4, _ => NoChange });

    /// <summary>Steps down along 4, 2, 1, 0; stops at 0.</summary>
    public void DownSpeed() => Set(currentSpeed switch { 1 => 0, 2 => 1, 4 => 2, _ => NoChange });

    private const int NoChange = -1;

    private void Set(int speed)
    {
        if (speed == NoChange) return;
        currentSpeed = speed;
        // during an offer the choice waits: the pick lets time run at it
        if (RunsAtChosenSpeed) World.Time.TimeScale = speed;
    }

    public void Refresh()
    {
        var label = currentSpeed switch { 0 => "倍速：0", 1 => "倍速：1", 2 => "倍速：2", 4 => "倍速：4", _ => null };
        var text = Desc?.GetComponent<Text>();
        if (label != null && text != null) text.Content = label;
    }
}
