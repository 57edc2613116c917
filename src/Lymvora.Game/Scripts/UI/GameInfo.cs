using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>The battle HUD: the experience bar with the battle level, and the row of heart icons.</summary>
public sealed class GameInfo : Behaviour
{
    public GameObject? ExpFull;            // scene: filled part of the experience bar
    public GameObject? Level;              // scene: "Lv." label
    private GameManager? _gameManager;
    public GameObject? Heart;              // scene
    public GameObject? HpContent;          // scene: container of the heart icons
    public GameObject? HeartPrefab;        // scene: a remaining hit point
    public GameObject? HeartEmptyPrefab;   // scene: a lost hit point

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
        var bar = ExpFull?.GetComponent<Image>();
        if (bar != null) bar.FillAmount = gm.LevelUpExp != 0 ? (float)gm.currentExp / gm.LevelUpExp : 0f;
        UiFill.SetText(Level, "Lv." + gm.level.ToString(System.Globalization.CultureInfo.InvariantCulture));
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
        // Lay the row out now, so the icons stand side by side from the frame they appear.
        HpContent.GetComponent<LayoutGroup>()?.Apply();
    }

    private (int Hp, int MaxHp) HeartPoints()
    {
        var heart = Heart?.GetComponent<Heart>();
        return heart == null ? (0, 0) : (heart.Hp, heart.MaxHp);
    }
}
