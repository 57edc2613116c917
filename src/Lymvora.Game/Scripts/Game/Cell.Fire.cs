using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>Firing of an immune cell: one shot at the target, with the buffs that shape it.</summary>
public sealed partial class Cell
{
    /// <summary>Depth at which bullets fly, just in front of the field.</summary>
    public const float BulletDepth = -0.5f;

    /// <summary>One shot at the nearest pathogen in range; nothing without a target.</summary>
    public void Fire()
    {
        int target = SearchForMonster();
        if (target < 0 || BulletPrefab == null || MonsterContent == null) return;

        var p = Transform.Position;
        var bulletObject = World.Instantiate(BulletPrefab, BulletContent?.Transform);
        bulletObject.Transform.Position = new Vector3(p.X, p.Y, BulletDepth);
        var bullet = bulletObject.GetComponent<Bullet>();
        if (bullet == null) return;

        var targetPos = MonsterContent.Transform.GetChild(target).GameObject.Transform.Position;
        var aim = Monster.UnitTowards(p, targetPos);
        bullet.direction = aim;
        bullet.damage = damage;
        bullet.beatback = beatback;
        bullet.boomRange = boomRange;
        bullet.reduceSpeed = reduceSpeed;
        bullet.type = type;

        var gm = Manager;
        var battle = gm?.buffs ?? NoBuffs;
        bullet.penetrate = BuffCatalogue.Penetration.Of(battle, bullet.penetrate);

        bullet.boomRange = boomRange * BlastRangeFactor();
        bullet.damage = ShotDamage(damage, battle, Profile.buffs, gm?.GetCellCount() ?? 0);

        foreach (var (id, degrees) in BuffCatalogue.ExtraShots)
            if (battle.Contains(id)) CopyBullet(bulletObject, aim, degrees);

        // the fired bullet takes the fan's first direction; copies made before it turns fly straight
        var fan = BuffCatalogue.Fan.Of(battle, Array.Empty<float>());
        for (int i = 1; i < fan.Count; i++) CopyBullet(bulletObject, aim, fan[i]);
        if (fan.Count > 0 && fan[0] != 0) bullet.direction = Transform.RotateZ(aim, fan[0]);

        if (World.Prefs.GetInt(SettingPanel.CloseSoundEffect) != 1) GetComponent<AudioSource>()?.Play();
    }

    /// <summary>A copy of the bullet as it is now, flying at <paramref name="degrees"/> from the aim.</summary>
    private void CopyBullet(GameObject bullet, Vector3 aim, float degrees)
    {
        var copy = World.Instantiate(bullet, bullet.Transform.Parent);
        if (copy.GetComponent<Bullet>() is { } b) b.direction = Transform.RotateZ(aim, degrees);
    }
}
