using System.Numerics;

namespace Lymvora.Engine;

public enum LayoutKind { Horizontal, Vertical, Grid }

/// <summary>
/// Places the active children in a row, a column or a grid, centred on this object, every frame
/// after the updates. Children need a <see cref="Graphic"/> for their size in rows and columns; grids use <see cref="CellSize"/>.
/// </summary>
public sealed class LayoutGroup : Component
{
    public LayoutKind Kind = LayoutKind.Horizontal;
    public float Spacing = 10f;
    public Vector2 CellSize = new(200, 200);
    /// <summary>Columns of a grid.</summary>
    public int Columns = 3;
    /// <summary>Rows and grids start at the top (vertical) / left (horizontal) of this rectangle when set; otherwise centred.</summary>
    public Vector2? Area;

    private readonly List<Transform> _kids = new();

    /// <summary>Places the children now (the world also does this every frame).</summary>
    public void Apply()
    {
        var kids = _kids;
        kids.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            if (c.GameObject.ActiveSelf && !c.GameObject.IsDestroyed) kids.Add(c);
        }
        if (kids.Count == 0) return;
        switch (Kind)
        {
            case LayoutKind.Grid:
            {
                int cols = Math.Max(1, Columns);
                int rows = (kids.Count + cols - 1) / cols;
                float w = cols * CellSize.X + (cols - 1) * Spacing;
                float h = rows * CellSize.Y + (rows - 1) * Spacing;
                float top = Area.HasValue ? Area.Value.Y / 2 : h / 2;
                for (int i = 0; i < kids.Count; i++)
                {
                    int r = i / cols, c = i % cols;
                    float x = -w / 2 + CellSize.X / 2 + c * (CellSize.X + Spacing);
                    float y = top - CellSize.Y / 2 - r * (CellSize.Y + Spacing);
                    kids[i].LocalPosition = new Vector3(x, y, 0);
                }
                break;
            }
            default:
            {
                bool horizontal = Kind == LayoutKind.Horizontal;
                float total = 0;
                foreach (var k in kids) total += Extent(k, horizontal);
                total += Spacing * (kids.Count - 1);
                float cursor = horizontal ? -total / 2 : total / 2;
                if (Area.HasValue) cursor = horizontal ? -Area.Value.X / 2 : Area.Value.Y / 2;
                foreach (var k in kids)
                {
                    float e = Extent(k, horizontal);
                    k.LocalPosition = horizontal
                        ? new Vector3(cursor + e / 2, 0, 0)
                        : new Vector3(0, cursor - e / 2, 0);
                    cursor += horizontal ? e + Spacing : -(e + Spacing);
                }
                break;
            }
        }
    }

    private static float Extent(Transform t, bool horizontal)
    {
        var g = t.GameObject.GetComponent<Graphic>();
        if (g == null) return 0;
        return horizontal ? g.Size.X * t.LocalScale.X : g.Size.Y * t.LocalScale.Y;
    }
}
