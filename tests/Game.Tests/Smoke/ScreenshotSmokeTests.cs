namespace OutpostStrike.Game.Tests.Smoke;

/// <summary>Runs only where a virtual display can be started; on CI, a missing xvfb-run is a failure, not a skip.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (DesktopProcess.FindOnPath("xvfb-run") == null && Environment.GetEnvironmentVariable("CI") != "true")
            Skip = "xvfb-run is not installed (apt-get install xvfb libgl1-mesa-dri); the windowed smoke test needs it";
    }
}

public class ScreenshotSmokeTests
{
    [XvfbFact]
    public void Sandbox_UnderVirtualDisplay_DrawsARealPicture()
    {
        var xvfb = DesktopProcess.FindOnPath("xvfb-run");
        Assert.True(xvfb != null, "CI must install xvfb-run");
        using var dir = new TempDir();
        var shot = dir.File("shot.png");
        var r = DesktopProcess.Run(
            new[] { "--scene", "Sandbox", "--frames", "240", "--screenshot", shot, "--data-dir", dir.Path },
            wrapper: xvfb, wrapperArgs: new[] { "-a", "-s", "-screen 0 1280x720x24" });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}\n{r.Stdout}");
        Assert.True(File.Exists(shot), "no screenshot written");

        var png = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var (distinct, commonest) = png.ColourStats();
        // A lit, fogged room with sky has thousands of shades; a blank or clear-only frame has one or two.
        Assert.True(distinct > 500, $"only {distinct} colours in the frame");
        Assert.True(commonest < 0.5, $"one colour covers {commonest:P0} of the frame");
    }
}
