using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

// Placing immune cells and counting them.
public sealed partial class GameManager
{
    /// <summary>Places one cell of a random kind from 1 to 6.</summary>
    public void GenCell() => GenCell(Random.Range(1, 7));

    /// <summary>Places one cell of kind <paramref name="id"/> at a random spot around the heart.</summary>
    public void GenCell(int id)
    {
    }

    public int GetCellCount() => CellContent?.Transform.ChildCount ?? 0;

    public int GetCellCount(int id) => 0;

    public int GetCellTypeCount() => 0;

    public int GetCellMaxCountType() => 1;

    public void DestroyRandomCell()
    {
    }
}
