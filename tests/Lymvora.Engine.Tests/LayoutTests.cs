/*
 * Checks the positions a `LayoutGroup` gives its children, as a grid and as a row centred on the
 * parent. The expected numbers are centres of children in the parent's space, with y pointing up.
 */
using System.Numerics;

namespace Lymvora.Engine.Tests;

public class LayoutTests
{
    [Fact]
    public void A_grid_fills_rows_left_to_right_from_the_top_and_skips_hidden_children()
    {
        var children = new List<GameObject>();
        var world = TestScenes.Build(w =>
        {
            var grid = new GameObject(w, "Grid");
            var layout = grid.AddComponent<LayoutGroup>();
            layout.Kind = LayoutKind.Grid;
            layout.Columns = 2;
            layout.CellSize = new Vector2(100, 50);
            layout.Spacing = 10;
            for (int i = 0; i < 4; i++) children.Add(new GameObject(w, "C" + i, grid.Transform));
        });
        children[1].SetActive(false);
        world.Steps(1);
        // Cells are 100 + 10 apart across and 50 + 10 down, so two columns lie at -55 and 55, and
        // the two rows of three visible children at 30 and -30.
        Assert.Equal(new Vector3(-55, 30, 0), children[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(55, 30, 0), children[2].Transform.LocalPosition);
        Assert.Equal(new Vector3(-55, -30, 0), children[3].Transform.LocalPosition);
    }

    [Fact]
    public void A_row_centres_children_by_their_widths()
    {
        GameObject a = null!, b = null!;
        TestScenes.Build(w =>
        {
            var row = new GameObject(w, "Row");
            // `Kind` is left unset, so this relies on the default being a row.
            row.AddComponent<LayoutGroup>().Spacing = 20;
            a = new GameObject(w, "A", row.Transform);
            a.AddComponent<Image>().Size = new Vector2(100, 10);
            b = new GameObject(w, "B", row.Transform);
            b.AddComponent<Image>().Size = new Vector2(200, 10);
        });
        // total 100 + 20 + 200 = 320, from -160
        Assert.Equal(-110, a.Transform.LocalPosition.X);
        // B begins at -160 + 100 + 20 = -40, which puts its centre at 60.
        Assert.Equal(60, b.Transform.LocalPosition.X);
    }
}
