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
