using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Tests.Frontend;
using OutpostStrike.Game.Tests.Smoke;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;

namespace OutpostStrike.Game.Tests.Player;

public class ScriptedInputTests
{
    [Fact]
    public void Parse_ReadsButtonsAxesAndFrameRanges()
    {
        var o = LaunchOptions.Parse(new[] { "--input", "Fire1@60-120, Mouse X=0.5@10-30,Jump@7,Vertical=-1@1-2" }, out var error);
        Assert.Null(error);
        Assert.Equal(new[]
        {
            new ScriptedInput("Fire1", null, 60, 120), new ScriptedInput("Mouse X", 0.5f, 10, 30),
            new ScriptedInput("Jump", null, 7, 7), new ScriptedInput("Vertical", -1f, 1, 2),
        }, o!.Input);
        Assert.Empty(LaunchOptions.Parse(Array.Empty<string>(), out _)!.Input);
        Assert.Single(LaunchOptions.Parse(new[] { "--input=Aim=1@5-9" }, out _)!.Input);
    }

    [Fact]
    public void Parse_ReadsClicksOnWidgetsByNameOrLabel()
    {
        var list = ScriptedInput.ParseList("Click:PLAY@200, click: not now @5-9,Fire1@3", out var error);
        Assert.Null(error);
        Assert.Equal(new[]
        {
            new ScriptedInput("PLAY", null, 200, 200, IsClick: true), new ScriptedInput("not now", null, 5, 9, IsClick: true),
            new ScriptedInput("Fire1", null, 3, 3),
        }, list);
    }

    [Theory]
    [InlineData("Click:@5")]              // no widget
    [InlineData("Click:   @5")]
    [InlineData("Click:PLAY")]            // no frames
    [InlineData("Click:PLAY@0")]
    public void Parse_RejectsMalformedClicks(string script)
    {
        Assert.Null(ScriptedInput.ParseList(script, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void AClick_ReachesTheWidgetOfThatNameOrLabel_OnlyWhenItCanBeClicked()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, tutorialDone: true);
        // "settings" by its label in any case; "Back" by its object's name, which the home screen does not show.
        var script = new ScriptedInputPlayer(ScriptedInput.ParseList("Click:Back@1-3,Click:settings@4,Click:Back@6-20", out _)!);
        var seen = new List<int[]>();
        for (long frame = 1; frame <= 24; frame++)
        {
            script.Apply(host.Engine, frame);
            host.Step();
            seen.Add(menu.ActiveScreens());
        }
        Assert.Equal(new[] { MainMenuHandler.Home }, seen[3]);        // frames 1-3: no Back to be clicked on Home
        Assert.Equal(new[] { MainMenuHandler.Settings }, seen[5]);    // pressed in frame 4, released over it in 5
        Assert.Equal(new[] { MainMenuHandler.Home }, seen[^1]);       // and Back, once, as soon as it shows
        Assert.Contains(host.LogLines, l => l.Contains("no widget named or labelled 'Back' could be clicked in frames 1-3"));
        Assert.Contains(host.LogLines, l => l.Contains("click on 'settings' (Settings)"));
    }

    [Fact]
    public void FromTheCommandLine_ClicksWalkTheMenus()
    {
        using var dir = new TempDir();
        // A first run opens the profile card over the home screen: DONE closes it, then TRAINING GROUND loads the range.
        var r = DesktopProcess.Run(new[]
        {
            "--headless", "--scene", "_MainMenu", "--frames", "600", "--data-dir", dir.Path,
            "--input", "Click:DONE@5-30,Click:Training Ground@31-60",
        });
        Assert.True(r.ExitCode == 0, r.Stderr + r.Stdout);
        Assert.Equal("scene: WarhouseEnvironment", r.StdoutLines[^1]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Fire1")]                 // no frames
    [InlineData("Fire1@")]
    [InlineData("Fire1@0-5")]             // frames count from 1
    [InlineData("Fire1@9-5")]             // backwards
    [InlineData("Fire1@1-x")]
    [InlineData("@1-5")]                  // no name
    [InlineData("Fire1=@1-5")]            // no value
    [InlineData("Mouse X=fast@1-5")]
    [InlineData("Mouse X=NaN@1-5")]
    [InlineData("Fire1;rm@1-5")]          // names are letters, digits and spaces only
    [InlineData("Fire1@1-5,")]            // an empty entry
    public void Parse_RejectsMalformedScripts(string script)
    {
        Assert.Null(LaunchOptions.Parse(new[] { "--input", script }, out var error));
        Assert.StartsWith("--input", error);
    }

    [Fact]
    public void Player_HoldsButtonsAndAxesOnlyInTheirFrames()
    {
        using var host = new HeadlessHost();
        var script = new ScriptedInputPlayer(ScriptedInput.ParseList("Fire1@2-3,Mouse X=0.5@3", out _)!);
        var c = host.Engine.Controls;
        var seen = new List<(bool fire, float look)>();
        for (long frame = 1; frame <= 5; frame++)
        {
            script.Apply(host.Engine, frame);
            host.Step();
            seen.Add((c.GetButton("Fire1"), c.GetAxis("Mouse X")));
        }
        Assert.Equal(new[] { (false, 0f), (true, 0f), (true, 0.5f), (false, 0f), (false, 0f) }, seen);
        // Plain input of the same name too, as the pause key is read.
        script.Apply(host.Engine, 2);
        host.Step();
        Assert.True(host.Engine.Keyboard.GetButton("Fire1"));
        // Its presses add to the devices' own.
        c.SetButton("Fire1", true);
        script.Apply(host.Engine, 9);
        host.Step();
        Assert.True(c.GetButton("Fire1"));
    }
}
