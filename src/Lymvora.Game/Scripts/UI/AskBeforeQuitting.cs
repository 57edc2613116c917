using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// Closing the window during a battle asks "quit the game?" instead of closing: the battle holds still under
/// the question; yes quits, no takes the question away and the battle goes on at the time scale it had.
/// </summary>
public sealed class AskBeforeQuitting : Behaviour
{
    public GameObject? Question;               // scene: the hidden yes/no question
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
        if (Question == null) return true;
        if (!Question.ActiveSelf)
        {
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
