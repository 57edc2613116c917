using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

// The battle report over the results panel (same canvas, drawn after it): a tall panel with the battle's
// figures in two columns, a bar chart of damage and kills by cell type (one row per type with the cell's
// picture, damage in gold, kills in cyan) and a line of kills per floor, and a button back to the results.
public static partial class GameScene
{
    private static readonly Vector2 ReportSize = new(980, 1720);
    private static readonly Color DamageBarColor = Color.FromBytes(255, 196, 77), KillBarColor = Color.FromBytes(110, 214, 255);
    private const float ReportRowStep = 100f, ReportBarHeight = 26f, ReportBarLeft = -170f, ReportBarLength = 470f;
    /// <summary>Room between the longest bar's end and its figure, so the two never touch; and the figure's box.</summary>
    private const float ReportValueGap = 18f;
    private static readonly Vector2 ReportValueSize = new(150, 40);

    /// <summary>The report panel, hidden (scale 0) until the results panel's button opens it.</summary>
    private static BattleReportPanel BuildReport(World world, Transform root, List<Button> closeButtons)
    {
        var go = SceneUi.Node(world, "BattleReport", root, Vector2.Zero);
        go.Transform.LocalScale = Vector3.Zero;
        var t = go.Transform;
        SceneUi.Picture(world, "Backdrop", t, Vector2.Zero, world.Screen, null, new Color(0, 0, 0, 0.7f), raycast: true);
        var frame = SceneUi.Picture(world, "Frame", t, Vector2.Zero, ReportSize, AssetPaths.Panel, Color.FromBytes(58, 36, 82), raycast: true);
        var title = SceneUi.Label(world, "Title", t, new Vector2(0, 780), new Vector2(800, 100), "战斗统计", 60, TextAnchor.MiddleCenter, SceneUi.Gold);
        title.Bold = true;

        var report = go.AddComponent<BattleReportPanel>();
        report.Frame = frame;
        Text Figure(string name, float x, float y) =>
            SceneUi.Label(world, name, t, new Vector2(x, y), new Vector2(420, 56), "", 38, TextAnchor.MiddleLeft);
        // two columns of left-aligned figures: a label's position is its centre
        const float left = -220, right = 240;
        report.Duration = Figure("Duration", left, 680);
        report.Floors = Figure("Floors", right, 680);
        report.Kills = Figure("Kills", left, 615);
        report.Orbs = Figure("Orbs", right, 615);
        report.Medicines = Figure("Medicines", left, 550);

        SceneUi.Label(world, "BarsTitle", t, new Vector2(-180, 465), new Vector2(500, 56), "各细胞伤害与消灭", 40, TextAnchor.MiddleLeft, SceneUi.Gold);
        Legend(world, t, new Vector2(170, 465), DamageBarColor, "伤害");
        Legend(world, t, new Vector2(330, 465), KillBarColor, "消灭");
        report.BarLength = ReportBarLength;
        report.FirstRowY = 380;
        report.RowStep = ReportRowStep;
        for (int i = 0; i < BattleStats.CellTypes; i++) report.Rows.Add(BarRow(world, t, report.FirstRowY - i * ReportRowStep));
        report.NoBars = SceneUi.Label(world, "NoBars", t, new Vector2(0, report.FirstRowY), new Vector2(800, 60), "本场没有细胞造成伤害", 38,
            TextAnchor.MiddleCenter, SceneUi.Muted).GameObject;

        // The line and the way back, laid out for every cell type's row: the panel lifts them under the last row shown.
        var lower = SceneUi.Node(world, "Lower", t, Vector2.Zero);
        report.Lower = lower;
        t = lower.Transform;
        SceneUi.Label(world, "LineTitle", t, new Vector2(-180, -255), new Vector2(500, 56), "每波消灭", 40, TextAnchor.MiddleLeft, SceneUi.Gold);
        var plotAt = new Vector2(30, -480);
        report.PlotSize = new Vector2(780, 300);
        var axisColor = new Color(1, 1, 1, 0.45f);
        SceneUi.Picture(world, "AxisX", t, plotAt - new Vector2(0, report.PlotSize.Y / 2 + 14), new Vector2(report.PlotSize.X + 40, 3), null, axisColor);
        SceneUi.Picture(world, "AxisY", t, plotAt - new Vector2(report.PlotSize.X / 2 + 20, 0), new Vector2(3, report.PlotSize.Y + 30), null, axisColor);
        report.PlotTop = SceneUi.Label(world, "Top", t, plotAt + new Vector2(-report.PlotSize.X / 2 - 90, report.PlotSize.Y / 2),
            new Vector2(120, 44), "", 32, TextAnchor.MiddleRight, SceneUi.Muted);
        SceneUi.Label(world, "Zero", t, plotAt + new Vector2(-report.PlotSize.X / 2 - 90, -report.PlotSize.Y / 2),
            new Vector2(120, 44), "0", 32, TextAnchor.MiddleRight, SceneUi.Muted);
        report.PlotFirst = SceneUi.Label(world, "First", t, plotAt + new Vector2(-report.PlotSize.X / 2 + 60, -report.PlotSize.Y / 2 - 50),
            new Vector2(200, 44), "", 32, TextAnchor.MiddleCenter, SceneUi.Muted);
        report.PlotLast = SceneUi.Label(world, "Last", t, plotAt + new Vector2(report.PlotSize.X / 2 - 60, -report.PlotSize.Y / 2 - 50),
            new Vector2(200, 44), "", 32, TextAnchor.MiddleCenter, SceneUi.Muted);
        report.Plot = SceneUi.Node(world, "Plot", t, plotAt);
        report.LineColor = KillBarColor;
        report.Dot = world.Resources.LoadSprite(AssetPaths.Round);

        var close = SceneUi.Button(world, "Close", t, new Vector2(0, -760), new Vector2(420, 120), "返回", report.Close, AssetPaths.Button, 48);
        closeButtons.Add(close); // Esc answers it too
        return report;
    }

    private static BattleReportPanel.BarRow BarRow(World world, Transform parent, float y)
    {
        var root = SceneUi.Node(world, "Row", parent, new Vector2(0, y));
        var t = root.Transform;
        var row = new BattleReportPanel.BarRow { Root = root };
        row.Icon = SceneUi.Picture(world, "Icon", t, new Vector2(-400, 0), new Vector2(86, 86), null);
        row.Icon.PreserveAspect = true;
        row.Name = SceneUi.Label(world, "Name", t, new Vector2(-255, 0), new Vector2(180, 56), "", 32, TextAnchor.MiddleLeft);
        (row.DamageBar, row.DamageValue) = Bar(world, t, "Damage", ReportBarHeight * 0.65f, DamageBarColor);
        (row.KillBar, row.KillValue) = Bar(world, t, "Kills", -ReportBarHeight * 0.65f, KillBarColor);
        return row;
    }

    private static (Image Bar, Text Value) Bar(World world, Transform parent, string name, float y, Color color)
    {
        var bar = SceneUi.Picture(world, name + "Bar", parent, new Vector2(ReportBarLeft, y), new Vector2(4, ReportBarHeight), AssetPaths.White, color);
        bar.Pivot = new Vector2(0, 0.5f);
        var at = new Vector2(ReportBarLeft + ReportBarLength + ReportValueGap + ReportValueSize.X / 2, y);
        var value = SceneUi.Label(world, name + "Value", parent, at, ReportValueSize, "", 30, TextAnchor.MiddleLeft);
        return (bar, value);
    }

    /// <summary>
    /// The caption box starts 25 right of the swatch's centre, 8 clear of its edge.
    /// </summary>
    private static void Legend(World world, Transform parent, Vector2 at, Color color, string caption)
    {
        SceneUi.Picture(world, "Swatch", parent, at, new Vector2(34, 22), AssetPaths.White, color);
        SceneUi.Label(world, "Caption", parent, at + new Vector2(70, 0), new Vector2(90, 50), caption, 34, TextAnchor.MiddleLeft);
    }
}
