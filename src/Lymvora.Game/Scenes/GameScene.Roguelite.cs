using System.Globalization;
using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

// The roguelite interface of the battle, on the HUD canvas (1080×1920 portrait, (0, 0) at the centre):
// the orb templates; the reward panel, a column of cards over a dimmed field with a redraw button under
// it; the medicine bar, five slots along the bottom right beside the speed control (endless mode only);
// and the white flash of the clearing medicine over everything.
public static partial class GameScene
{
    /// <summary>Drawn size of an orb, and the radius in which the passing pointer picks it up: generous,
    /// so a quick sweep of a finger gathers what it passes near.</summary>
    public const float OrbSize = 1.1f, OrbPickRadius = 0.9f;

    /// <summary>Where the camera stands on the depth axis, in front of the field.</summary>
    public const float CameraDepth = -10f;

    /// <summary>A reward card: wide enough for a two-line description at a size readable on a phone.</summary>
    private static readonly Vector2 CardSize = new(960, 290);
    private const float CardSpacing = 26f;
    private static readonly Vector2 CardIconSize = new(220, 220);

    /// <summary>
    /// Medicine slots: square buttons along the bottom right, beside the speed control, the last slot's count
    /// as far from the right edge as the speed control is from the left.
    /// </summary>
    private const float SlotSize = 108f, SlotSpacing = 6f;
    private static readonly Vector2 MedicineBarAt = new(233, -870);

    /// <summary>Floors a medicine needs after a use, by type: the strong clearing medicine waits longest.</summary>
    private static readonly (int Type, int Cd)[] MedicineSlots = { (1, 2), (2, 2), (3, 2), (4, 3), (5, 1) };

    private static partial void BuildRoguelite(GameSceneContext ctx)
    {
        BuildOrbTemplates(ctx);
        var root = ctx.Canvas.Transform;
        BuildMedicineBar(ctx, root);
        BuildRewardPanel(ctx, root);
        BuildFlash(ctx, root);

        // A dragged cell stands 9 units in front of the camera. With the camera 10 units in front of the
        // field that puts it 1 unit off the field's plane, close enough that its straight-line reach and
        // the drop ring around the heart stay what the player sees.
        if (ctx.MainCamera.Transform.Position.Z == 0) ctx.MainCamera.Transform.Position = new Vector3(0, 0, CameraDepth);

        var gm = ctx.GameManager;
        gm.LevelUpSound = ctx.AddEffectPlayer("LevelUpSound", AssetPaths.SoundLevelUp);
        gm.MedicineSound = ctx.AddEffectPlayer("MedicineSound", AssetPaths.SoundMedicine);
        ctx.AddEffectPlayer("ExpSound", AssetPaths.SoundPickup, tag: "ExpSound");
        if (ctx.ExpBar != null && ctx.ExpBar.Tag == "Untagged") ctx.ExpBar.Tag = "ExpUI";
    }

    private static void BuildOrbTemplates(GameSceneContext ctx)
    {
        var world = ctx.World;
        ctx.ExpPrefab = OrbTemplate(world, "Exp", AssetPaths.Exp, 1, OrbSize);
        ctx.BigExpPrefab = OrbTemplate(world, "BigExp", AssetPaths.BigExp, 2, OrbSize); // drawn larger once it is live
        ctx.HealPrefab = OrbTemplate(world, "Heal", AssetPaths.Heal, 3, OrbSize);
        if (ctx.MonsterPrefab?.GetComponent<Monster>() is { } monster)
        {
            monster.ExpPrefab ??= ctx.ExpPrefab;
            monster.HealPrefab ??= ctx.HealPrefab;
        }
    }

    private static GameObject OrbTemplate(World world, string name, string sprite, int type, float size)
    {
        var go = world.CreateTemplate(name);
        go.Tag = OrbTag;
        AddSprite(world, go, sprite, new Vector2(size, size), 40);
        // the collider is the pointer's pick area; contacts with units mean nothing to an orb
        go.AddComponent<CircleCollider2D>().Radius = MathF.Max(OrbPickRadius, size * 0.6f);
        var exp = go.AddComponent<Exp>();
        exp.type = type;
        exp.moveSpeed = 6f;
        return go;
    }

    private static void BuildRewardPanel(GameSceneContext ctx, Transform root)
    {
        var world = ctx.World;
        var gm = ctx.GameManager;

        var panel = SceneUi.Node(world, "RewardPanel", root, Vector2.Zero);
        panel.Tag = "RewardPanel";
        panel.Transform.LocalScale = new Vector3(1, 0, 0);

        // the dim backdrop also keeps presses off the field while an offer is open
        SceneUi.Picture(world, "Backdrop", panel.Transform, Vector2.Zero, world.Screen, null, new Color(0.05f, 0.02f, 0.1f, 0.72f),
            raycast: true);
        var title = SceneUi.Label(world, "Title", panel.Transform, new Vector2(0, 680), new Vector2(900, 100), "选择一项奖励", 60,
            color: SceneUi.Gold);
        title.Bold = true;

        var content = SceneUi.Node(world, "RewardContent", panel.Transform, new Vector2(0, -10));
        var layout = content.AddComponent<LayoutGroup>();
        layout.Kind = LayoutKind.Vertical;
        layout.Spacing = CardSpacing;
        for (int i = 0; i < 4; i++) BuildCard(ctx, content.Transform, i);

        var refresh = SceneUi.Button(world, "ADRefreshButton", panel.Transform, new Vector2(0, LowButtonY), new Vector2(560, 130),
            "", () => { if (!ctx.GameManager.RefuseUnpaidRefresh()) ShowAd(ctx, RefreshAdType); }, AssetPaths.ButtonBlue);
        refresh.GameObject.Tag = "ADRefreshButton";
        SceneUi.Label(world, "Caption", refresh.Transform, new Vector2(-60, 0), new Vector2(300, 110), "刷新奖励", 48);
        SceneUi.Picture(world, "Coin", refresh.Transform, new Vector2(120, 0), new Vector2(56, 56), AssetPaths.Coin).PreserveAspect = true;
        SceneUi.Label(world, "Cost", refresh.Transform, new Vector2(205, 0), new Vector2(120, 110), "1000", 40, TextAnchor.MiddleLeft,
            SceneUi.Gold).GameObject.AddComponent<PriceTint>();

        // over the cards until the panel has finished growing, so a stray tap cannot pick a card unseen
        var mask = SceneUi.Picture(world, "RewardMask", panel.Transform, Vector2.Zero, world.Screen, null, Color.Clear, raycast: true)
            .GameObject;
        mask.Tag = "RewardMask";

        gm.RewardPanel = panel;
        gm.RewardContent = content;
        gm.RewardMask = mask;
        gm.ADRefreshButton = refresh.GameObject;
    }

    private static void BuildCard(GameSceneContext ctx, Transform content, int index)
    {
        var world = ctx.World;
        var back = SceneUi.Picture(world, "Card" + index, content, Vector2.Zero, CardSize, AssetPaths.Card, raycast: true);
        var go = back.GameObject;
        var reward = go.AddComponent<Reward>();
        go.AddComponent<Button>().AddListener(reward.Click);

        float left = -CardSize.X / 2;
        SceneUi.Picture(world, "IconBack", go.Transform, new Vector2(left + 150, 0), CardIconSize + new Vector2(16, 16), AssetPaths.Round,
            new Color(0.1f, 0.05f, 0.15f, 0.35f));
        var icon = SceneUi.Picture(world, "Icon", go.Transform, new Vector2(left + 150, 0), CardIconSize, null);
        icon.PreserveAspect = true;
        float textX = left + 290 + 320;
        var name = SceneUi.Label(world, "Name", go.Transform, new Vector2(textX, 80), new Vector2(640, 76), "", 50, TextAnchor.MiddleLeft);
        name.Bold = true;
        var desc = SceneUi.Label(world, "Desc", go.Transform, new Vector2(textX, -38), new Vector2(640, 160), "", 36, TextAnchor.UpperLeft);
        reward.Name = name.GameObject;
        reward.Desc = desc.GameObject;
        reward.Icon = icon.GameObject;
        // The card's number key, in the corner beside the icon's disc, so the keys 1–4 are there to be found.
        var badge = SceneUi.Picture(world, "KeyBadge", go.Transform, new Vector2(left + 36, CardSize.Y / 2 - 36), new Vector2(56, 56),
            AssetPaths.Round, new Color(0.1f, 0.05f, 0.15f, 0.75f));
        SceneUi.Label(world, "Key", badge.Transform, Vector2.Zero, new Vector2(56, 56), (index + 1).ToString(CultureInfo.InvariantCulture), 34,
            color: SceneUi.Gold).Bold = true;
        // all four cards start active, so each card's set-up has run before the first offer; offers of three hide the fourth
    }

    private static void BuildMedicineBar(GameSceneContext ctx, Transform root)
    {
        var world = ctx.World;
        var bar = SceneUi.Node(world, "MedicineContent", root, MedicineBarAt);
        var layout = bar.AddComponent<LayoutGroup>();
        layout.Kind = LayoutKind.Horizontal;
        layout.Spacing = SlotSpacing;
        // one toast spot above the bar, far enough from the right edge for a whole toast to show
        // (beside the bar, not in it: the bar's layout places every child)
        var toastAt = SceneUi.Node(world, "MedicineTipsPos", root, MedicineBarAt + new Vector2(-45, SlotSize + 20));
        var (tip, tipTitle, tipBody) = BuildMedicineTip(world, root);

        foreach (var (type, cd) in MedicineSlots)
        {
            var slot = SceneUi.Picture(world, "Medicine" + type, bar.Transform, Vector2.Zero, new Vector2(SlotSize, SlotSize),
                AssetPaths.Round, Color.FromBytes(40, 26, 60, 230), raycast: true);
            var go = slot.GameObject;
            var medicine = go.AddComponent<Medicine>();
            medicine.type = type;
            medicine.Cd = cd;
            medicine.current = cd; // every slot starts ready
            go.AddComponent<Button>().AddListener(medicine.Use);
            var hover = go.AddComponent<HoverTip>();
            (hover.Tip, hover.TipTitle, hover.TipBody) = (tip, tipTitle, tipBody);
            (hover.Title, hover.Body) = MedicineShopPanelBuilder.Medicines[type - 1];

            var icon = SceneUi.Picture(world, "Icon", go.Transform, Vector2.Zero, new Vector2(SlotSize - 22, SlotSize - 22), AssetPaths.Medicine(type));
            icon.PreserveAspect = true;
            medicine.Icon = icon.GameObject;
            var shade = SceneUi.Picture(world, "CdMask", go.Transform, Vector2.Zero, new Vector2(SlotSize, SlotSize), AssetPaths.Round,
                new Color(0.05f, 0.02f, 0.1f, 0.7f));
            shade.Filled = true;
            shade.FillMethod = FillMethod.Radial;
            shade.FillAmount = 0;
            var count = SceneUi.Label(world, "Count", go.Transform, new Vector2(30, -34), new Vector2(60, 40), "0", 32,
                TextAnchor.MiddleRight, SceneUi.Gold);
            medicine.Count = count.GameObject;
            medicine.CdMask = shade.GameObject;
            medicine.UIPos = toastAt;
        }
        ctx.GameManager.MedicineContent = bar;
    }

    private static readonly Vector2 MedicineTipSize = new(600, 96);

    /// <summary>
    /// The medicines' shared tip (name and what it does), hidden: in the gap between the bar and the next-floor
    /// button, at the screen's right edge, on the spot a refusal's toast takes, which a press hides it for. It
    /// takes no pointer.
    /// </summary>
    private static (GameObject Tip, Text Title, Text Body) BuildMedicineTip(World world, Transform root)
    {
        var at = new Vector2(world.Screen.X / 2 - MedicineTipSize.X / 2 - 10, MedicineBarAt.Y + SlotSize / 2 + 8 + MedicineTipSize.Y / 2);
        var band = SceneUi.Picture(world, "MedicineTip", root, at, MedicineTipSize, AssetPaths.Panel, SceneUi.ToastTint);
        var t = band.Transform;
        var title = SceneUi.Label(world, "Title", t, new Vector2(0, 20), new Vector2(MedicineTipSize.X - 40, 44), "", 36, color: SceneUi.Gold);
        var body = SceneUi.Label(world, "Body", t, new Vector2(0, -22), new Vector2(MedicineTipSize.X - 40, 40), "", 30);
        band.GameObject.SetActive(false);
        return (band.GameObject, title, body);
    }

    private static void BuildFlash(GameSceneContext ctx, Transform root)
    {
        var flash = SceneUi.Picture(ctx.World, "TexiaoEffect", root, Vector2.Zero, ctx.World.Screen, null, new Color(1, 1, 1, 0));
        ctx.GameManager.TexiaoEffect = flash.GameObject;
    }
}
