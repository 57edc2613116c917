using System.Globalization;
using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The controller of the "Menu" scene, on the root UI object (tag "Canvas"): keeps the energy shown,
/// zooms panels out of their buttons and back, decides whether endless mode is open, floats the "locked"
/// tip and starts a battle. Partial: bodybuilding and the card-draw pool live in their own file.
/// </summary>
public sealed partial class Menu : Behaviour
{
    public GameObject? BodyValue;          // scene: UI text with the player's energy
    public PlayerAttribute? _playerAttribute;
    public GameObject? Bodybuild;          // template: the floating bodybuilding tip
    public LoadBuffData? _loadBuffData;
    public GameObject? LevelSelect;        // the chooser: three level lists and endless mode
    public GameObject? LevelPanel;         // normal difficulty
    public GameObject? LevelPanelEasy;
    public GameObject? LevelPanelHard;
    public GameObject? BuffPanel;
    public GameObject? AboutPanel;
    public GameObject? ExchangePanel;
    public GameObject? AtlasPanel;
    public GameObject? AchievementPanel;
    public GameObject? GiftPanel;
    public GameObject? SettingPanel;
    public GameObject? MedicinePanel;
    /// <summary>"Quit the game?": the way out of a full-screen window; its button is the one Esc presses on the bare menu.</summary>
    public GameObject? QuitPanel, QuitButton;
    public GameObject? BeginButton;
    public GameObject? BuffButton, AboutButton, ExchangeButton, AchievementButton, AtlasButton, SettingButton, MedicineButton;
    public GameObject? BodybuildingButton;
    public GameObject? LockTips;           // template: the floating "locked" tip
    public GameObject? Mask;               // shown just before the battle loads
    public DoubleClickGuard? ClickGuard;   // scene: set under the pointer that closes a panel
    public GameObject? FirstBuff;
    public GameObject? FirstAchievement;
    public GameObject? FirstAtlas;
    public int bodyValue;                  // base energy of one bodybuilding press
    public GameObject? Loading;
    public GameObject? Tips;
    public GameObject? EndlessLock;
    public GameObject? MaxEndlessFloor;

    /// <summary>The endless level type.</summary>
    public const int EndlessType = 999;
    /// <summary>Unlocked by winning the last level of the first or the third series.</summary>
    private const int AfterNormalSeries = 13, AfterHardSeries = 1013;

    private const float ChooserSeconds = 0.2f, PanelSeconds = 0.4f;
    private static readonly Vector3 Closed = Vector3.Zero;
    /// <summary>A level list folds flat vertically when it closes.</summary>
    private static readonly Vector3 FoldedFlat = new(1, 0, 0);

    /// <summary>
    /// What a panel's owner wants done each time the panel opens, before it flies out (select its first
    /// entry, refresh its list). Registered by the panel builders.
    /// </summary>
    private readonly Dictionary<GameObject, Action> _preparations = new();

    public void AddOpening(GameObject panel, Action prepare)
    {
        _preparations[panel] = _preparations.TryGetValue(panel, out var before) ? before + prepare : prepare;
    }

    protected override void Start()
    {
        World.Time.TimeScale = 1;
        _playerAttribute = PlayerAttribute.getInstance();
        _loadBuffData = LoadBuffData.getInstance();
        Tips = FindWithTag("Tips");
    }

    protected override void Update() => Refresh();

    public void Refresh()
    {
        if (BodyValue?.GetComponent<Text>() is not { } text) return;
        // Written only when it changed, so an idle menu makes no new text every frame.
        int value = Profile.bodyValue;
        if (value == _shownBodyValue && text.Content.Length > 0) return;
        _shownBodyValue = value;
        text.Content = value.ToString(CultureInfo.InvariantCulture);
    }

    private int _shownBodyValue = int.MinValue;

    private PlayerAttribute Profile => _playerAttribute ??= PlayerAttribute.getInstance();

    // --- panels ---------------------------------------------------------------------------------

    public void EnterLevelSelect()
    {
        Open(LevelSelect, BeginButton, ChooserSeconds);
        bool open = IsEndlessOpen(Profile);
        EndlessLock?.SetActive(!open);
        if (MaxEndlessFloor != null)
        {
            if (MaxEndlessFloor.GetComponent<Text>() is { } text)
                text.Content = "最高记录:" + Profile.maxEndlessFloor.ToString(CultureInfo.InvariantCulture);
            MaxEndlessFloor.SetActive(open);
        }
    }

    public void ExitLevelSelect() => Close(LevelSelect, BeginButton, ChooserSeconds, Closed);

    public void Play() => EnterLevelPanel();
    public void EnterLevelPanel() => OpenLevelList(LevelPanel);
    public void EnterLevelPanelEasy() => OpenLevelList(LevelPanelEasy);
    public void EnterLevelPanelHard() => OpenLevelList(LevelPanelHard);
    public void ExitLevelPanel() => Close(LevelPanel, BeginButton, PanelSeconds, FoldedFlat);
    public void ExitLevelPanelEasy() => Close(LevelPanelEasy, BeginButton, PanelSeconds, FoldedFlat);
    public void ExitLevelPanelHard() => Close(LevelPanelHard, BeginButton, PanelSeconds, FoldedFlat);

    public void EnterBuffPanel() => Open(BuffPanel, BuffButton, PanelSeconds);
    public void ExitBuffPanel() => Close(BuffPanel, BuffButton, PanelSeconds, Closed);
    public void EnterAboutPanel() => Open(AboutPanel, AboutButton, PanelSeconds);
    public void ExitAboutPanel() => Close(AboutPanel, AboutButton, PanelSeconds, Closed);
    public void EnterExchangePanel() => Open(ExchangePanel, ExchangeButton, PanelSeconds);
    public void ExitExchangePanel() => Close(ExchangePanel, ExchangeButton, PanelSeconds, Closed);
    public void EnterAchievementPanel() => Open(AchievementPanel, AchievementButton, PanelSeconds);
    public void ExitAchievementPanel() => Close(AchievementPanel, AchievementButton, PanelSeconds, Closed);
    public void EnterAtlasPanel() => Open(AtlasPanel, AtlasButton, PanelSeconds);
    public void ExitAtlasPanel() => Close(AtlasPanel, AtlasButton, PanelSeconds, Closed);
    public void EnterSettingPanel() => Open(SettingPanel, SettingButton, PanelSeconds);
    public void ExitSettingPanel() => Close(SettingPanel, SettingButton, PanelSeconds, Closed);
    public void EnterMedicinePanel() => Open(MedicinePanel, MedicineButton, PanelSeconds);
    public void ExitMedicinePanel() => Close(MedicinePanel, MedicineButton, PanelSeconds, Closed);
    public void EnterQuitPanel() => Open(QuitPanel, QuitButton, PanelSeconds);
    public void ExitQuitPanel() => Close(QuitPanel, QuitButton, PanelSeconds, Closed);

    /// <summary>Ends the program; every change was saved when it was made, so nothing is lost.</summary>
    public void Quit()
    {
        Log.Write("退出游戏");
        World.Quit();
    }

    private void OpenLevelList(GameObject? list)
    {
        if (LevelSelect != null)
        {
            StopMoving(LevelSelect);
            LevelSelect.Transform.LocalScale = Closed;
        }
        Open(list, BeginButton, PanelSeconds);
    }

    /// <summary>
    /// The panel grows out of its button while flying to the centre; its scale tween starts from whatever scale it has.
    /// Its buttons act only once it stands open, so a second click of a double click cannot land on it half-grown;
    /// then its text field, if it has one, takes the keys, so a code can be typed at once.
    /// </summary>
    private void Open(GameObject? panel, GameObject? origin, float seconds)
    {
        if (panel == null) return;
        if (_preparations.TryGetValue(panel, out var prepare)) prepare();
        if (!panel.ActiveSelf) panel.SetActive(true);
        var controls = StopMoving(panel);
        if (origin != null) panel.Transform.LocalPosition = origin.Transform.LocalPosition;
        _opening = panel;
        panel.Transform.TweenScale(Vector3.One, seconds).OnComplete(() =>
        {
            if (_opening == panel) _opening = null;
            controls.Interactable = true;
            World.Input.Focus(panel.GetComponentInChildren<InputField>());
        });
        panel.Transform.TweenLocalPosition(Vector3.Zero, seconds);
    }

    /// <summary>
    /// The panel shrinks back into its button; from the first moment of closing its buttons no longer act and
    /// it no longer covers the menu, which takes presses at once, but for the second press of a double click.
    /// </summary>
    private void Close(GameObject? panel, GameObject? origin, float seconds, Vector3 closedScale)
    {
        if (panel == null) return;
        if (_opening == panel) _opening = null;
        StopMoving(panel).BlocksRaycasts = false;
        if (!_closingByKey) ClickGuard?.Guard();
        panel.Transform.TweenScale(closedScale, seconds);
        panel.Transform.TweenLocalPosition(origin?.Transform.LocalPosition ?? Vector3.Zero, seconds);
    }

    /// <summary>Ends the panel's opening or closing where it stands and switches its buttons off (it still covers the menu); returns the switch.</summary>
    private static CanvasGroup StopMoving(GameObject panel)
    {
        panel.World.Tweens.KillTarget(panel);
        var controls = panel.GetComponent<CanvasGroup>() ?? panel.AddComponent<CanvasGroup>();
        controls.Interactable = false;
        controls.BlocksRaycasts = true;
        return controls;
    }

    /// <summary>The panel growing open now, if any, and whether a key (not the pointer) is closing one.</summary>
    private GameObject? _opening;
    private bool _closingByKey;

    /// <summary>
    /// Esc while a panel still grows open: closes it as its close button would once it stood open (a key
    /// leaves no double click to guard). False when no panel is opening.
    /// </summary>
    public bool CloseOpeningPanel()
    {
        if (_opening?.Transform.Find("Close")?.GameObject.GetComponent<Button>() is not { } close) return false;
        _closingByKey = true;
        try { close.Click(); }
        finally { _closingByKey = false; }
        return true;
    }

    /// <summary>True while <paramref name="panel"/> stands fully open and takes presses.</summary>
    public static bool IsOpen(GameObject? panel) =>
        panel != null && panel.ActiveInHierarchy && panel.GetComponent<CanvasGroup>() is { Interactable: true };

    // --- endless mode and battles ---------------------------------------------------------------

    /// <summary>Endless mode opens when the whole first or the whole third series is won.</summary>
    public static bool IsEndlessOpen(PlayerAttribute profile) =>
        profile.UnlockLevelId.Contains(AfterNormalSeries) || profile.UnlockLevelId.Contains(AfterHardSeries);

    public void EnterEndless()
    {
        if (!IsEndlessOpen(Profile)) return;
        EnterLoading(1, EndlessType);
    }

    public void EndlesslockTips() => Tips?.GetComponent<Tips>()?.Show("通关普通难度所有关卡解锁");

    public void EnterLoading(int type, int levelType)
    {
        if (Loading == null) { Play(levelType); return; }
        Loading.Transform.LocalScale = Vector3.One;
        Loading.GetComponent<Loading>()?.Load(type, levelType);
    }

    public void Play(int type)
    {
        Log.Write("~~~~~~~");
        Profile.currentLevelType = type;
        Saving.Save(World);
        World.Tweens.PauseAll();
        Mask?.SetActive(true);
        World.LoadScene(GameScene.Name);
    }

    private const float LockTipRise = 100f;

    /// <summary>The floating "locked" tip at the pointer, kept whole on the screen: it rises 100 over 1 s while it fades in and out.</summary>
    public void Lock()
    {
        if (LockTips == null) return;
        var copy = Instantiate(LockTips, Transform);
        var p = World.Input.PointerPosition - World.Screen / 2;
        copy.Transform.Position = ScreenBand.KeepOnScreen(copy, new Vector3(p.X, p.Y, 0), LockTipRise);
        copy.SetActive(true);
        copy.Transform.TweenLocalY(copy.Transform.LocalPosition.Y + LockTipRise, 1f);
        var group = copy.GetComponent<CanvasGroup>();
        if (group == null) { copy.Destroy(); return; }
        group.TweenGroupAlpha(1f, 0.5f).OnComplete(() => group.TweenGroupAlpha(0f, 0.5f).OnComplete(copy.Destroy));
    }
}
