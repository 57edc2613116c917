using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>"Quit the game?": a small panel with the reassurance that progress is kept, quit and cancel.</summary>
public static class QuitPanelBuilder
{
    public static readonly Vector2 Size = new(800, 560);
    /// <summary>Below the middle, so its edges pass between the menu's title and the bodybuilding caption and cut neither.</summary>
    private static readonly Vector3 Offset = new(0, -110, 0);

    public static GameObject Build(MenuSceneContext ctx)
    {
        var world = ctx.World;
        var menu = ctx.Menu;
        var panel = ctx.NewPanel("QuitPanel", "退出游戏", menu.ExitQuitPanel, Size);
        var t = panel.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).LocalPosition += Offset;
        SceneUi.Label(world, "Note", t, new Vector2(0, -70), new Vector2(680, 70), "游戏进度已自动保存", 40, color: SceneUi.Muted);
        var quit = SceneUi.Button(world, "Quit", t, new Vector2(-170, -250), new Vector2(300, 120), "退出", menu.Quit, AssetPaths.ButtonRed, 48);
        var stay = SceneUi.Button(world, "Stay", t, new Vector2(170, -250), new Vector2(300, 120), "取消", menu.ExitQuitPanel, AssetPaths.Button, 48);
        ctx.AddClickSound(quit.GameObject);
        ctx.AddClickSound(stay.GameObject);
        return panel;
    }
}
