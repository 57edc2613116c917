using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The battle HUD: the experience bar with the battle level, and the row of heart icons. Two cues on top:
/// the bar glows (full) for a moment when the level rises, before the offer opens, and the heart row
/// pulses when the heart is hit (not while the player has asked for less flashing).
/// </summary>
public sealed class GameInfo : Behaviour
{
    public GameObject? ExpFull;            // scene: filled part of the experience bar
    public GameObject? Level;              // scene: "Lv." label
    private GameManager? _gameManager;
    public GameObject? Heart;              // scene
    public GameObject? HpContent;          // scene: container of the heart icons
    public GameObject? HeartPrefab;        // scene: a remaining hit point
    public GameObject? HeartEmptyPrefab;   // scene: a lost hit point
    public Image? ExpGlow;                 // scene: the glow over the bar at a level-up
    /// <summary>The widest the heart row may be; more hearts than fit at full size are drawn smaller.</summary>
    public float HpRowWidth = 940f;        // scene: the HUD texts' margins

    /// <summary>Real seconds of the level-up glow: it rises, then fades while the game slows to the offer.</summary>
    private const float GlowRise = 0.15f, GlowFade = 0.85f;
    private const float PulseScale = 1.18f, PulseOut = 0.08f, PulseBack = 0.2f;
    private int _shownLevel = int.MaxValue;
    private bool _glowing;
    /// <summary>The row's spacing at full size, as the scene set it.</summary>
    private float? _heartSpacing;

    protected override void Start()
    {
        _gameManager = World.MainCamera?.GetComponent<GameManager>();
        RefreshHp();
    }

    protected override void Update() => RefreshExp();

    public void RefreshExp()
    {
        var gm = _gameManager ??= World.MainCamera?.GetComponent<GameManager>();
        if (gm == null) return;
        if (gm.level != _shownLevel)
        {
            if (gm.level > _shownLevel) Glow();
            _shownLevel = gm.level;
            // the caption is made when the level changes, not on every frame
            UiFill.SetText(Level, "Lv." + gm.level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        var bar = ExpFull?.GetComponent<Image>();
        if (bar != null) bar.FillAmount = _glowing ? 1f : gm.LevelUpExp != 0 ? (float)gm.currentExp / gm.LevelUpExp : 0f;
    }

    /// <summary>Rebuilds the icons: full hearts for the hit points left, then empty ones up to the maximum.</summary>
    public void RefreshHp()
    {
        if (HpContent == null || Heart == null) return;
        var (hp, maxHp) = HeartPoints();
        var content = HpContent.Transform;
        for (int i = 0; i < content.ChildCount; i++) content.GetChild(i).GameObject.Destroy();
        if (HeartPrefab != null)
            for (int i = 0; i < hp; i++) World.Instantiate(HeartPrefab, content);
        // Hit points below 0 (a blow bigger than what was left) show as none, not as extra empty hearts.
        if (HeartEmptyPrefab != null)
            for (int i = Math.Max(hp, 0); i < maxHp; i++) World.Instantiate(HeartEmptyPrefab, content);
        FitHearts(Math.Max(Math.Max(hp, 0), maxHp));
        // Lay the row out now, so the icons stand side by side from the frame they appear.
        HpContent.GetComponent<LayoutGroup>()?.Apply();
    }

    /// <summary>
    /// A heart raised past what the strip holds (tonics, upgrades) narrows the row's icons and gaps alike,
    /// rather than running the row off the screen.
    /// </summary>
    private void FitHearts(int icons)
    {
        var layout = HpContent?.GetComponent<LayoutGroup>();
        var full = HeartPrefab?.GetComponent<Image>()?.Size.X ?? 0;
        if (layout == null || icons <= 0 || full <= 0) return;
        float spacing = _heartSpacing ??= layout.Spacing;
        float scale = MathF.Min(1f, HpRowWidth / (icons * full + (icons - 1) * spacing));
        layout.Spacing = spacing * scale;
        var content = HpContent!.Transform;
        for (int i = 0; i < content.ChildCount; i++)
            if (content.GetChild(i).GameObject is { IsDestroyed: false } icon && icon.GetComponent<Image>() is { } image)
                image.Size = new System.Numerics.Vector2(full, full) * scale;
    }

    /// <summary>The bar shows full and glows; softer and slower when the player asked for less flashing.</summary>
    private void Glow()
    {
        if (ExpGlow == null) return;
        bool calm = SettingPanel.IsOn(World.Prefs, SettingPanel.ReduceFlashing);
        _glowing = true;
        ExpGlow.Color = ExpGlow.Color with { A = 0 };
        ExpGlow.TweenAlpha(calm ? 0.45f : 1f, calm ? 2 * GlowRise : GlowRise).Unscaled().OnComplete(() =>
            ExpGlow.TweenAlpha(0f, GlowFade).Unscaled().OnComplete(() => _glowing = false));
    }

    /// <summary>
    /// The heart row swells and settles once, in real time: the blow that ends a battle stops the battle's
    /// clock, and the row must not stay swollen past the strip under the results.
    /// </summary>
    public void PulseHp()
    {
        if (HpContent == null || SettingPanel.IsOn(World.Prefs, SettingPanel.ReduceFlashing)) return;
        var t = HpContent.Transform;
        t.TweenScale(new System.Numerics.Vector3(PulseScale, PulseScale, 1), PulseOut).Unscaled().OnComplete(() =>
            t.TweenScale(System.Numerics.Vector3.One, PulseBack).Unscaled());
    }

    private (int Hp, int MaxHp) HeartPoints()
    {
        var heart = Heart?.GetComponent<Heart>();
        return heart == null ? (0, 0) : (heart.Hp, heart.MaxHp);
    }
}
