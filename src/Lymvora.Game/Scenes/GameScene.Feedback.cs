using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

// What the battle shows back to the player besides the units themselves: the damage numbers, on their
// own canvas under the HUD (so the strip and the buttons stay clear), and the first battle's two hints,
// on the HUD canvas under the reward panel (an offer covers them).
public static partial class GameScene
{
    /// <summary>How many damage numbers can be in the air at once, and their size.</summary>
    private const int DamageNumberCount = 64, DamageNumberFontSize = 34;
    private const int DamageNumbersSortingOrder = -1;

    private static partial void BuildDamageNumbers(GameSceneContext ctx)
    {
        var world = ctx.World;
        var canvas = SceneUi.Canvas(world, "DamageNumbers", DamageNumbersSortingOrder, tag: DamageNumbers.CanvasTag);
        for (int i = 0; i < DamageNumberCount; i++)
        {
            var label = SceneUi.Label(world, "Number", canvas.Transform, Vector2.Zero, new Vector2(160, 48), "", DamageNumberFontSize,
                TextAnchor.MiddleCenter, Color.FromBytes(255, 236, 160));
            label.Bold = true;
            label.Wrap = false;
        }
        canvas.AddComponent<DamageNumbers>();
    }

    private static readonly Vector2 HintSize = new(720, 150);

    private static partial void BuildHints(GameSceneContext ctx)
    {
        var world = ctx.World;
        var node = SceneUi.Node(world, "FirstBattleHints", ctx.Canvas.Transform, Vector2.Zero);
        var hints = node.AddComponent<FirstBattleHints>();
        hints.CellContent = ctx.CellContent;
        hints.ExpContent = ctx.ExpContent;
        hints.DragHint = Hint(world, node.Transform, "DragHint", FirstBattleHints.DragText, hints.CloseDrag);
        hints.SweepHint = Hint(world, node.Transform, "SweepHint", FirstBattleHints.SweepText, hints.CloseSweep);
    }

    /// <summary>A bubble with the hint and, in small print, that a tap closes it; the whole bubble is the button.</summary>
    private static GameObject Hint(World world, Transform parent, string name, string text, Action close)
    {
        var bubble = SceneUi.Button(world, name, parent, Vector2.Zero, HintSize, "", close, AssetPaths.Panel, tint: Color.FromBytes(40, 26, 60, 235));
        SceneUi.Label(world, "Text", bubble.Transform, new Vector2(0, 18), new Vector2(HintSize.X - 60, 70), text, 36);
        SceneUi.Label(world, "Close", bubble.Transform, new Vector2(0, -42), new Vector2(HintSize.X - 60, 40), "点击关闭", 28,
            color: SceneUi.Muted);
        return bubble.GameObject;
    }
}
