/*
 * Lays out the shop as a fixed column of rows driven by the Medicines table. Build makes the panel
 * with its MedicinePanel component and calls BuildItem once per medicine, passing the type number
 * and the row's height on screen. That 1-based type is the key throughout: it selects the texts,
 * picture and price, marks the MedicineItem, and is what the buy button sends back to the shop.
 * The rows are built once, and a refresh is registered for when the panel opens.
 */
using System.Globalization;
using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The medicine shop: one row per endless-mode medicine with its picture, name, what it does, the stock
/// owned, the price and a buy button.
/// </summary>
public static class MedicineShopPanelBuilder
{
    /// <summary>The medicines by type 1 to 5: shop name and what it does in an endless battle.</summary>
    public static readonly (string Name, string Desc)[] Medicines =
    {
        ("感冒药", "立即获得一个随机免疫细胞。"),
        ("退烧药", "本波内所有免疫细胞的伤害与攻速翻倍。"),
        ("止痛药", "为所有射击的免疫细胞加上保护。"),
        ("特效药", "白光一闪，场上所有病原体立即死亡。"),
        ("保健品", "心脏生命值与上限+1。"),
    };

    /// <summary>The five rows fill the panel from under the hint down to the frame's rim, with no empty band below.</summary>
    private const float RowHeight = 250f, FirstRowY = 420f;
    private static readonly Color RowTint = Color.FromBytes(24, 12, 36, 230);

    public static GameObject Build(MenuSceneContext ctx)
    {
        var world = ctx.World;
        var root = ctx.NewPanel("MedicinePanelRoot", "药店", () => ctx.Menu.ExitMedicinePanel());
        var shop = root.AddComponent<MedicinePanel>();
        SceneUi.Label(world, "Hint", root.Transform, new Vector2(0, 590), new Vector2(860, 50), "药品在无尽模式的战斗中使用", 32,
            TextAnchor.MiddleCenter, SceneUi.Muted);

        // The rows go under this node while the hint stays on the root, so its children are the
        // medicines alone, in type order.
        var content = SceneUi.Node(world, "MedicineContent", root.Transform, Vector2.Zero);
        shop.MedicineContent = content;
        for (int type = 1; type <= Medicines.Length; type++)
            BuildItem(world, content.Transform, shop, type, FirstRowY - (type - 1) * RowHeight);

        ctx.Menu.AddOpening(root, shop.RefreshAllMedicineItem);
        return root;
    }

    /// <summary>
    /// Type 3, for instance, arrives with y = 420 - 2 * 250 = -80. The type must lie between 1 and
    /// the length of Medicines, or the lookup below throws.
    /// </summary>
    private static void BuildItem(World world, Transform parent, MedicinePanel shop, int type, float y)
    {
        var (name, desc) = Medicines[type - 1];
        // The picture is 16 pixels shorter than the row step, which leaves that much space between
        // neighbouring rows.
        var row = SceneUi.Picture(world, "Medicine" + type.ToString(CultureInfo.InvariantCulture), parent, new Vector2(0, y),
            new Vector2(910, RowHeight - 16), AssetPaths.Panel, RowTint);
        var t = row.Transform;
        var item = row.GameObject.AddComponent<MedicineItem>();
        item.type = type;

        var icon = SceneUi.Picture(world, "Icon", t, new Vector2(-365, 0), new Vector2(150, 150), AssetPaths.Medicine(type));
        icon.PreserveAspect = true;
        var title = SceneUi.Label(world, "Name", t, new Vector2(-60, 60), new Vector2(440, 64), name, 46, TextAnchor.MiddleLeft, SceneUi.Gold);
        title.Bold = true;
        SceneUi.Label(world, "Desc", t, new Vector2(-60, -10), new Vector2(440, 80), desc, 30, TextAnchor.UpperLeft);
        SceneUi.Label(world, "OwnCaption", t, new Vector2(-200, -75), new Vector2(120, 50), "拥有", 32, TextAnchor.MiddleLeft, SceneUi.Muted);
        item.Own = SceneUi.Label(world, "Own", t, new Vector2(-60, -75), new Vector2(160, 50), "0", 36, TextAnchor.MiddleLeft).GameObject;

        SceneUi.Picture(world, "Coin", t, new Vector2(225, 55), new Vector2(54, 54), AssetPaths.Coin);
        // The price is turned into text once, at build time; the label does not follow a later
        // change of PriceOf by itself.
        SceneUi.Label(world, "Price", t, new Vector2(345, 55), new Vector2(180, 60),
            MedicinePanel.PriceOf(type).ToString(CultureInfo.InvariantCulture), 40, TextAnchor.MiddleLeft, SceneUi.Gold)
            .GameObject.AddComponent<PriceTint>();
        // The lambda captures this call's own type parameter. Moved into Build's for loop, it
        // would capture the shared loop variable, and all the buttons would then ask for type 6.
        SceneUi.OneShotButton(world, "Buy", t, new Vector2(320, -45), new Vector2(230, 96), "购买", () => shop.Buy(type), AssetPaths.Button, 42);
    }
}
