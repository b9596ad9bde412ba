/*
 * Checks the places Home leads to: the companions, the training and armory scenes, and the free
 * coins screen. Each test presses the way in on a menu opened by MenuTestKit and then checks the
 * way back or the scene that got loaded.
 */
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Economy.Companions;
using OutpostStrike.Game.Economy.Ranks;
using OutpostStrike.Game.Economy.Store;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.UI;
using static OutpostStrike.Game.Frontend.MainMenuHandler;

namespace OutpostStrike.Game.Tests.Frontend;

public class MenuScreensTests
{
    [Fact]
    public void Companions_BackReturnsHome()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, tutorialDone: true);
        menu.BtnOnCompanionsClick();
        host.Tap(MainMenuScene.BackShortcut);
        Assert.Equal(new[] { Home }, menu.ActiveScreens());
        // Companions has its own object outside the list of numbered screens, so its closing is
        // checked separately.
        Assert.False(menu.companionScreen!.ActiveSelf);
    }

    [Theory]
    [InlineData("Training", SceneNames.Warehouse, 1)]
    [InlineData("Armory", SceneNames.WeaponSelection, 0)]
    public void HomeButtons_LoadTheirScenesByAPlainLoad(string button, string scene, int tutorialKey)
    {
        using var host = MenuTestKit.OpenMenu(out var menu, tutorialDone: true);
        // A mission other than 0 is set first so that the end of the test can tell a reset from a
        // value left alone.
        MMDataPersistenceHolderScript.Instance!.selectedMission = 7;
        host.Click(menu.Btn(Home, button));
        Assert.True(menu.plainLoadingPicture!.ActiveSelf);
        host.Click(menu.Btn(Home, button)); // a second press while loading starts nothing more
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveSceneName == scene, 120));
        Assert.Equal(tutorialKey, host.Prefs.GetInt(ProfileKeys.TrainingGroundEntered));
        // Training sets the selected mission back to 0 and records the entry, while Armory leaves
        // both as they were, so 7 survives.
        Assert.Equal(tutorialKey == 1 ? 0 : 7, MMDataPersistenceHolderScript.Instance!.selectedMission);
        Assert.Empty(host.Exceptions());
    }

    [Fact]
    public void FreeCoins_HasItsTitleAndBack()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, tutorialDone: true);
        host.Click(menu.Screen(Home).FindDescendant("FreeCoins")!.Get<Button>()!);
        Assert.Equal(new[] { FreeCoins }, menu.ActiveScreens());
        Assert.Equal("FREE COINS", menu.Screen(FreeCoins).LabelAt("Title").Text);
        host.Click(menu.Btn(FreeCoins, "Back"));
        Assert.Equal(new[] { Home }, menu.ActiveScreens());
    }
}
