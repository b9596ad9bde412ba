using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform;
using static OutpostStrike.Game.Frontend.MainMenuHandler;

namespace OutpostStrike.Game.Tests.Frontend;

public class MainMenuNavigationTests
{
    [Fact]
    public void Smoke_MenuBuildsAndRunsWithoutFault()
    {
        using var host = MenuTestKit.OpenMenu(out var menu);
        host.StepSeconds(2f);
        Assert.Equal(new[] { Home }, menu.ActiveScreens());
        Assert.Empty(host.Exceptions());
    }
}
