using System.Globalization;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>One slot of the endless medicine bar: stock, cooldown in cleared floors, and its use.</summary>
public sealed class Medicine : Behaviour
{
    public int Cd = 1;
    public int count;
    public int current;
    public int type;
    public GameObject? Count;
    public GameObject? UseTips;
    public GameObject? CdMask;
    private PlayerAttribute _playerAttribute = null!;
    private GameManager _gameManager = null!;
    public GameObject? Tips;
    public GameObject? UIPos;
    /// <summary>The slot's picture, faded while the stock is empty, so an empty slot shows before its press.</summary>
    public GameObject? Icon;

    private const float EmptyAlpha = 0.35f;

    protected override void Start()
    {
        _gameManager = World.MainCamera?.GetComponent<GameManager>()!;
        _playerAttribute = PlayerAttribute.getInstance();
        Tips = FindWithTag("Tips");
        Refresh();
    }

    /// <summary>Shows the stock (the picture faded when there is none) and the cooldown shade (full right after a use, empty when ready).</summary>
    public void Refresh()
    {
        var profile = _playerAttribute ??= PlayerAttribute.getInstance();
        count = type switch
        {
            1 => profile.ganmaoCount,
            2 => profile.tuishaoCount,
            3 => profile.zhitongCount,
            4 => profile.texiaoCount,
            5 => profile.baojianCount,
            _ => count,
        };
        if (Count?.GetComponent<Text>() is { } text) text.Content = count.ToString(CultureInfo.InvariantCulture);
        if (Icon?.GetComponent<Image>() is { } icon) icon.Color = icon.Color with { A = count > 0 ? 1f : EmptyAlpha };
        if (CdMask?.GetComponent<Image>() is { } shade) shade.FillAmount = Cd > 0 ? 1f - (float)current / Cd : 0f;
    }

    /// <summary>The slot's tap: refused without stock or while cooling down; otherwise one medicine is used.</summary>
    public void Use()
    {
        if (count <= 0)
        {
            Toast("数量不足");
            return;
        }
        if (current < Cd)
        {
            Toast((Cd - current).ToString(CultureInfo.InvariantCulture) + "波后可再次使用");
            return;
        }
        count -= 1;
        current = 0;
        var profile = _playerAttribute ??= PlayerAttribute.getInstance();
        switch (type)
        {
            case 1: profile.ganmaoCount = count; break;
            case 2: profile.tuishaoCount = count; break;
            case 3: profile.zhitongCount = count; break;
            case 4: profile.texiaoCount = count; break;
            case 5: profile.baojianCount = count; break;
        }
        // saved before the effect, so a used medicine stays used even if the battle is left now
        SaveProfile();
        (_gameManager ??= World.MainCamera?.GetComponent<GameManager>()!)?.UsieMedicine(type);
        Refresh();
    }

    /// <summary>One more floor cleared: the cooldown moves on, never past <see cref="Cd"/>.</summary>
    public void AfterOneFloor()
    {
        if (current >= Cd) return;
        current += 1;
        Refresh();
    }

    private void Toast(string text)
    {
        var tips = (Tips ??= FindWithTag("Tips"))?.GetComponent<Tips>();
        if (tips == null) return;
        var at = UIPos != null ? UIPos.Transform.Position : Transform.Position;
        tips.Show(text, at);
    }

    private void SaveProfile()
    {
        World.MainCamera?.GetComponent<SaveAndReload>()?.SaveData();
    }
}
