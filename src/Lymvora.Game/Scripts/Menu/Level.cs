using System.Globalization;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// One entry of a level list: a level type and the pathogen it shows. Unlocked entries show the
/// pathogen and a select button; locked ones show question marks and the black picture.
/// </summary>
public sealed class Level : Behaviour
{
    public int type;                       // scene: the level type
    public int id;                         // scene: the pathogen shown
    public GameObject? Lock;
    public PlayerAttribute? _playerAttribute;
    public GameObject? Canvas;
    public new GameObject? Name;
    public GameObject? Desc;
    public GameObject? Icon;
    public GameObject? SelectBtn;
    public GameObject? UnlockCondition;
    public LoadMonsterData? _loadMonsterData;
    /// <summary>Shown while the level was unlocked since its list last opened (<see cref="NewLevels"/>).</summary>
    public GameObject? NewMark;

    /// <summary>Seconds of each fade of the animated picture.</summary>
    private const float FadeSeconds = 1f;

    protected override void Start()
    {
        _playerAttribute = PlayerAttribute.getInstance();
        _loadMonsterData = LoadMonsterData.getInstance();
        Canvas = FindWithTag("Canvas");
        Refesh();
    }

    /// <summary>The last level of each series has an animated picture.</summary>
    public static bool IsLastOfSeries(int levelType) => levelType is 12 or 112 or 1012;

    public void Refesh()
    {
        var unlocked = (_playerAttribute ?? PlayerAttribute.getInstance()).UnlockLevelId;
        bool open = unlocked.Contains(type);
        Lock?.SetActive(!open);
        SelectBtn?.SetActive(open);

        if (!(_loadMonsterData ?? LoadMonsterData.getInstance()).dbDictionary.TryGetValue(id, out var monster))
        {
            // A list that names a pathogen the table lacks still opens; the entry stays blank.
            Log.Write($"level {type}: pathogen {id} is not in the pathogen table");
            return;
        }
        var iconPath = monster.iconPath ?? "";
        if (open)
        {
            UiFill.SetText(Name, monster.name ?? "");
            UiFill.SetText(Desc, monster.description ?? "");
            if (IsLastOfSeries(type)) ChangeImage(iconPath, 1);
            else SetSprite(iconPath);
        }
        else
        {
            UiFill.SetText(Name, "???");
            UiFill.SetText(Desc, "?????????????");
            var black = iconPath + "black";
            SetSprite(black);
            Log.Write(black);
            UnlockCondition?.SetActive(unlocked.Contains(type - 1));
        }
    }

    /// <summary>One step of the picture animation: show picture <paramref name="order"/>, fade in and out, then the next (1 to 6, round).</summary>
    public void ChangeImage(string path, int order)
    {
        SetSprite(path + "_" + order.ToString(CultureInfo.InvariantCulture));
        int next = order % 6 + 1;
        var image = Icon?.GetComponent<Image>();
        if (image == null) return;
        image.TweenAlpha(1f, FadeSeconds).OnComplete(() =>
            image.TweenAlpha(0f, FadeSeconds).OnComplete(() => ChangeImage(path, next)));
    }

    public void Select() => Canvas?.GetComponent<Menu>()?.EnterLoading(1, type);

    private void SetSprite(string path)
    {
        if (Icon?.GetComponent<Image>() is not { } image) return;
        // A missing picture leaves the place empty rather than a blank square.
        image.Sprite = World.Resources.LoadSprite(path);
        image.Enabled = image.Sprite != null;
    }
}
