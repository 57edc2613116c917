using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>Hits, kills, rewards, death and contacts of a pathogen.</summary>
public sealed partial class Monster
{
    /// <summary>Experience factor of the orb roll for a kill by a direct hit.</summary>
    public const float DirectHitExpFactor = 1.1f;
    /// <summary>Experience factor of the orb roll for a kill by a blast, an orbiting cell or a medicine.</summary>
    public const float AreaHitExpFactor = 1.4f;
    /// <summary>Kills by platelet bullets that bring a new platelet cell.</summary>
    public const int PlateletKillsPerCell = 500;
    /// <summary>Table id of the cell the platelet bonus brings.</summary>
    public const int PlateletCellId = 5;
    /// <summary>A roll of at least this (out of 0..100 plus bonuses) drops an ordinary orb.</summary>
    public const int OrbRollThreshold = 96;

    /// <summary>
    /// A direct bullet hit: knock-back (ordinary pathogens), damage, platelet bonus. A bullet type the
    /// pathogen ignores does not push it either: otherwise cells whose bullets cannot hurt it could hold
    /// it off the heart for ever and the floor would never end.
    /// </summary>
    public void BeAttacked(float damage, int bulletType, Vector3 direction, float beatback)
    {
        bool ignored = bulletType == cellType;
        if (tag == 1 && !ignored) Transform.Position += direction * beatback;
        if (Hp <= 0) return;
        if (!ignored) TakeDamage(damage, bulletType);
        if (Hp > 0)
        {
            PlayHitAnimation();
            return;
        }

        if (bulletType == 5 && Manager is { } gm)
        {
            gm.DestroyByXuexiaobanCount += 1;
            if (gm.DestroyByXuexiaobanCount >= PlateletKillsPerCell)
            {
                gm.GenCell(PlateletCellId);
                gm.DestroyByXuexiaobanCount = 0;
            }
        }
        Kill(DirectHitExpFactor);
    }

    /// <summary>A hit without direction: blasts, orbiting cells, the clearing medicine.</summary>
    public void BeAttacked(float damage, int bulletType)
    {
        if (Hp <= 0) return;
        if (bulletType != cellType) TakeDamage(damage, bulletType);
        if (Hp > 0)
        {
            PlayHitAnimation();
            return;
        }
        Kill(AreaHitExpFactor);
    }

    /// <summary>
    /// Takes the hit points, tells the battle's figures what the hit did, flashes white (faintly while
    /// flashing is reduced) and shows the number. A bullet type the pathogen ignores comes nowhere near here: it neither flashes nor counts.
    /// </summary>
    private void TakeDamage(float damage, int bulletType)
    {
        float before = Hp;
        Hp -= damage;
        float taken = before - MathF.Max(Hp, 0);
        Stats?.CountHit(bulletType, taken, Hp <= 0);
        if (_sprite != null) _sprite.Flash = flashLeft = _flashes?.HitFlash ?? FlashSetting.Full;
        _numbers?.Add(this, Transform.Position, taken, ref _numberSlot);
    }

    private void Kill(float expFactor)
    {
        RefreshHpFill();
        var gm = Manager;
        if (!isCopy) gm?.GetExp(1);
        if (gm != null) gm.killCount = Saturating.Add(gm.killCount, 1);
        int kills = gm?.killCount ?? 0;

        var profileBuffs = Profile.buffs;
        int healEvery = BuffCatalogue.HealOrbKills.Of(profileBuffs, 0);
        if (healEvery > 0 && kills % healEvery == 0) DropOrb(HealPrefab);

        bool endless = Profile.currentLevelType == GameManager.EndlessLevelType;
        if ((tag == 2 && !endless) || (tag == 3 && endless))
        {
            var orb = DropOrb(ExpPrefab);
            if (orb != null)
            {
                if (orb.GetComponent<SpriteRenderer>() is { } sprite) sprite.Sprite = World.Resources.LoadSprite(AssetPaths.BigExp);
                if (orb.GetComponent<Exp>() is { } exp) exp.type = 2;
            }
        }
        else
        {
            int roll = Random.Range(0, 101);
            if (RollDropsOrb(roll, BuffCatalogue.OrbRoll.Of(profileBuffs, 0), gm != null && gm.buffs.Contains(BuffCatalogue.OrbBoost), expFactor))
                DropOrb(ExpPrefab);
        }

        switch (Kind)
        {
            case 7:
                moveSpeed = 0;
                Invoke(nameof(DivisionWhenDie), 0.1f);
                Invoke(nameof(Die), 0.13f);
                break;
            case 9:
                moveSpeed = 0;
                SetTint(DyingTint);
                Invoke(nameof(Die), dieDelayTime);
                break;
            default:
                Die();
                break;
        }
    }

    /// <summary>
    /// Whether a kill's roll (0..100) drops an ordinary orb: the profile bonus is added, then the orb-boost
    /// battle buff multiplies by the kill's experience factor (truncated), and 96 or more drops.
    /// </summary>
    public static bool RollDropsOrb(int roll, int profileBonus, bool boosted, float expFactor)
    {
        int r = roll + profileBonus;
        if (boosted) r = (int)(r * expFactor);
        return r >= OrbRollThreshold;
    }

    private GameObject? DropOrb(GameObject? prefab)
    {
        if (prefab == null) return null;
        var orb = World.Instantiate(prefab, ExpContent?.Transform);
        orb.Transform.Position = Transform.Position;
        return orb;
    }

    /// <summary>Removes the pathogen with its sound and death effect.</summary>
    public void Die()
    {
        DieSound?.GetComponent<AudioSource>()?.Play();
        if (DiePrefab != null)
        {
            var effect = World.Instantiate(DiePrefab);
            var p = Transform.Position;
            effect.Transform.Position = new Vector3(p.X, p.Y, 0);
            effect.Transform.LocalScale *= scale; // the burst is as large as the pathogen
        }
        GameObject.Destroy();
    }

    /// <summary>The hit animation's steps: the size to reach (times the scale at the hit) and how long it takes.</summary>
    private static readonly (float Size, float Seconds)[] HitSteps = { (0.9f, 0.02f), (1.2f, 0.03f), (1f, 0.05f) };
    // The running hit animation (step -1: none): where the step started, how far it is, the scale at the hit.
    private int _hitStep = -1;
    private float _hitAge, _hitScale;
    private Vector3 _hitFrom;

    /// <summary>Squeezes, swells and settles; a bacterium of the first family speeds up when it settles. A new hit starts over from the size it finds.</summary>
    private void PlayHitAnimation() => (_hitStep, _hitAge, _hitScale, _hitFrom) = (0, 0, scale, Transform.LocalScale);

    /// <summary>One frame of the hit animation, eased like the engine's default tween; each step starts the frame after the last ends.</summary>
    private void StepHitAnimation(float dt)
    {
        if (_hitStep < 0) return;
        var (size, seconds) = HitSteps[_hitStep];
        float s = _hitScale, k = size * s;
        var to = _hitStep == HitSteps.Length - 1 ? new Vector3(s, s, s) : new Vector3(k, k, 1);
        _hitAge += dt;
        float t = MathF.Min(1, _hitAge / seconds), eased = 1 - (1 - t) * (1 - t);
        Transform.LocalScale = _hitFrom + (to - _hitFrom) * eased;
        if (t < 1) return;
        (_hitFrom, _hitAge) = (to, 0);
        if (++_hitStep < HitSteps.Length) return;
        _hitStep = -1;
        if (type == 1) moveSpeed = MathF.Min(moveSpeed * 1.1f, 2f);
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.GameObject;
        if (go.Tag == "Cell")
        {
            if (Kind != 4) return;
            var cell = go.GetComponent<Cell>();
            if (cell == null || cell.type == 2) return;
            if (cell.isProtect)
            {
                cell.isProtect = false;
                cell.RefreshProtect();
                GameObject.Destroy();
            }
            else cell.Die();
        }
        else if (go.Tag == "Heart")
        {
            go.GetComponent<Heart>()?.BeAttacked(damage);
            GameObject.Destroy();
        }
    }
}
