using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The unit templates: pathogen, cell, bullet, death effect and the hit/blast/slow effects, with their
/// sizes in scene units (the camera shows 32 units from top to bottom, 60 reference pixels a unit),
/// trigger areas and draw orders,
/// and the sound players the units look up by tag.
/// </summary>
public static partial class GameScene
{
    // Draw order of the field, back to front.
    public const int CellSortingOrder = 10;
    public const int MonsterSortingOrder = 20;
    public const int BulletSortingOrder = 30;
    public const int EffectSortingOrder = 50;

    /// <summary>Drawn width of a pathogen picture of row scale 1; the row's scale multiplies it (elites and bosses
    /// are larger rows). The smallest ordinary body (a chemical toxin of scale 0.7, 74 of its picture's 128
    /// pixels) comes to 66 reference pixels across.</summary>
    public const float MonsterSize = 2.7f;
    /// <summary>Trigger radius of a pathogen of row scale 1: about its drawn body's, so touches look like touches.</summary>
    public const float MonsterTouchRadius = 0.75f;
    /// <summary>The hp bar: width and height at row scale 1.</summary>
    public static readonly Vector2 HpBarSize = new(1.4f, 0.2f);
    /// <summary>Pathogens split off by a death split (the template's limits; a kind-7 boss adds two to the count).</summary>
    public const int SplitCountOnDeath = 2;
    /// <summary>How many generations of death splits a line of pathogens may go through.</summary>
    public const int SplitGenerations = 2;
    /// <summary>Seconds a rickettsia lingers, red and still, before it dies.</summary>
    public const float RickettsiaDieDelay = 1.5f;

    /// <summary>Drawn width of a cell; its trigger radius is what the finger grabs and what an orbiting cell hurts with.</summary>
    public const float CellSize = 2.3f;
    public const float CellTouchRadius = 0.9f;
    /// <summary>Pathogens within this distance are pulled towards a cell by its attraction.</summary>
    public const float CellAttractDistance = 4f;
    /// <summary>Orbs within this distance drift to a cell.</summary>
    public const float CellExpDistance = 3f;

    /// <summary>Bullets: drawn size (a head with its trail behind, turned along the flight), trigger radius,
    /// seconds of flight (8 units per second, so 20 units) and default penetration.</summary>
    public static readonly Vector2 BulletSize = new(1.5f, 0.75f);
    public const float BulletTouchRadius = 0.3f;
    public const float BulletLifetime = 2.5f;
    public const int BulletPenetration = 0;

    /// <summary>Builds the unit templates into <paramref name="ctx"/>; the "Game" scene and headless rigs both use it.</summary>
    public static void AddUnitTemplates(GameSceneContext ctx) => BuildUnitTemplates(ctx);

    private static partial void BuildUnitTemplates(GameSceneContext ctx)
    {
        var world = ctx.World;
        var res = world.Resources;

        // sound players the units find by tag
        if (ctx.MainCamera != null)
        {
            EnsureEffectPlayer(ctx, "DieSound", AssetPaths.SoundDeath);
            EnsureEffectPlayer(ctx, "CellDieSound", AssetPaths.SoundDeath);
            EnsureEffectPlayer(ctx, "HurtSound", AssetPaths.SoundHurt);
            EnsureEffectPlayer(ctx, "BoomSound", AssetPaths.SoundBlast);
            EnsureEffectPlayer(ctx, "ReduceSound", AssetPaths.SoundHit);
        }

        IgnoreUnheardContacts(world);

        // the burst a kill leaves, as wide as a pathogen of row scale 1 (a pathogen scales it by its own)
        ctx.DeathEffectPrefab = Effect(world, "Die", AssetPaths.EffectDeath, MonsterSize * 0.8f, lifetime: 0.5f, growTo: 1.7f);
        ctx.DeathEffectPrefab.GetComponent<BurstEffect>()!.removeWhenDone = false;
        ctx.DeathEffectPrefab.AddComponent<Die>();

        var hit = Effect(world, "Hit", AssetPaths.EffectHit, 0.9f, lifetime: 0.25f, growTo: 1.4f);
        // blast effects are 2 units across at scale 1: the bullet scales them by its radius, and their
        // ring, at the picture's edge, stays on that radius while they fade
        var blast = Effect(world, "Blast", AssetPaths.EffectBlast, 2f, lifetime: 0.45f, growTo: 1f);
        var slow = Effect(world, "Slow", AssetPaths.EffectSlow, 2f, lifetime: 0.6f, growTo: 1f);
        ctx.BulletPrefab = BuildBullet(world, hit, blast, slow);
        // Bullets and effects come and go by the thousand on a crowded field: destroyed copies are reused.
        foreach (var template in new[] { ctx.BulletPrefab, hit, blast, slow, ctx.DeathEffectPrefab }) world.ReuseCopies(template);

        ctx.CellPrefab = BuildCell(world, ctx.BulletPrefab, ctx.DeathEffectPrefab);

        // The spawn template and the split template point at each other: a copy keeps a reference to a
        // template outside itself, while a reference to itself would be re-pointed to the copy.
        ctx.MonsterPrefab = BuildMonster(world, ctx.DeathEffectPrefab);
        var splitTemplate = BuildMonster(world, ctx.DeathEffectPrefab);
        ctx.MonsterPrefab.GetComponent<Monster>()!.MonsterPrefab = splitTemplate;
        splitTemplate.GetComponent<Monster>()!.MonsterPrefab = ctx.MonsterPrefab;
    }

    /// <summary>Bullets carry their own tag so the contacts nobody listens to can be left out.</summary>
    public const string BulletTag = "Bullet";

    /// <summary>Experience and heal orbs; their collider is only the pointer's pick area.</summary>
    public const string OrbTag = "Exp";

    /// <summary>
    /// Only pathogens listen to contacts (with the heart and with cells) and bullets to pathogens; every
    /// other pair of units is left out, which on a crowded field is most of the pairs. Orbs listen to
    /// nothing: they are picked by the pointer, so none of their contacts count.
    /// </summary>
    private static void IgnoreUnheardContacts(World world)
    {
        var rules = world.Contacts.Rules;
        foreach (var other in new[] { OrbTag, "Monster", "Cell", BulletTag, "Heart" }) rules.Ignore(OrbTag, other);
        rules.Ignore("Monster", "Monster");
        rules.Ignore(BulletTag, BulletTag);
        rules.Ignore(BulletTag, "Cell");
        rules.Ignore(BulletTag, "Heart");
        rules.Ignore("Cell", "Cell");
        rules.Ignore("Cell", "Heart");
    }

    /// <summary>Hands the orb templates (made with the roguelite interface) to the pathogen templates.</summary>
    public static void WireUnitTemplates(GameSceneContext ctx)
    {
        var spawn = ctx.MonsterPrefab?.GetComponent<Monster>();
        foreach (var m in new[] { spawn, spawn?.MonsterPrefab?.GetComponent<Monster>() })
        {
            if (m == null) continue;
            m.ExpPrefab = ctx.ExpPrefab;
            m.HealPrefab = ctx.HealPrefab;
        }
    }

    private static void EnsureEffectPlayer(GameSceneContext ctx, string tag, string clip)
    {
        if (ctx.World.FindWithTag(tag) == null) ctx.AddEffectPlayer(tag, clip, tag);
    }

    private static GameObject BuildMonster(World world, GameObject deathEffect)
    {
        var go = world.CreateTemplate("Monster");
        go.Tag = "Monster";
        AddSprite(world, go, null, new Vector2(MonsterSize, MonsterSize), MonsterSortingOrder);
        go.AddComponent<CircleCollider2D>().Radius = MonsterTouchRadius;

        var bar = world.CreateTemplate("HP", go.Transform);
        var back = AddSprite(world, bar, AssetPaths.HpBack, HpBarSize + new Vector2(0.06f, 0.06f), MonsterSortingOrder + 1);
        back.Color = new Color(0.1f, 0.08f, 0.16f, 0.85f);
        var fill = world.CreateTemplate("Fill", bar.Transform);
        var fillSprite = AddSprite(world, fill, AssetPaths.HpFill, HpBarSize, MonsterSortingOrder + 2);
        fillSprite.Color = Color.FromBytes(236, 76, 92);

        var m = go.AddComponent<Monster>();
        m.DiePrefab = deathEffect;
        m.HP = bar;
        m.maxDivisionCount = Monster.DivisionCountCap;
        m.maxDivisionWhenDieCount = SplitCountOnDeath;
        m.maxDivsionWhenDieTimes = SplitGenerations;
        m.dieDelayTime = RickettsiaDieDelay;
        return go;
    }

    private static GameObject BuildCell(World world, GameObject bullet, GameObject deathEffect)
    {
        var go = world.CreateTemplate("Cell");
        go.Tag = "Cell";
        AddSprite(world, go, null, new Vector2(CellSize, CellSize), CellSortingOrder);
        go.AddComponent<CircleCollider2D>().Radius = CellTouchRadius;
        go.AddComponent<AudioSource>().Clip = world.Resources.LoadAudio(AssetPaths.SoundShoot);

        // the range circle is 2 units across at scale 1, so a scale of the range gives its radius
        var range = world.CreateTemplate("FireDistanceTips", go.Transform);
        var rangeSprite = AddSprite(world, range, AssetPaths.EffectRange, new Vector2(2, 2), CellSortingOrder - 5);
        rangeSprite.Color = new Color(1, 1, 1, 0.35f);
        range.SetActive(false);

        var shield = world.CreateTemplate("Protect", go.Transform);
        AddSprite(world, shield, AssetPaths.EffectShield, new Vector2(CellSize * 1.35f, CellSize * 1.35f), CellSortingOrder + 1);
        shield.SetActive(false);

        var cell = go.AddComponent<Cell>();
        cell.BulletPrefab = bullet;
        cell.DiePrefab = deathEffect;
        cell.FireDistanceTips = range;
        cell.Protect = shield;
        cell.attractDistance = CellAttractDistance;
        cell.expDistance = CellExpDistance;
        return go;
    }

    private static GameObject BuildBullet(World world, GameObject hit, GameObject blast, GameObject slow)
    {
        var go = world.CreateTemplate("Bullet");
        go.Tag = BulletTag;
        AddSprite(world, go, AssetPaths.Bullet1, BulletSize, BulletSortingOrder);
        go.AddComponent<CircleCollider2D>().Radius = BulletTouchRadius;
        var b = go.AddComponent<Bullet>();
        b.duration = BulletLifetime;
        b.penetrate = BulletPenetration;
        b.ShootPrefab = hit;
        b.BoomPrefab = blast;
        b.ReducePrefab = slow;
        return go;
    }

    private static GameObject Effect(World world, string name, string spritePath, float size, float lifetime, float growTo)
    {
        var go = world.CreateTemplate(name);
        AddSprite(world, go, spritePath, new Vector2(size, size), EffectSortingOrder);
        var burst = go.AddComponent<BurstEffect>();
        burst.lifetime = lifetime;
        burst.growTo = growTo;
        return go;
    }
}
