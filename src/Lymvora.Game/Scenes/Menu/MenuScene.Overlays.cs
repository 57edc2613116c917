using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// What lies above the panels: the floating "locked" tip, the cover for the second press of a double click that
/// closed a panel, the loading screen, the cover before a battle, the toasts.
/// </summary>
public static partial class MenuScene
{
    private static void BuildOverlays(MenuSceneContext ctx)
    {
        var world = ctx.World;
        var menu = ctx.Menu;
        var root = ctx.Canvas.Transform;

        menu.LockTips = BuildLockTips(ctx);
        menu.ClickGuard = BuildClickGuard(ctx);

        var loading = GameScene.BuildLoading(world, root);
        menu.Loading = loading.GameObject;

        var mask = SceneUi.Blocker(world, "Mask", root, 1f);
        mask.GetComponent<Image>()!.Color = Color.FromBytes(26, 16, 40);
        menu.Mask = mask;

        ctx.Tips = SceneUi.ToastTemplate(world, ctx.Canvas.Transform, 760);
        WireSounds(ctx);
    }

    /// <summary>The hidden original of the floating "locked" tip; each press floats a copy.</summary>
    private static GameObject BuildLockTips(MenuSceneContext ctx)
    {
        var world = ctx.World;
        var back = SceneUi.Picture(world, "LockTips", ctx.Canvas.Transform, Vector2.Zero, new Vector2(360, 84), AssetPaths.Panel, SceneUi.ToastTint);
        var go = back.GameObject;
        SceneUi.Invisible(go);
        SceneUi.Picture(world, "Icon", go.Transform, new Vector2(-120, 0), new Vector2(56, 56), AssetPaths.Lock);
        SceneUi.Label(world, "Text", go.Transform, new Vector2(30, 0), new Vector2(240, 70), "尚未解锁", 38, color: SceneUi.Gold);
        go.SetActive(false);
        return go;
    }

    /// <summary>Wide enough to take the second press of a double click from a hand that moved a little between the two.</summary>
    private static readonly Vector2 ClickGuardSize = new(160, 160);

    private static DoubleClickGuard BuildClickGuard(MenuSceneContext ctx)
    {
        var cover = SceneUi.Picture(ctx.World, "ClickGuard", ctx.Canvas.Transform, Vector2.Zero, ClickGuardSize, null, Color.Clear, raycast: true);
        cover.Enabled = false;
        var guard = cover.GameObject.AddComponent<DoubleClickGuard>();
        guard.Cover = cover;
        if (ctx.Menu.GiftPanel?.GetComponent<GiftPanel>() is { } gift) gift.ClickGuard = guard;
        return guard;
    }

    /// <summary>Hands every sound player made by the steps above to the settings panel's switches.</summary>
    private static void WireSounds(MenuSceneContext ctx)
    {
        if (ctx.Menu.SettingPanel?.GetComponent<SettingPanel>() is not { } settings) return;
        settings.Sounds = ctx.MusicPlayers.ToArray();
        settings.SoundEffects = ctx.EffectPlayers.ToArray();
    }
}
