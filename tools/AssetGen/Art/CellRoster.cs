using Lymvora.AssetGen.Tables;

namespace Lymvora.AssetGen.Art;

/// <summary>Which cell kind stands behind each cell type 1 to 6, as the cell table says (by name), so bullets and mutant shields match their cells.</summary>
public sealed class CellRoster
{
    private readonly CellKind[] _kinds = new CellKind[7];

    public static CellRoster From(CsvTable? cells)
    {
        var r = new CellRoster();
        for (int t = 1; t <= 6; t++) r._kinds[t] = CellArt.KindFor("", t);
        if (cells != null)
            foreach (var row in cells.Rows)
            {
                int t = row.Int("type");
                if (t >= 1 && t <= 6) r._kinds[t] = CellArt.KindFor(row.Text("name"), t);
            }
        return r;
    }

    public CellKind KindOf(int type) => _kinds[Math.Clamp(type, 1, 6)];
}
