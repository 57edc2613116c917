using System.Globalization;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// One constitution line of the menu: an upgrade with several levels, each a profile buff id, bought
/// strictly in order. The profile owns the first <see cref="currentLevel"/> ids of <see cref="buffs"/>.
/// </summary>
public sealed class Buff : Behaviour
{
    /// <summary>Scene: the buff ids of the line's levels, in buying order.</summary>
    public List<int> buffs = new();
    public GameObject? CurrentLevelText;   // scene: "owned/total"
    public int currentLevel;
    public GameObject? BuffPanel;          // found by the tag "BuffPanel"
    public bool isFull;
    private PlayerAttribute? _playerAttribute;
    public bool isFirst;
    public GameObject? Select;             // scene: the selection highlight
    private LoadBuffData? _loadBuffData;
    /// <summary>Scene: the line's picture, that of its highest level owned, whose dots then count the levels owned.</summary>
    public GameObject? Icon;

    /// <summary>A line with no level owned shows its first level's picture faded.</summary>
    private const float UnownedAlpha = 0.5f;

    private PlayerAttribute Profile => _playerAttribute ??= PlayerAttribute.getInstance();

    protected override void Awake()
    {
        BuffPanel = FindWithTag("BuffPanel");
        _playerAttribute = PlayerAttribute.getInstance();
        _loadBuffData = LoadBuffData.getInstance();
        Refresh();
    }

    /// <summary>Counts the owned levels and shows them as "owned/total".</summary>
    public void Refresh()
    {
        var owned = Profile.buffs;
        currentLevel = 0;
        foreach (var id in owned)
            if (buffs.Contains(id)) currentLevel++;
        UiFill.SetText(CurrentLevelText,
            currentLevel.ToString(CultureInfo.InvariantCulture) + "/" + buffs.Count.ToString(CultureInfo.InvariantCulture));
        if (currentLevel >= buffs.Count) isFull = true;
        ShowOwnedLevel();
    }

    private void ShowOwnedLevel()
    {
        if (Icon?.GetComponent<Image>() is not { } icon || buffs.Count == 0) return;
        int shown = buffs[Math.Clamp(currentLevel - 1, 0, buffs.Count - 1)];
        if ((_loadBuffData ??= LoadBuffData.getInstance()).dbDictionary.TryGetValue(shown, out var record)
            && record.iconPath is { } path && World.Resources.LoadSprite(path) is { } sprite)
            icon.Sprite = sprite;
        icon.Color = icon.Color with { A = currentLevel > 0 ? 1f : UnownedAlpha };
    }

    /// <summary>Selects this line: the detail area shows the next level, or the last one when the line is complete.</summary>
    public void Click()
    {
        var panel = (BuffPanel ??= FindWithTag("BuffPanel"))?.GetComponent<BuffPanel>();
        if (panel == null || buffs.Count == 0) return;
        panel.Buff = GameObject;
        panel.currentId = isFull ? buffs[^1] : buffs[Math.Min(currentLevel, buffs.Count - 1)];
        panel.RefreshDetatil();
    }
}
