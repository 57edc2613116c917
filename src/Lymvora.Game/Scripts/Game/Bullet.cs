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

    protected override void Start()
    {
    }

    protected override void Update()
    {
    }

    public void Refresh()
    {
    }

    public void Move()
    {
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
    }
}
