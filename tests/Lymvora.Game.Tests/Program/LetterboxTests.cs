using System.Numerics;
using Lymvora.Engine.Desktop;

namespace Lymvora.Game.Tests.Program;

public class LetterboxTests
{
    private static readonly Vector2 Reference = new(1080, 1920);

    [Theory]
    // window w, h → where the scene lands (x, y, width, height)
    [InlineData(540, 960, 0, 0, 540, 960)]      // same shape: no bars
    [InlineData(1280, 1024, 352, 0, 576, 1024)] // landscape: bars left and right
    [InlineData(1080, 3000, 0, 540, 1080, 1920)] // tall: bars above and below
    public void SceneIsScaledToFitAndCentred(int w, int h, float x, float y, float width, float height)
    {
        var box = Letterbox.Fit(w, h, Reference);
        Assert.Equal(x, box.X, 3);
        Assert.Equal(y, box.Y, 3);
        Assert.Equal(width, box.Width, 3);
        Assert.Equal(height, box.Height, 3);
    }

    [Theory]
    // window pixel (y down) → reference pixel (y up)
    [InlineData(1280, 1024, 352, 1024, 0, 0)]      // bottom-left corner of the scene
    [InlineData(1280, 1024, 928, 0, 1080, 1920)]   // top-right corner
    [InlineData(1280, 1024, 640, 512, 540, 960)]   // centre
    [InlineData(1280, 1024, 100, 512, 0, 960)]     // on the left bar: held at the scene's left edge
    public void WindowPixelsMapBackToReferencePixels(int w, int h, float px, float py, float rx, float ry)
    {
        var at = Letterbox.Fit(w, h, Reference).ToReference(new Vector2(px, py));
        Assert.NotNull(at);
        Assert.Equal(rx, at!.Value.X, 2);
        Assert.Equal(ry, at.Value.Y, 2);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 600)]
    [InlineData(800, 0)]
    public void MinimisedWindowMapsNothing(int w, int h)
    {
        var box = Letterbox.Fit(w, h, Reference);
        Assert.True(box.IsEmpty);
        Assert.Null(box.ToReference(new Vector2(10, 10)));
    }
}
