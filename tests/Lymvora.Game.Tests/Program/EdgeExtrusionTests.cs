/*
 * Checks that Extrude surrounds a picture with a border of the given width, corners included: the
 * 3 × 2 picture grows to 5 × 4 with a border of 1 and to 7 × 6 with a border of 2.
 */
using Lymvora.Engine.Desktop;

namespace Lymvora.Game.Tests.Program;

public class EdgeExtrusionTests
{
    [Fact]
    public void EveryBorderPixelCopiesTheNearestPicturePixel()
    {
        // 3 × 2 picture, rows top down
        int[] picture = { 1, 2, 3, 4, 5, 6 };

        Assert.Equal(new[]
        {
            1, 1, 2, 3, 3,
            1, 1, 2, 3, 3,
            4, 4, 5, 6, 6,
            4, 4, 5, 6, 6,
        }, EdgeExtrusion.Extrude(picture, 3, 2, 1));

        Assert.Equal(new[]
        {
            1, 1, 1, 2, 3, 3, 3,
            1, 1, 1, 2, 3, 3, 3,
            1, 1, 1, 2, 3, 3, 3,
            4, 4, 4, 5, 6, 6, 6,
            4, 4, 4, 5, 6, 6, 6,
            4, 4, 4, 5, 6, 6, 6,
        }, EdgeExtrusion.Extrude(picture, 3, 2, 2));
    }
}
