using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The menu's advertisement services: the bridge on the main camera (the gift panel and the redeem
/// panel's support button call it) and, on the canvas, the countdown overlay that follows the support
/// reward, which keeps the button from being pressed again at once.
/// </summary>
public static class MenuAdBuilder
{
    private static readonly Color CoverTint = new(0.03f, 0.01f, 0.06f, 0.7f);
    /// <summary>Opaque, so the menu under the cover does not show through the card.</summary>
    private static readonly Color FrameTint = Color.FromBytes(44, 24, 62);

    public static Example Build(MenuSceneContext ctx)
    {
        var world = ctx.World;
        if (ctx.MainCamera.GetComponent<ADType>() == null) ctx.MainCamera.AddComponent<ADType>();
        var bridge = MenuAdButtons.Bridge(ctx);

        var cover = SceneUi.Picture(world, "CoolDone", ctx.Canvas.Transform, Vector2.Zero, world.Screen, null, CoverTint, raycast: true);
        var t = cover.Transform;
        SceneUi.Picture(world, "Backing", t, Vector2.Zero, new Vector2(600, 440), null, FrameTint);
        SceneUi.Picture(world, "Frame", t, new Vector2(0, 0), new Vector2(640, 480), AssetPaths.Panel, FrameTint);
        SceneUi.Label(world, "Caption", t, new Vector2(0, 130), new Vector2(600, 80), "感谢支持！", 54, TextAnchor.MiddleCenter, SceneUi.Gold)
            .Bold = true;
        var timer = SceneUi.Label(world, "Timer", t, new Vector2(0, -20), new Vector2(300, 160), "10", 120);
        SceneUi.Label(world, "Hint", t, new Vector2(0, -150), new Vector2(600, 70), "稍后可再次观看", 38, TextAnchor.MiddleCenter,
            SceneUi.Muted);
        cover.GameObject.SetActive(false);

        var cool = ctx.Canvas.AddComponent<ADCoolDone>();
        cool.CoolDone = cover.GameObject;
        cool.Timer = timer.GameObject;
        return bridge;
    }
}
