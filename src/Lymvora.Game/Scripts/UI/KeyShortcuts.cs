using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The keyboard of a scene. Every key that stands for a button presses it through
/// <see cref="InputSystem.Press"/>, so a key acts only where a tap on that button would (a covered,
/// hidden or closing button ignores its key too):
/// <list type="bullet">
/// <item>Esc: the close button of the topmost open panel, or <see cref="CloseOpening"/> for one still growing open;
/// with none, <see cref="EscapeButton"/> (the pause button in a battle, the quit button on the menu);</item>
/// <item>Space: the pause button, or "continue" while the pause panel is open;</item>
/// <item>Enter or N: the next-floor button; 1–4: the cards of an open offer; + and −: the speed buttons;</item>
/// <item>M: all sound off, or back on when it is all off.</item>
/// </list>
/// While a text field has the focus only Esc counts (it ends the edit and closes the panel), so a typed
/// code never presses anything.
/// </summary>
public sealed class KeyShortcuts : Behaviour
{
    /// <summary>Close and cancel buttons, in drawing order: Esc presses the last one a tap could reach.</summary>
    public List<Button> CloseButtons = new();
    public Button? PauseButton;
    /// <summary>What Esc presses when no panel is open to close.</summary>
    public Button? EscapeButton;
    /// <summary>Closes a panel still growing open, whose close button does not act yet; false when none is.</summary>
    public Func<bool>? CloseOpening;
    public Button? ResumeButton;
    public Button? NextButton;
    public Button[] Cards = Array.Empty<Button>();
    public Button? UpSpeed, DownSpeed;
    /// <summary>The scene's settings panel, which the M key switches.</summary>
    public SettingPanel? Settings;

    /// <summary>The keys as the settings panel lists them.</summary>
    public const string KeyList = "Esc 关闭面板 / 暂停　空格 暂停 / 继续　Enter 或 N 下一波\n1–4 选择奖励　+ / − 倍速　M 声音开关　F11 / Alt+Enter 全屏";

    /// <summary>The same keys a row each, for the menu's settings panel, which has room for a table.</summary>
    public static readonly (string Keys, string Action)[] KeyTable =
    {
        ("Esc", "关闭面板 / 暂停 / 退出"), ("空格", "暂停 / 继续"), ("Enter 或 N", "下一波"), ("1–4", "选择奖励"),
        ("+ / −", "倍速"), ("M", "声音开关"), ("F11 或 Alt+Enter", "全屏"),
    };

    private static readonly Key[] CardKeys = { Key.D1, Key.D2, Key.D3, Key.D4 };

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            input.ClearFocus();
            if (!PressTopClose() && CloseOpening?.Invoke() != true) input.Press(EscapeButton);
        }
        if (input.FocusedField != null) return;
        if (input.GetKeyDown(Key.Space) && !input.Press(PauseButton)) input.Press(ResumeButton);
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.N)) input.Press(NextButton);
        for (int i = 0; i < CardKeys.Length && i < Cards.Length; i++)
            if (input.GetKeyDown(CardKeys[i])) input.Press(Cards[i]);
        if (input.GetKeyDown(Key.Plus)) input.Press(UpSpeed);
        if (input.GetKeyDown(Key.Minus)) input.Press(DownSpeed);
        if (input.GetKeyDown(Key.M)) ToggleSound();
    }

    private bool PressTopClose()
    {
        for (int i = CloseButtons.Count - 1; i >= 0; i--)
            if (World.Input.Press(CloseButtons[i])) return true;
        return false;
    }

    private void ToggleSound()
    {
        if (Settings == null) return;
        var prefs = World.Prefs;
        bool allOff = prefs.GetInt(SettingPanel.CloseSound) == 1 && prefs.GetInt(SettingPanel.CloseSoundEffect) == 1;
        if (allOff) { Settings.SoundOn(); Settings.SoundEffectOn(); }
        else { Settings.SoundOff(); Settings.SoundEffectOff(); }
        FindWithTag("Tips")?.GetComponent<Tips>()?.Show(allOff ? "声音已开启" : "声音已关闭", new System.Numerics.Vector3(0, 0, 0));
    }
}
