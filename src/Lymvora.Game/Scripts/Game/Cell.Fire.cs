using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>Targeting and firing of an immune cell.</summary>
public sealed partial class Cell
{
    /// <summary>Index of the target among the pathogen container's children, or -1.</summary>
    public int SearchForMonster() => -1;

    public void Fire()
    {
    }
}
