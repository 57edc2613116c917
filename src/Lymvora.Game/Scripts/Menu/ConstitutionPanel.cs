using System.Globalization;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The detail area of the constitution panel: name, picture, description and price of the level the
/// selected line would buy next, and the upgrade button that buys it for energy.
/// </summary>
public sealed class BuffPanel : Behaviour
{
    public const string NotEnoughEnergy = "能量币不足";

    public int currentId;
    public GameObject? Buff;        // the selected line
    public GameObject? Icon;        // scene
    public new GameObject? Name;    // scene
    public GameObject? Coin;        // scene
    public GameObject? Cost;        // scene
    public GameObject? Desc;        // scene
    public GameObject? Upgrade;     // scene
    public GameObject? FullText;    // scene
    private LoadBuffData? _loadBuffData;
    public GameObject? BuffEffect;  // scene
    private PlayerAttribute? _playerAttribute;
    public GameObject? UpSound;     // scene
    public GameObject? FailSound;   // scene
    public GameObject? BuffContent; // scene: the parent of all lines
    public GameObject? Tips;        // found by the tag "Tips"

    private LoadBuffData Table => _loadBuffData ??= LoadBuffData.getInstance();
    private PlayerAttribute Profile => _playerAttribute ??= PlayerAttribute.getInstance();

    protected override void Awake()
    {
        _loadBuffData = LoadBuffData.getInstance();
        _playerAttribute = PlayerAttribute.getInstance();
        Tips = FindWithTag("Tips");
    }

    /// <summary>Fills the detail area from the buff record of <see cref="currentId"/> and marks the selected line.</summary>
    public void RefreshDetatil()
    {
        var node = Buff?.GetComponent<Buff>();
        bool known = Table.dbDictionary.TryGetValue(currentId, out var record);
        if (!known) Log.Write($"体质升级 {currentId} 不在增益表中，无法显示或购买");

        UiFill.SetText(Name, record?.name ?? "");
        UiFill.SetText(Desc, record?.description ?? "");
        UiFill.SetText(Cost, record != null ? record.cost.ToString(CultureInfo.InvariantCulture) : "");
        if (Icon?.GetComponent<Image>() is { } icon)
            icon.Sprite = (record?.iconPath is { } path ? World.Resources.LoadSprite(path) : null) ?? Sprite.WhitePixel;

        if (BuffContent != null)
        {
            var lines = BuffContent.Transform;
            for (int i = 0; i < lines.ChildCount; i++)
                lines.GetChild(i).GameObject.GetComponent<Buff>()?.Select?.SetActive(false);
        }
        node?.Select?.SetActive(true);

        bool full = node?.isFull ?? false;
        bool buyable = !full && known;
        Upgrade?.SetActive(buyable);
        Coin?.SetActive(buyable);
        Cost?.SetActive(buyable);
        FullText?.SetActive(full);
    }

    /// <summary>Buys the shown level when the energy covers its price; otherwise the fail sound and a toast.</summary>
    public void Up()
    {
        var node = Buff?.GetComponent<Buff>();
        // A complete line shows its last level, which is already owned: nothing to buy.
        if (node == null || node.isFull) return;
        if (!Table.dbDictionary.TryGetValue(currentId, out var record))
        {
            Log.Write($"体质升级 {currentId} 不在增益表中，无法购买");
            return;
        }

        if (!Profile.TrySpend(record.cost))
        {
            Play(FailSound);
            (Tips ??= FindWithTag("Tips"))?.GetComponent<Tips>()?.Show(NotEnoughEnergy);
            return;
        }

        Profile.buffs.Add(currentId);
        node.Refresh();
        node.Click();
        Saving.Save(World);
        Play(UpSound);
    }

    /// <summary>Nothing to do: the lines recount themselves after each purchase.</summary>
    public void Refresh() { }

    private static void Play(GameObject? player) => player?.GetComponent<AudioSource>()?.Play();
}
