using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The medicine shop: sells the five endless-mode medicines for energy, one piece per purchase, and keeps
/// every item's stock display current.
/// </summary>
public sealed class MedicinePanel : Behaviour
{
    public const string NotEnoughEnergy = "能量币不足";
    public const string Bought = "购买成功";

    public GameObject? MedicineContent;   // scene: the parent of all shop items
    private PlayerAttribute? _playerAttribute;
    public GameObject? Tips;              // found by the tag "Tips"

    private PlayerAttribute Profile => _playerAttribute ??= PlayerAttribute.getInstance();

    protected override void Awake()
    {
        _playerAttribute = PlayerAttribute.getInstance();
        Tips = FindWithTag("Tips");
    }

    /// <summary>Energy price of medicine 1 to 5 (cold medicine, fever reducer, pain killer, special medicine, health tonic); 0 for other types.</summary>
    public static int PriceOf(int type) => type switch
    {
        1 => 30000,
        2 => 50000,
        3 => 50000,
        4 => 100000,
        5 => 10000,
        _ => 0,
    };

    /// <summary>Buys one piece of medicine <paramref name="type"/>; saves and refreshes the shop whatever the outcome.</summary>
    public void Buy(int type)
    {
        if (type is >= 1 and <= 5)
        {
            int price = PriceOf(type);
            if (!Profile.TrySpend(price))
            {
                Toast(NotEnoughEnergy);
            }
            else
            {
                Toast(Bought);
                AddStock(Profile, type);
            }
        }
        Saving.Save(World);
        RefreshAllMedicineItem();
    }

    public void RefreshAllMedicineItem()
    {
        if (MedicineContent == null) return;
        var items = MedicineContent.Transform;
        for (int i = 0; i < items.ChildCount; i++)
            items.GetChild(i).GameObject.GetComponent<MedicineItem>()?.Refresh();
    }

    /// <summary>The stock of medicine <paramref name="type"/> in the profile; 0 for other types.</summary>
    public static int StockOf(PlayerAttribute pa, int type) => type switch
    {
        1 => pa.ganmaoCount,
        2 => pa.tuishaoCount,
        3 => pa.zhitongCount,
        4 => pa.texiaoCount,
        5 => pa.baojianCount,
        _ => 0,
    };

    private static void AddStock(PlayerAttribute pa, int type)
    {
        switch (type)
        {
            case 1: pa.ganmaoCount = Saturating.Add(pa.ganmaoCount, 1); break;
            case 2: pa.tuishaoCount = Saturating.Add(pa.tuishaoCount, 1); break;
            case 3: pa.zhitongCount = Saturating.Add(pa.zhitongCount, 1); break;
            case 4: pa.texiaoCount = Saturating.Add(pa.texiaoCount, 1); break;
            case 5: pa.baojianCount = Saturating.Add(pa.baojianCount, 1); break;
        }
    }

    private void Toast(string message) => (Tips ??= FindWithTag("Tips"))?.GetComponent<Tips>()?.Show(message);
}
