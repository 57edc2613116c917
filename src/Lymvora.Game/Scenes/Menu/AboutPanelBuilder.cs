using System.Globalization;
using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>The about panel: a few words on the game, then the player groups as a grid of link buttons and one news link.</summary>
public static class AboutPanelBuilder
{
    public static readonly Vector2 Size = MenuSceneContext.PanelSize;
    /// <summary>Group buttons: four columns by five rows, the last one is the news link.</summary>
    private const int Columns = 4;
    private static readonly Vector2 ButtonSize = new(210, 110);
    private const float StepX = 226, StepY = 140, FirstRowY = 300;

    public static GameObject Build(MenuSceneContext ctx)
    {
        var world = ctx.World;
        var panel = ctx.NewPanel("AboutPanel", "关于", ctx.Menu.ExitAboutPanel, Size);
        var t = panel.Transform;
        var about = panel.AddComponent<About>();

        var intro = SceneUi.Label(world, "Intro", t, new Vector2(0, 500), new Vector2(860, 200),
            "Lymvora 免疫防线：布置免疫细胞守护心脏，击退一波又一波的病原体。欢迎加入玩家群，交流布阵心得、反馈问题。", 36);
        intro.LineSpacing = 1.3f;

        var links = about.LinksInOrder();
        for (int i = 0; i < links.Length; i++)
        {
            var at = SceneUi.GridSlot(i, Columns, new Vector2(StepX, StepY), FirstRowY);
            bool news = i == links.Length - 1;
            string caption = news ? "最新动态" : "玩家" + (i + 1).ToString(CultureInfo.InvariantCulture) + "群";
            SceneUi.OneShotButton(world, news ? "LinkB" : "Link" + (i + 1).ToString(CultureInfo.InvariantCulture), t, at, ButtonSize, caption, links[i],
                news ? AssetPaths.ButtonRed : AssetPaths.ButtonBlue, 36);
        }

        SceneUi.Label(world, "Note", t, new Vector2(0, -520), new Vector2(860, 60), "点击按钮将在浏览器中打开", 30, color: new Color(1, 1, 1, 0.7f));
        return panel;
    }
}
