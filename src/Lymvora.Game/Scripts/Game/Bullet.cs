using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// A projectile fired by a cell. Types 1, 5 and 6 hit what they touch (with knock-back and
/// penetration), type 3 bursts into a slowing blast, type 4 into an explosive blast.
/// </summary>
public sealed class Bullet : Behaviour
{
    public GameObject? targetMonster;
    public GameObject? MonsterContent;
    public GameObject? EffectContent;
    public Vector3 direction;
    public float speed = 8f;
    public float damage;
    public float beatback;
    public float duration;
    public float timer;
    public int type;
    public float boomRange;
    public bool isBoom;
    public float reduceSpeed;
    public int penetrate;
    public GameObject? BoomPrefab;              // template
    public GameObject? ShootPrefab;             // template
    public GameObject? ReducePrefab;            // template
    public GameObject? BoomSound;
    public GameObject? ShootSound;
    public GameObject? ReduceSound;

    /// <summary>Seconds a slowing blast slows what it catches.</summary>
    public const float SlowSeconds = 5f;

    /// <summary>The colour of each bullet type; other types keep the template's colour.</summary>
    public static Color? TypeColor(int bulletType) => bulletType switch
    {
        1 => Color.FromBytes(105, 192, 184),
        3 => Color.FromBytes(137, 167, 169),
        4 => Color.FromBytes(240, 193, 120),
        5 => Color.FromBytes(243, 119, 108),
        _ => null,
    };

    // The shared containers and sound players are found when first needed (see Shared): most bullets
    // never blast, and hundreds are fired a frame in a crowded battle.
    protected override void Start() => Refresh();

    protected override void Update()
    {
        Move();
        timer += DeltaTime;
        if (timer >= duration) GameObject.Destroy();
    }

    /// <summary>Shows the bullet in its type's picture and colour, turned along its flight (the pictures lead to +x).</summary>
    public void Refresh()
    {
        if (direction.X != 0 || direction.Y != 0) Transform.Rotation = Transform.DegreesTowards(direction.X, direction.Y);
        if (GetComponent<SpriteRenderer>() is not { } sprite) return;
        sprite.Sprite = World.Resources.LoadSprite(AssetPaths.Bullet(type)) ?? sprite.Sprite;
        if (TypeColor(type) is { } color) sprite.Color = color;
    }

    public void Move() => Transform.Position += direction * speed * DeltaTime;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Tag != "Monster") return;
        var monster = other.GameObject.GetComponent<Monster>();
        if (monster == null) return;
        switch (type)
        {
            case 1 or 5 or 6:
                monster.BeAttacked(damage, type, direction, beatback);
                penetrate -= 1;
                Effect(ShootPrefab, 0);
                if (penetrate == -1) GameObject.Destroy();
                break;
            case 3 when !isBoom:
                Blast(Shared(ref ReduceSound, "ReduceSound"), ReducePrefab, -1, slows: true);
                break;
            case 4 when !isBoom:
                Blast(Shared(ref BoomSound, "BoomSound"), BoomPrefab, 0, slows: false);
                break;
        }
    }

    /// <summary>Hurts (and maybe slows) every pathogen whose centre lies within <see cref="boomRange"/>, then vanishes.</summary>
    private void Blast(GameObject? sound, GameObject? effectPrefab, float effectDepth, bool slows)
    {
        speed = 0;
        isBoom = true;
        sound?.GetComponent<AudioSource>()?.Play();
        var effect = Effect(effectPrefab, effectDepth);
        if (effect != null && effectPrefab != null)
        {
            float s = effectPrefab.Transform.LocalScale.X * boomRange;
            effect.Transform.LocalScale = new Vector3(s, s, s);
        }

        if (Shared(ref MonsterContent, "MonsterContent") is { } content)
        {
            var centre = Transform.Position;
            var children = content.Transform;
            // a kill may split or copy pathogens into the container: only those present now are caught
            int count = children.ChildCount;
            for (int i = 0; i < count && i < children.ChildCount; i++)
            {
                var go = children.GetChild(i).GameObject;
                if (Monster.PlanarDistance(go.Transform.Position, centre) > boomRange) continue;
                if (go.GetComponent<Monster>() is not { } m) continue;
                m.BeAttacked(damage, type);
                if (slows) m.BeReducedSpeed(reduceSpeed, SlowSeconds);
            }
        }
        GameObject.Destroy();
    }

    /// <summary>The shared object with <paramref name="tag"/>, found the first time this bullet needs it.</summary>
    private GameObject? Shared(ref GameObject? known, string tag) => known ??= Monster.FindShared(World, tag);

    private GameObject? Effect(GameObject? prefab, float depth)
    {
        if (prefab == null) return null;
        var effect = World.Instantiate(prefab, Shared(ref EffectContent, "EffectContent")?.Transform);
        var p = Transform.Position;
        effect.Transform.Position = new Vector3(p.X, p.Y, depth);
        return effect;
    }
}
