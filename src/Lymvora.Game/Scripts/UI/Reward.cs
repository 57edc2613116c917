using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>One card of a reward offer: a battle buff (type 1) or a new cell (type 2).</summary>
public sealed class Reward : Behaviour
{
    /// <summary>Card tints: level-up buffs teal, large-orb buffs pale yellow, cells apricot.</summary>
    public static readonly Color LevelUpBuffTint = new(0.38039216f, 0.7019608f, 0.6901961f, 1f);
    public static readonly Color OrbBuffTint = new(1f, 1f, 0.52156866f, 1f);
    public static readonly Color CellTint = new(0.90588236f, 0.64705884f, 0.49803922f, 1f);

    public int id;
    public int type;
    /// <summary>The card's title object; the card keeps this name although components already have one.</summary>
    public new GameObject? Name;
    public GameObject? Desc;
    public GameObject? Icon;
    private GameManager _gameManager = null!;
    private LoadBuffData _loadBuffData = null!;
    private LoadCellData _loadCellData = null!;
    public GameObject? RewardPanel;
    public GameObject? Speed;
    public GameObject? RewardMask;
    public GameObject? ADRefreshButton;

    // Set-up runs when the card is created, so every card (the hidden fourth too) is ready for the first offer.
    protected override void Awake()
    {
        _gameManager = World.MainCamera?.GetComponent<GameManager>()!;
        _loadBuffData = LoadBuffData.getInstance();
        _loadCellData = LoadCellData.getInstance();
        RewardPanel = FindWithTag("RewardPanel");
        Speed = FindWithTag("Speed");
        RewardMask = FindWithTag("RewardMask");
        ADRefreshButton = FindWithTag("ADRefreshButton");
        Refresh();
    }

    /// <summary>Shows the card's title, description and picture, tinted by what it offers.</summary>
    public void Refresh()
    {
        _loadBuffData ??= LoadBuffData.getInstance();
        _loadCellData ??= LoadCellData.getInstance();
        string? name = null, desc = null, icon = null;
        Color? tint = null;
        if (type == 1 && _loadBuffData.dbDictionary.TryGetValue(id, out var buff))
        {
            (name, desc, icon) = (buff.name, buff.description, buff.iconPath);
            tint = buff.type switch { 2 => OrbBuffTint, 1 => LevelUpBuffTint, _ => null };
        }
        else if (type == 2 && _loadCellData.dbDictionary.TryGetValue(id, out var cell))
        {
            (name, desc, icon) = (cell.name, cell.description, cell.iconPath);
            tint = CellTint;
        }
        else
        {
            // Nothing to show: before the first offer the card is simply empty; a card whose id is missing
            // from its table is taken out of the offer, so it never shows one thing and grants another.
            if (type != 0)
            {
                Log.Write("奖励卡片找不到: " + type + "/" + id);
                GameObject.SetActive(false);
            }
            return;
        }

        if (Name?.GetComponent<Text>() is { } title) title.Content = name ?? "";
        if (Desc?.GetComponent<Text>() is { } text) text.Content = desc ?? "";
        if (Icon?.GetComponent<Image>() is { } picture)
            picture.Sprite = string.IsNullOrEmpty(icon) ? null : World.Resources.LoadSprite(icon);
        if (tint is { } c && GetComponent<Image>() is { } own) own.Color = c;
    }

    /// <summary>Picks the card: applies it, closes the panel and lets time run at the chosen speed.</summary>
    public void Click()
    {
        var gm = _gameManager ??= World.MainCamera?.GetComponent<GameManager>()!;
        if (gm == null || !gm.TakePick()) return;
        gm.canGetExp = true;
        if (type == 1)
        {
            gm.buffs.Add(id);
            if (id == BuffCatalogue.TwoCells)
            {
                gm.GenCell();
                gm.GenCell();
            }
        }
        else if (type == 2)
        {
            gm.GenCell(id);
        }

        var panel = RewardPanel ?? gm.RewardPanel;
        if (panel != null) panel.Transform.LocalScale = new Vector3(1, 0, 0);
        (RewardMask ?? gm.RewardMask)?.SetActive(true);
        (ADRefreshButton ?? gm.ADRefreshButton)?.SetActive(true);
        var speed = (Speed ?? FindWithTag("Speed"))?.GetComponent<Speed>();
        World.Time.TimeScale = speed?.currentSpeed ?? 1;
    }
}
