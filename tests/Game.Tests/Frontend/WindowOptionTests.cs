/*
 * Runs the --window argument through LaunchOptions.Parse: a good size must give a null error and a
 * pair of ints, a bad one null options and an error that names the flag.
 */
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Game.Tests.Frontend;

/// <summary>The developer flag that opens the window at a given size (menu screenshots at 1920x1080).</summary>
public class WindowOptionTests
{
    /// <summary>
    /// The capital X row shows that the separator's case does not matter, and 640x360 is accepted
    /// while 639x360 is refused, so a width of 640 is still allowed.
    /// </summary>
    [Theory]
    [InlineData("1920x1080", 1920, 1080)]
    [InlineData("1280X720", 1280, 720)]
    [InlineData("640x360", 640, 360)]
    public void Window_ReadsWidthByHeight(string value, int width, int height)
    {
        var o = LaunchOptions.Parse(new[] { "--window", value }, out var error);
        Assert.Null(error);
        Assert.Equal((width, height), o!.WindowSize);
    }

    [Theory]
    [InlineData("1920")]
    [InlineData("1920x")]
    [InlineData("x1080")]
    [InlineData("639x360")]     // below the window's minimum size
    [InlineData("-1920x1080")]
    [InlineData("1920x1080x2")]
    [InlineData("20000x1080")]
    [InlineData(" 1920x1080")]
    public void Window_RejectsAnythingElse(string value)
    {
        Assert.Null(LaunchOptions.Parse(new[] { "--window", value }, out var error));
        Assert.Contains("--window", error);
    }

    [Fact]
    public void Window_IsListedInTheHelp() => Assert.Contains("--window WxH", LaunchOptions.Usage);
}
