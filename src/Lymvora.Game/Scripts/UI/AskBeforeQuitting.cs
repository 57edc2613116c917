using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// Closing the window during a battle asks "quit the game?" instead of closing: the battle holds still under
/// the question; yes quits, no takes the question away and the battle goes on at the time scale it had.
/// The line under the question says what a yes loses: the battle, or once the results stand, only the
/// energy not yet collected (the results have saved the rest). Once the energy is collected and saved
/// nothing is lost, and the window closes at once.
/// </summary>
public sealed class AskBeforeQuitting : Behaviour
{
    public const string BattleNotKept = "本局进度不会保留", EnergyNotKept = "未领取的能量币不会保留";

    public GameObject? Question;               // scene: the hidden yes/no question
    public Text? Warning;                      // scene: the line under the question
    public OverPanel? Results;                 // scene: the battle's results
    private float _timeScaleBefore = 1;
    private Func<bool>? _guard;

    protected override void Start()
    {
        _guard = Ask;
        World.QuitGuard = _guard;
    }

    protected override void OnDestroy()
    {
        if (World.QuitGuard == _guard) World.QuitGuard = null;
    }

    /// <summary>The window asks to close: shows the question (once) and keeps the program running.</summary>
    private bool Ask()
    {
        if (Question == null || Results is { IsCollected: true }) return true;
        if (!Question.ActiveSelf)
        {
            if (Warning != null) Warning.Content = Results is { IsShown: true } ? EnergyNotKept : BattleNotKept;
            _timeScaleBefore = World.Time.TimeScale;
            World.Time.TimeScale = 0;
            Question.SetActive(true);
            Log.Write("关闭窗口：询问是否退出游戏");
        }
        return false;
    }

    public void Stay()
    {
        if (Question is not { ActiveSelf: true }) return;
        Question.SetActive(false);
        World.Time.TimeScale = _timeScaleBefore;
    }

    public void Leave()
    {
        Log.Write("退出游戏");
        World.Quit();
    }
}
