using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>Hits, kills, rewards, death and contacts of a pathogen.</summary>
public sealed partial class Monster
{
    /// <summary>A direct bullet hit: knock-back (ordinary pathogens), damage, platelet bonus.</summary>
    public void BeAttacked(float damage, int bulletType, Vector3 direction, float beatback)
    {
    }

    /// <summary>A hit without direction: blasts, orbiting cells, the clearing medicine.</summary>
    public void BeAttacked(float damage, int bulletType)
    {
    }

    public void Die()
    {
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
    }
}
