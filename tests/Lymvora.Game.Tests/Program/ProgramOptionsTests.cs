/*
 * Tests of the command line from both ends. The accepting tests call ProgramOptions.Parse directly
 * and look at its pair of options and error, where a null error means success. The refusing test
 * goes through LymvoraProgram.Run, so it also fixes what a user sees: the exit code, the stream
 * and the form of the message. Test cases are single strings that Split cuts into arguments.
 */
using Lymvora;

namespace Lymvora.Game.Tests.Program;

public class ProgramOptionsTests
{
    [Fact]
    public void EveryOptionIsReadWithItsValue()
    {
        // Passed as an array rather than through Split, because the data directory holds a space.
        // Both value forms appear: a separate argument and, for --seconds, the part after an
        // equals sign.
        var (o, error) = ProgramOptions.Parse(new[]
        {
            "--frames", "120", "--seconds=2.5", "--screenshot", "shot.png", "--data-dir", "/tmp/some where",
            "--seed", "42", "--level", "1001", "--autoplay",
        });
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.False(o!.Headless);
        Assert.Equal(120, o.Frames);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal("shot.png", o.Screenshot);
        Assert.Equal("/tmp/some where", o.DataDir);
        Assert.Equal(42UL, o.Seed);
        Assert.Equal(1001, o.Level);
        Assert.True(o.Autoplay);
    }

    /// <summary>
    /// These pin the edges of the combination rules: an empty line is valid, seed 0 is a real seed,
    /// and --headless may go without --frames or --seconds when --campaign is there.
    /// </summary>
    [Theory]
    [InlineData("--headless --frames 1")]
    [InlineData("--headless --seconds 0.5 --level 999")]
    [InlineData("--level 12")]
    [InlineData("--level 112 --seed 0")]
    [InlineData("")]
    [InlineData("--headless --campaign --data-dir d")]
    [InlineData("--campaign --data-dir d --battle-limit 40 --ads --seed 3")]
    public void GoodCommandLinesAreAccepted(string line)
    {
        var (o, error) = ProgramOptions.Parse(Split(line));
        Assert.Null(error);
        Assert.NotNull(o);
    }

    /// <summary>
    /// Several cases sit just past a limit: 18446744073709551616 is 2^64, one more than a ulong
    /// holds, and 1e999 is beyond a double. Level types 12, 112 and 1001 pass in the tests above,
    /// while 13, 100 and 1013 are refused here.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option \"--bogus\"")]
    [InlineData("frames 10", "unknown option \"frames\"")]
    [InlineData("--frames", "--frames needs")]
    [InlineData("--frames 0", "--frames needs")]
    [InlineData("--frames -3", "--frames needs")]
    [InlineData("--frames ten", "--frames needs")]
    [InlineData("--seconds 0", "--seconds needs")]
    [InlineData("--seconds NaN", "--seconds needs")]
    [InlineData("--seconds 1e999", "--seconds needs")]
    [InlineData("--seed -1", "--seed needs")]
    [InlineData("--seed 18446744073709551616", "--seed needs")]
    [InlineData("--level 13", "--level needs a level type")]
    [InlineData("--level 100", "--level needs a level type")]
    [InlineData("--level 1013", "--level needs a level type")]
    [InlineData("--level x", "--level needs a level type")]
    [InlineData("--data-dir", "--data-dir needs")]
    [InlineData("--screenshot", "--screenshot needs a file name")]
    [InlineData("--frames 5 --frames 6", "--frames is given more than once")]
    [InlineData("--headless --frames 5 --screenshot a.png", "cannot be used with --headless")]
    [InlineData("--headless=yes --frames 5", "--headless takes no value")]
    [InlineData("--headless", "--headless needs --frames N or --seconds S")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames N or --seconds S")]
    [InlineData("--headless --campaign", "--campaign needs --data-dir DIR")]
    [InlineData("--campaign --data-dir d --level 1", "leave out --level and --autoplay")]
    [InlineData("--campaign --data-dir d --autoplay", "leave out --level and --autoplay")]
    [InlineData("--campaign --data-dir d --battle-limit 0", "--battle-limit needs")]
    [InlineData("--battle-limit 5", "go with --campaign")]
    [InlineData("--ads", "go with --campaign")]
    public void BadCommandLinesAreRefusedWithExitCodeTwoAndOneLine(string line, string expected)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = LymvoraProgram.Run(Split(line), stdout, stderr);

        Assert.Equal(2, code);
        // Only the final line break is trimmed, so a break left inside the message means that more
        // than one line was written.
        var message = stderr.ToString().TrimEnd('\n', '\r');
        Assert.DoesNotContain('\n', message);
        Assert.StartsWith("Lymvora: ", message);
        Assert.Contains(expected, message);
        Assert.Equal("", stdout.ToString());
    }

    /// <summary>
    /// Dropping empty entries turns "" into no arguments at all, instead of one empty argument.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
