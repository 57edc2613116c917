using Lymvora.Engine;
using Lymvora.Game;
using Lymvora.Game.Tests.Battle;
using Xunit.Abstractions;

namespace Lymvora.Game.Tests.Assets;

/// <summary>
/// How large the units come out in the 1080×1920 reference picture: the solid part of each picture
/// (pixels at least half opaque) at the size the battle scene draws it, through the battle camera.
/// </summary>
[Collection(BattleFixture.Collection)]
public sealed class ReadableFieldTests(ITestOutputHelper output)
{
    private static readonly string Sprites = RepoFolder.Resources;

    /// <summary>The solid part of the picture at <paramref name="path"/> drawn <paramref name="drawnWidth"/> units wide: (along, across) in reference pixels.</summary>
    private static (float Along, float Across) DrawnPixels(string path, float drawnWidth, float pixelsPerUnit)
    {
        var png = PngAlpha.Read(Path.Combine(Sprites, path + ".png"));
        var (w, h) = png.SolidBox();
        float perPixel = drawnWidth / png.Width * pixelsPerUnit;
        return (w * perPixel, h * perPixel);
    }

    [Fact]
    public void Every_unit_is_drawn_large_enough_to_read_and_the_heart_stands_out()
    {
        using var b = BattleFixture.Start(1);
        var camera = b.World.MainCamera!.GetComponent<Camera>()!;
        float ppu = b.World.Screen.Y / (2 * camera.OrthographicSize);
        float Width(GameObject template) => template.GetComponent<SpriteRenderer>()!.Size!.Value.X;

        // pathogens: every row at its own scale, measured by the longer side of its body
        float monsterWidth = Width(b.Manager.MonsterPrefab!);
        var smallest = LoadMonsterData.getInstance().dbDictionary.Values
            .Select(row => (row, px: DrawnPixels(row.iconPath!, monsterWidth * row.scale, ppu)))
            .Select(m => (m.row, across: MathF.Max(m.px.Along, m.px.Across)))
            .MinBy(m => m.across);
        output.WriteLine($"smallest pathogen: row {smallest.row.id} ({smallest.row.name}), {smallest.across:0} px across");
        Assert.True(smallest.across >= 64, $"row {smallest.row.id} is {smallest.across:0} px across");

        float cellWidth = Width(b.Manager.CellPrefab!);
        var cells = LoadCellData.getInstance().dbDictionary.Values.Select(row => MathF.Min(
            DrawnPixels(row.iconPath!, cellWidth, ppu).Along, DrawnPixels(row.iconPath!, cellWidth, ppu).Across)).ToList();
        output.WriteLine($"smallest cell: {cells.Min():0} px");
        Assert.All(cells, px => Assert.True(px >= 90, $"a cell is {px:0} px"));

        var orbTemplate = b.Manager.MonsterPrefab!.GetComponent<Monster>()!.ExpPrefab!;
        foreach (var path in new[] { AssetPaths.Exp, AssetPaths.Heal })
        {
            var (along, across) = DrawnPixels(path, Width(orbTemplate), ppu);
            output.WriteLine($"{path}: {MathF.Min(along, across):0} px");
            Assert.True(MathF.Min(along, across) >= 40, $"{path} is {MathF.Min(along, across):0} px");
        }

        var bulletTemplate = b.Manager.CellPrefab!.GetComponent<Cell>()!.BulletPrefab!;
        foreach (int type in new[] { 1, 3, 4, 5, 6 })
        {
            // the picture leads to +x: its width is the length along the flight
            var (length, _) = DrawnPixels(AssetPaths.Bullet(type), Width(bulletTemplate), ppu);
            output.WriteLine($"bullet {type}: {length:0} px long");
            Assert.True(length >= 20, $"bullet {type} is {length:0} px long");
        }

        var heart = DrawnPixels(AssetPaths.Heart, Width(b.HeartObject), ppu);
        output.WriteLine($"heart: {heart.Along:0} px");
        Assert.True(heart.Along > 1.5f * smallest.across, "the heart is the largest thing on an early floor");
    }
}
