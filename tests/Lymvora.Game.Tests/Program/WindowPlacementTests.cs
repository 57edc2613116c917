using Lymvora.Engine;
using Lymvora.Engine.Desktop;

namespace Lymvora.Game.Tests.Program;

public class WindowPlacementTests
{
    private static readonly (int, int, int, int)[] TwoDisplays = { (0, 0, 1920, 1080), (1920, 0, 1280, 1024) };

    [Theory]
    // x, y, width, height → restored at all, with its position
    [InlineData(100, 50, 540, 960, true, true)]      // inside the first display
    [InlineData(2000, 10, 540, 960, true, true)]     // inside the second
    [InlineData(1700, 50, 540, 960, true, false)]    // across the seam: the size fits, the place does not
    [InlineData(5000, 50, 540, 960, true, false)]    // on a display that is gone
    [InlineData(0, 0, 1000, 2000, false, false)]     // taller than every display
    public void ARememberedWindowComesBackOnlyWhereItFits(int x, int y, int w, int h, bool restored, bool withPosition)
    {
        var fit = new WindowPlacement(x, y, w, h, false).FitTo(TwoDisplays);

        Assert.Equal(restored, fit != null);
        if (fit is { } f) Assert.Equal(withPosition, f.HasPosition);
    }

    [Fact]
    public void ThePlacementSurvivesTheStoreAndABrokenOneIsIgnored()
    {
        var prefs = PreferenceStore.InMemory();
        Assert.Null(WindowPlacement.Load(prefs));

        new WindowPlacement(30, 40, 600, 800, true).Store(prefs);
        Assert.Equal(new WindowPlacement(30, 40, 600, 800, true), WindowPlacement.Load(prefs));

        prefs.SetInt(WindowPlacement.WidthKey, 0); // a minimised window's size
        Assert.Null(WindowPlacement.Load(prefs));
    }
}
