using Lymvora.Game;

namespace Lymvora.Game.Tests.Assets;

/// <summary>
/// The nine-slice borders given to the frame pictures lie outside their rounded outline: every row of the
/// part stretched sideways, and every column of the part stretched up and down, has one alpha along it,
/// so stretching never draws a piece of a rounded corner.
/// </summary>
public class SliceBordersTests
{
    [Theory]
    [InlineData(AssetPaths.Panel)]
    [InlineData(AssetPaths.Card)]
    [InlineData(AssetPaths.Button)]
    [InlineData(AssetPaths.ButtonBlue)]
    [InlineData(AssetPaths.ButtonRed)]
    public void StretchedPartsHoldNoCorner(string path)
    {
        var slices = AssetPaths.Slices(path);
        Assert.False(slices.IsNone);
        var png = PngAlpha.Read(Path.Combine(RepoFolder.Resources, path + ".png"));
        int left = (int)slices.Left, right = png.Width - (int)slices.Right;
        int top = (int)slices.Top, bottom = png.Height - (int)slices.Bottom;
        Assert.True(left < right && top < bottom, $"{path}: borders leave no middle");
        for (int y = 0; y < png.Height; y++)
            for (int x = left; x < right; x++)
                Assert.True(Math.Abs(png[x, y] - png[left, y]) <= 2, $"{path}: alpha changes along row {y} at x = {x}");
        for (int x = 0; x < png.Width; x++)
            for (int y = top; y < bottom; y++)
                Assert.True(Math.Abs(png[x, y] - png[x, top]) <= 2, $"{path}: alpha changes along column {x} at y = {y}");
    }
}
