/*
 * Builds the kill feed in a scene of its own and follows its three lines through filling,
 * overwriting and hiding. Each call to ShowKIllSlide starts a line's display time, and the waits
 * between calls are chosen so that lines of different ages can be told apart.
 */
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Level.Results;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Tests.Results;

public class KillSlideTests
{
    [Fact]
    public void KillLines_FillTheFreeSlots_OverwriteSlotZeroWhenAllShow_AndHideThemselves()
    {
        KillGuiHandler feed = null!;
        using var host = new HeadlessHost(e => e.Scenes.Register("Feed", s => feed = KillSlide.Build(UiBuild.Canvas(s, "HUD").Owner)));
        host.Load("Feed");
        host.Step();
        string Line(int i) => feed.killBy[i]!.Text + ">" + feed.killPerson[i]!.Text;
        bool Shown(int i) => feed.killHolder[i]!.ActiveSelf;

        feed.ShowKIllSlide("Ace", "Bolt", 3);
        feed.ShowKIllSlide("Cid", "Dex", 7);
        feed.ShowKIllSlide("Eve", "Fox", 1);
        Assert.Equal(new[] { "Ace>Bolt", "Cid>Dex", "Eve>Fox" }, new[] { Line(0), Line(1), Line(2) });
        Assert.All(feed.gunsVectorImage, p => Assert.NotNull(p!.Sprite));

        host.StepSeconds(2f);
        feed.ShowKIllSlide("Gus", "Hal", 2);
        Assert.Equal(new[] { "Gus>Hal", "Cid>Dex", "Eve>Fox" }, new[] { Line(0), Line(1), Line(2) });

        // The older lines hide on their own; the overwritten one shows its full time from the overwrite.
        host.StepSeconds(2.2f);
        // Slots 1 and 2 are now 4.2 s old and hidden, while slot 0 is 2.2 s past its overwrite and
        // still showing. The next line therefore takes slot 1, the first free one.
        Assert.Equal(new[] { true, false, false }, new[] { Shown(0), Shown(1), Shown(2) });
        feed.ShowKIllSlide("Ivy", "Jon", 0);
        Assert.Equal("Ivy>Jon", Line(1));
        host.StepSeconds(2f);
        Assert.False(Shown(0));
        Assert.True(Shown(1));
    }
}
