using System.Globalization;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>One item of the medicine shop: shows how many pieces of its medicine the player owns.</summary>
public sealed class MedicineItem : Behaviour
{
    public GameObject? Own;     // scene: the stock text
    private PlayerAttribute? _playerAttribute;
    public int type;            // scene: medicine type 1 to 5

    protected override void Awake()
    {
        _playerAttribute = PlayerAttribute.getInstance();
        Refresh();
    }

    public void Refresh()
    {
        var pa = _playerAttribute ??= PlayerAttribute.getInstance();
        UiFill.SetText(Own, MedicinePanel.StockOf(pa, type).ToString(CultureInfo.InvariantCulture));
    }
}
