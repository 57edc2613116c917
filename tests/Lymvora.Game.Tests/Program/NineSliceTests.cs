using Lymvora.Engine;
using Lymvora.Engine.Desktop;

namespace Lymvora.Game.Tests.Program;

public class NineSliceTests
{
    // A 60×40 picture at (100, 50) of its texture, borders of 10 on every side unless a case says otherwise.
    private const int SourceX = 100, SourceY = 50, SourceWidth = 60, SourceHeight = 40;

    private static SlicePiece[] Cut(float w, float h, SliceBorders borders, float scale)
    {
        var pieces = new SlicePiece[NineSlice.MaxPieces];
        int n = NineSlice.Cut(10, 20, w, h, SourceX, SourceY, SourceWidth, SourceHeight, borders, scale, pieces);
        return pieces[..n];
    }

    [Theory]
    // box w, h, border, corner scale → pieces, drawn corner width and height
    [InlineData(300, 200, 10, 2, 9, 20, 20)]   // roomy box: corners at twice the picture's size
    [InlineData(300, 200, 10, 1, 9, 10, 10)]   // canvas scale 1: corners exactly the picture's
    [InlineData(30, 200, 10, 2, 6, 15, 15)]    // narrower than two corners: all corners shrink alike, no middle column
    [InlineData(300, 24, 10, 2, 6, 12, 12)]    // lower than two corners: no middle row
    [InlineData(300, 200, 0, 2, 1, 300, 200)]  // no borders: the picture stretched whole
    [InlineData(300, 200, 40, 1, 9, 29, 19)]   // borders larger than the picture: cut down to leave a pixel between
    public void PiecesTileTheBoxWithRoundCorners(float w, float h, float border, float scale, int count, float cornerW, float cornerH)
    {
        var pieces = Cut(w, h, SliceBorders.All(border), scale);

        Assert.Equal(count, pieces.Length);
        Assert.Equal(w * h, pieces.Sum(p => p.Width * p.Height), 2);
        Assert.All(pieces, p =>
        {
            Assert.True(p.X >= 10 - 1e-3 && p.Y >= 20 - 1e-3 && p.X + p.Width <= 10 + w + 1e-3 && p.Y + p.Height <= 20 + h + 1e-3);
            Assert.True(p.SourceX >= SourceX && p.SourceY >= SourceY && p.SourceWidth > 0 && p.SourceHeight > 0
                && p.SourceX + p.SourceWidth <= SourceX + SourceWidth && p.SourceY + p.SourceHeight <= SourceY + SourceHeight);
        });
        var first = pieces[0];
        Assert.Equal((10f, 20f, SourceX, SourceY), (first.X, first.Y, first.SourceX, first.SourceY));
        Assert.Equal(cornerW, first.Width, 3);
        Assert.Equal(cornerH, first.Height, 3);
        // The corner keeps the picture's proportions, so its rounding stays circular.
        if (count > 1) Assert.Equal(first.Width / first.SourceWidth, first.Height / first.SourceHeight, 3);
    }

    [Fact]
    public void EdgesStretchAlongTheBoxOnlyAndTheMiddleBothWays()
    {
        var pieces = Cut(300, 200, new SliceBorders(10, 6, 12, 8), 1);

        Assert.Equal(9, pieces.Length);
        var top = pieces[1];
        Assert.Equal((20f, 20f, 284f, 12f), (top.X, top.Y, top.Width, top.Height));
        Assert.Equal((110, 50, 44, 12), (top.SourceX, top.SourceY, top.SourceWidth, top.SourceHeight));
        var left = pieces[3];
        Assert.Equal((10f, 32f, 10f, 180f), (left.X, left.Y, left.Width, left.Height));
        Assert.Equal((100, 62, 10, 20), (left.SourceX, left.SourceY, left.SourceWidth, left.SourceHeight));
        var middle = pieces[4];
        Assert.Equal((20f, 32f, 284f, 180f), (middle.X, middle.Y, middle.Width, middle.Height));
        var bottomRight = pieces[8];
        Assert.Equal((304f, 212f, 6f, 8f), (bottomRight.X, bottomRight.Y, bottomRight.Width, bottomRight.Height));
        Assert.Equal((154, 82, 6, 8), (bottomRight.SourceX, bottomRight.SourceY, bottomRight.SourceWidth, bottomRight.SourceHeight));
    }
}
