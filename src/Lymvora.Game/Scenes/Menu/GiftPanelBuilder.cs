using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The gift panel (tag "GiftPanel") that bodybuilding milestones open: a small gift, or a large one for a
/// watched advertisement. It has no close button; either claim closes it.
/// </summary>
public static class GiftPanelBuilder
{
    /// <summary>Reward type of the gift advertisement.</summary>
    public const int GiftAdType = 1;
    /// <summary>Short enough that its lower edge passes above the bodybuilding caption.</summary>
    private static readonly Vector2 Size = new(860, 900);
    private static readonly Color Backdrop = new(0, 0, 0, 0.6f);
    private static readonly Color SolidTint = Color.FromBytes(44, 24, 62);

    public static GameObject Build(MenuSceneContext ctx)
    {
        var world = ctx.World;
        var root = SceneUi.Node(world, "GiftPanel", ctx.PanelLayer, Vector2.Zero);
        root.Tag = "GiftPanel";
        root.Transform.LocalScale = Vector3.Zero;
        var t = root.Transform;
        var gift = root.AddComponent<GiftPanel>();
        // The dim backdrop keeps the menu from taking presses until the gift is claimed.
        SceneUi.Picture(world, "Backdrop", t, Vector2.Zero, world.Screen, null, Backdrop, raycast: true);
        // Solid under the frame, so the menu's title does not show through the frame's soft middle.
        SceneUi.Picture(world, "Solid", t, Vector2.Zero, Size - new Vector2(60, 60), null, SolidTint);
        SceneUi.Picture(world, "Frame", t, Vector2.Zero, Size, AssetPaths.Panel, MenuSceneContext.PanelTint, raycast: true);

        var title = SceneUi.Label(world, "Title", t, new Vector2(0, 355), new Vector2(760, 110), "健身礼物", 60, TextAnchor.MiddleCenter,
            SceneUi.Gold);
        title.Bold = true;
        SceneUi.Label(world, "Desc", t, new Vector2(0, 255), new Vector2(760, 60), "坚持健身，送你一份礼物！", 40);
        // The buttons sit in the upper half: the panel opens while the player is tapping the bodybuilding
        // button below the centre, and those taps must not claim the gift by accident.
        SceneUi.Button(world, "ADGet", t, new Vector2(0, 130), new Vector2(560, 130), "看广告领取 20000", MenuAdButtons.Show(ctx, GiftAdType),
            AssetPaths.ButtonBlue, 44);
        SceneUi.OneShotButton(world, "Get", t, new Vector2(0, -30), new Vector2(560, 120), "直接领取 1000", gift.Get, AssetPaths.Button, 44);
        SceneUi.Label(world, "Hint", t, new Vector2(0, -125), new Vector2(760, 40), "每健身1000次可领取一次", 28,
            TextAnchor.MiddleCenter, SceneUi.Muted);
        SceneUi.Picture(world, "Icon", t, new Vector2(0, -285), new Vector2(230, 230), AssetPaths.IconGift).PreserveAspect = true;

        ctx.Menu.GiftPanel = root;
        return root;
    }
}
