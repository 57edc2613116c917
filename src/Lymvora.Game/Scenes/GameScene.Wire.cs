using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

// Connects what the other steps built to the controller and the components that reach each other.
public static partial class GameScene
{
    private static partial void Wire(GameSceneContext ctx)
    {
        var gm = ctx.GameManager;
        gm.MonsterContent = ctx.MonsterContent;
        gm.CellContent = ctx.CellContent;
        gm.ExpContent = ctx.ExpContent;
        gm.MonsterPrefab ??= ctx.MonsterPrefab;
        gm.CellPrefab ??= ctx.CellPrefab;
        gm.Heart = ctx.Heart;
        gm.Next = ctx.NextButton;
        gm.LevelUI = ctx.LevelUI;
        gm.CountUI = ctx.CountUI;
        gm.Canvas = ctx.Canvas;
        gm.BossDisplay = ctx.BossDisplay;
        gm.EndlessDebuffDesc = ctx.EndlessDebuffDesc;
        gm.OverPanel = ctx.OverPanel.GameObject;
        gm.Sounds = ctx.MusicPlayers.ToArray();
        gm.SoundEffects = ctx.EffectPlayers.ToArray();

        if (ctx.Heart.GetComponent<Heart>() is { } heart) heart.Canvas ??= ctx.Canvas;

        // pathogens drop the orb templates made with the roguelite interface
        WireUnitTemplates(ctx);
    }
}
