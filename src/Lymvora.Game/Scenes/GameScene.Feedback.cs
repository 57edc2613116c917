using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

// What the battle shows back to the player besides the units themselves: the damage numbers, on their
// own canvas under the HUD (so the strip and the buttons stay clear).
public static partial class GameScene
{
    /// <summary>How many damage numbers can be in the air at once, and their size.</summary>
    private const int DamageNumberCount = 64, DamageNumberFontSize = 34;
    private const int DamageNumbersSortingOrder = -1;

    private static void BuildDamageNumbers(GameSceneContext ctx)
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
}
