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
        if (battle.Contains(1)) bullet.penetrate = 1;
        if (battle.Contains(2)) bullet.penetrate = 2;
        if (battle.Contains(3)) bullet.penetrate = 3;

        bullet.boomRange = boomRange * BlastRangeFactor();
        bullet.damage = ShotDamage(damage, battle, Profile.buffs, gm?.GetCellCount() ?? 0);

        if (battle.Contains(10)) CopyBullet(bulletObject, aim, 180);
        if (battle.Contains(11)) CopyBullet(bulletObject, aim, 90);
        if (battle.Contains(12)) CopyBullet(bulletObject, aim, -90);

        if (battle.Contains(15))
        {
            CopyBullet(bulletObject, aim, 5);
            CopyBullet(bulletObject, aim, -5);
            CopyBullet(bulletObject, aim, -15);
            bullet.direction = Transform.RotateZ(aim, 15);
        }
        else if (battle.Contains(14))
        {
            CopyBullet(bulletObject, aim, 5);
            CopyBullet(bulletObject, aim, -5);
        }
        else if (battle.Contains(13))
        {
            CopyBullet(bulletObject, aim, -5);
            bullet.direction = Transform.RotateZ(aim, 5);
        }

        if (World.Prefs.GetInt("CloseSoundEffect") != 1) GetComponent<AudioSource>()?.Play();
    }

    /// <summary>A copy of the bullet as it is now, flying at <paramref name="degrees"/> from the aim.</summary>
    private void CopyBullet(GameObject bullet, Vector3 aim, float degrees)
    {
        var copy = World.Instantiate(bullet, bullet.Transform.Parent);
        if (copy.GetComponent<Bullet>() is { } b) b.direction = Transform.RotateZ(aim, degrees);
    }
}
