using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>The unit templates: pathogen, cell, bullet, death effect and the hit/blast/slow effects.</summary>
public static partial class GameScene
{
    static partial void BuildUnitTemplates(GameSceneContext ctx)
    {
        var world = ctx.World;
        ctx.DeathEffectPrefab = world.CreateTemplate("Die");
        ctx.DeathEffectPrefab.AddComponent<Die>();
        ctx.BulletPrefab = world.CreateTemplate("Bullet");
        ctx.BulletPrefab.AddComponent<Bullet>();
        ctx.CellPrefab = world.CreateTemplate("Cell");
        ctx.CellPrefab.Tag = "Cell";
        ctx.CellPrefab.AddComponent<Cell>().BulletPrefab = ctx.BulletPrefab;
        ctx.MonsterPrefab = world.CreateTemplate("Monster");
        ctx.MonsterPrefab.Tag = "Monster";
        ctx.MonsterPrefab.AddComponent<Monster>();
    }
}
