using System.Globalization;
using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The battle report the results panel opens: the battle's figures (time, floors cleared, orbs, medicines,
/// kills), damage and kills by cell type as pairs of bars beside each cell's picture, and kills per floor
/// as a line. It reads <see cref="BattleStats"/> when it opens; it is shown while time stands still, so
/// it opens and closes on real time.
/// </summary>
public sealed class BattleReportPanel : Behaviour
{
    /// <summary>One row of the bar chart, for cell type (index + 1).</summary>
    public sealed class BarRow
    {
        public GameObject? Root;
        public Image? Icon;
        public Text? Name;
        public Image? DamageBar;
        public Text? DamageValue;
        public Image? KillBar;
        public Text? KillValue;
    }

    public Text? Duration;                      // scene
    public Text? Floors;                        // scene
    public Text? Orbs;                          // scene
    public Text? Medicines;                     // scene
    public Text? Kills;                         // scene
    /// <summary>Shown in place of the bars when no cell dealt any damage.</summary>
    public GameObject? NoBars;                  // scene
    public List<BarRow> Rows = new();           // scene: one per cell type, in type order
    /// <summary>The rows of the cell types that fought stand one under the other from here, <see cref="RowStep"/> apart.</summary>
    public float FirstRowY, RowStep = 100f;     // scene
    /// <summary>Full length of a bar, in canvas pixels.</summary>
    public float BarLength = 480f;              // scene
    /// <summary>The line chart's area: its points and segments are made inside it on each opening.</summary>
    public GameObject? Plot;                    // scene
    public Vector2 PlotSize = new(780, 280);    // scene
    public Text? PlotTop;                       // scene: the largest kill count
    public Text? PlotFirst;                     // scene: the first floor's name
    public Text? PlotLast;                      // scene: the last floor's name
    public Color LineColor = Color.White;       // scene
    public Sprite? Dot;                         // scene
    /// <summary>
    /// The line chart and the back button, laid out under room for every cell type's row, and the frame around
    /// all: both are drawn up by the rows not shown, so a battle fought by few cell types leaves no gap.
    /// </summary>
    public GameObject? Lower;                   // scene
    public Image? Frame;                        // scene
    private float _fullFrameHeight = -1;

    private const float OpenSeconds = 0.25f, LineWidth = 5f, DotSize = 16f;

    public void Open()
    {
        Refresh();
        Transform.TweenScale(Vector3.One, OpenSeconds).Unscaled();
    }

    public void Close() => Transform.TweenScale(Vector3.Zero, OpenSeconds).Unscaled();

    /// <summary>Fills every figure, bar and the line from the battle's counters.</summary>
    public void Refresh()
    {
        var s = BattleStats.Of(World);
        if (s == null) return;
        SetText(Duration, "战斗时长：" + Clock(s.Seconds));
        SetText(Floors, "通过波数：" + Num(s.FloorsCleared));
        SetText(Orbs, "收集经验球：" + Num(s.OrbsCollected));
        SetText(Medicines, "使用药品：" + Num(s.MedicinesUsed));
        SetText(Kills, "消灭病原体：" + Num(s.KillsPerFloor.Sum()));
        FillBars(s);
        DrawLine(s.KillsPerFloor);
    }

    private void FillBars(BattleStats s)
    {
        double maxDamage = 0;
        int maxKills = 0;
        for (int t = 1; t <= BattleStats.CellTypes; t++)
        {
            maxDamage = Math.Max(maxDamage, s.DamageByCellType[t]);
            maxKills = Math.Max(maxKills, s.KillsByCellType[t]);
        }
        int shown = 0;
        var cells = LoadCellData.getInstance().dbDictionary.Values;
        for (int i = 0; i < Rows.Count; i++)
        {
            int type = i + 1;
            var row = Rows[i];
            bool fought = s.DamageByCellType[type] > 0 || s.KillsByCellType[type] > 0;
            row.Root?.SetActive(fought);
            if (!fought) continue;
            if (row.Root != null) row.Root.Transform.LocalPosition = new Vector3(row.Root.Transform.LocalPosition.X, FirstRowY - shown * RowStep, 0);
            shown++;
            var cell = cells.FirstOrDefault(c => c.type == type);
            if (row.Icon != null && cell?.iconPath != null) row.Icon.Sprite = World.Resources.LoadSprite(cell.iconPath);
            SetText(row.Name, cell?.name ?? "");
            SetBar(row.DamageBar, maxDamage > 0 ? (float)(s.DamageByCellType[type] / maxDamage) : 0);
            SetText(row.DamageValue, BattleStats.Whole(s.DamageByCellType[type]).ToString(CultureInfo.InvariantCulture));
            SetBar(row.KillBar, maxKills > 0 ? s.KillsByCellType[type] / (float)maxKills : 0);
            SetText(row.KillValue, Num(s.KillsByCellType[type]));
        }
        NoBars?.SetActive(shown == 0);
        CloseUp(Rows.Count - Math.Max(shown, 1)); // the note in place of no bars takes the first row's place
    }

    private void CloseUp(int rowsLeftOut)
    {
        float lift = rowsLeftOut * RowStep;
        if (Lower != null) Lower.Transform.LocalPosition = new Vector3(0, lift, 0);
        if (Frame == null) return;
        if (_fullFrameHeight < 0) _fullFrameHeight = Frame.Size.Y;
        Frame.Size = Frame.Size with { Y = _fullFrameHeight - lift };
        Frame.Transform.LocalPosition = new Vector3(0, lift / 2, 0);
    }

    /// <summary>Bars grow from their left end: the rectangle's pivot stays on the left.</summary>
    private void SetBar(Image? bar, float share)
    {
        if (bar == null) return;
        bar.Size = new Vector2(MathF.Max(4f, BarLength * share), bar.Size.Y);
    }

    /// <summary>One point per floor from the left to the right end, the highest count at the top, joined by segments.</summary>
    private void DrawLine(List<int> killsPerFloor)
    {
        if (Plot == null) return;
        var plot = Plot.Transform;
        for (int i = 0; i < plot.ChildCount; i++) plot.GetChild(i).GameObject.Destroy();
        int n = killsPerFloor.Count;
        int top = n > 0 ? Math.Max(1, killsPerFloor.Max()) : 1;
        SetText(PlotTop, Num(top));
        SetText(PlotFirst, n > 0 ? "第1波" : "");
        SetText(PlotLast, n > 1 ? "第" + Num(n) + "波" : "");
        Vector2 Point(int i) => new(
            n > 1 ? -PlotSize.X / 2 + PlotSize.X * i / (n - 1) : 0,
            -PlotSize.Y / 2 + PlotSize.Y * killsPerFloor[i] / top);
        for (int i = 0; i + 1 < n; i++)
        {
            var a = Point(i);
            var d = Point(i + 1) - a;
            var segment = Piece("Segment", a + d / 2, new Vector2(d.Length() + 1, LineWidth), null);
            segment.Transform.LocalRotation = Transform.DegreesTowards(d.X, d.Y);
        }
        // dots only while there is room for them
        if (n <= 60)
            for (int i = 0; i < n; i++) Piece("Dot", Point(i), new Vector2(DotSize, DotSize), Dot);
    }

    private GameObject Piece(string name, Vector2 at, Vector2 size, Sprite? sprite)
    {
        var go = new GameObject(World, name, Plot!.Transform);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var image = go.AddComponent<Image>();
        image.Size = size;
        image.Sprite = sprite ?? Sprite.WhitePixel;
        image.Color = LineColor;
        image.RaycastTarget = false;
        return go;
    }

    /// <summary>"3分05秒", or "45秒" under a minute.</summary>
    public static string Clock(float seconds)
    {
        int whole = (int)seconds;
        int minutes = whole / 60, rest = whole % 60;
        return minutes > 0 ? Num(minutes) + "分" + rest.ToString("00", CultureInfo.InvariantCulture) + "秒" : Num(rest) + "秒";
    }

    private static void SetText(Text? text, string content)
    {
        if (text != null) text.Content = content;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
