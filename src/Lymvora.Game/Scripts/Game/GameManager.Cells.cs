using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

// Placing immune cells and counting them. Cells are the children of CellContent.
public sealed partial class GameManager
{
    /// <summary>Nearest distance from the heart at which a new cell is placed.</summary>
    public const float GenCellMinRange = 2f;

    /// <summary>Places one cell of a random kind from 1 to 6.</summary>
    public void GenCell() => PlaceCell(null);

    /// <summary>Places one cell of kind <paramref name="id"/> at a random spot around the heart; it grows in.</summary>
    public void GenCell(int id) => PlaceCell(id);

    // The draws come in a fixed order (kind, angle, distance) so a seed replays the same field.
    private void PlaceCell(int? id)
    {
        if (CellPrefab == null || CellContent == null) return;
        var copy = World.Instantiate(CellPrefab, CellContent.Transform);
        copy.Transform.LocalScale = Vector3.Zero;
        copy.Transform.TweenScale(Vector3.One, 0.5f);
        int kind = id ?? Random.Range(1, 7);
        if (copy.GetComponent<Cell>() is { } cell) cell.id = kind;
        int angle = Random.Range(0, 360);
        float distance = Random.Range(GenCellMinRange, GenCellRange);
        copy.Transform.Position = OnCircle(angle, distance);
    }

    public int GetCellCount() => CellContent?.Transform.ChildCount ?? 0;

    public int GetCellCount(int id)
    {
        int n = 0;
        foreach (var cell in Cells()) if (cell.id == id) n++;
        return n;
    }

    /// <summary>How many different cell-table types stand on the field.</summary>
    public int GetCellTypeCount()
    {
        var seen = new List<int>();
        foreach (var cell in Cells()) if (!seen.Contains(cell.type)) seen.Add(cell.type);
        return seen.Count;
    }

    /// <summary>The kind from 1 to 6 with the most cells; ties go to the lower kind, no cells give 1.</summary>
    public int GetCellMaxCountType()
    {
        int best = 1, bestCount = -1;
        for (int kind = 1; kind <= 6; kind++)
        {
            int n = GetCellCount(kind);
            if (n > bestCount) { best = kind; bestCount = n; }
        }
        Log.Write(best);
        return best;
    }

    /// <summary>Kills one cell picked uniformly; nothing happens with no cells.</summary>
    public void DestroyRandomCell()
    {
        int count = GetCellCount();
        if (count < 1) return;
        int index = Random.Range(0, count);
        CellContent!.Transform.GetChild(index).GameObject.GetComponent<Cell>()?.Die();
    }

    private IEnumerable<Cell> Cells()
    {
        if (CellContent == null) yield break;
        var t = CellContent.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponent<Cell>() is { } cell) yield return cell;
    }
}
