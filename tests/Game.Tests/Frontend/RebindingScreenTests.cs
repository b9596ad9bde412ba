using OutpostStrike.Game.Boot.Settings;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.UI;
using static OutpostStrike.Game.Frontend.MainMenuHandler;

namespace OutpostStrike.Game.Tests.Frontend;

public class RebindingScreenTests
{
    static SceneObject ActionRow(SceneObject page, string label) =>
        page.GetAllInChildren<Label>(includeInactive: true).First(l => l.Owner.Name == "Label" && l.Text == label).Owner.Parent!;

    [Fact]
    public void ChoosingASlotAndPressingAKey_Binds_AConflictAsksToSwapOrKeep_AndResetRestores()
    {
        using var host = MenuTestKit.OpenMenu(out var menu, tutorialDone: true);
        host.Devices.Clear(); // the devices are polled every frame from here on, as in a window
        host.Click(menu.Btn(Home, "Settings"));
        var screen = menu.Screen(Settings);
        var tabs = screen.GetInChildren<SettingsTabs>()!;
        host.Click(tabs.tabs[2]); // KEY BINDINGS
        var page = tabs.pages[2];
        Assert.True(page.ActiveInHierarchy);
        var prompt = screen.GetInChildren<BindingPrompt>(includeInactive: true)!;
        var fire = host.Engine.Bindings.Find("Fire")!;
        var row = ActionRow(page, "Fire");

        // A free key: bound at once, and the button shows it.
        host.Click(row.Btn("Key2"));
        host.Step();
        Assert.True(prompt.Owner.ActiveSelf);
        Assert.Equal("PRESS A KEY", prompt.title!.Text);
        host.TapKey(InputKey.K);
        host.Step(2);
        Assert.False(prompt.Owner.ActiveSelf);
        Assert.Equal(InputKey.K, fire.Keys[1]);
        Assert.Equal("K", Theme(row.Btn("Key2")));

        // A key in use: the prompt asks; keeping leaves both as they were.
        host.Click(row.Btn("Key2"));
        host.Step();
        host.TapKey(InputKey.R);
        Assert.Equal("ALREADY IN USE", prompt.title!.Text);
        host.Click(prompt.keep!);
        Assert.Equal((InputKey.K, InputKey.R), (fire.Keys[1], host.Engine.Bindings.Find("Reload")!.Keys[0]));

        // ... and swapping gives the other action this slot's old key.
        host.Click(row.Btn("Key2"));
        host.Step();
        host.TapKey(InputKey.R);
        host.Click(prompt.swap!);
        Assert.Equal((InputKey.R, InputKey.K), (fire.Keys[1], host.Engine.Bindings.Find("Reload")!.Keys[0]));
        host.PressKey(InputKey.R);
        host.Step();
        Assert.True(host.Engine.Controls.GetButton("Fire1"));
        host.ReleaseKey(InputKey.R);

        // Reset: the keyboard's defaults come back.
        var list = page.Get<ScrollView>()!;
        list.VerticalPosition = 0f;
        host.Step();
        host.Click(page.Btn("ResetKeyboard"));
        Assert.Equal(InputKey.None, fire.Keys[1]);
        Assert.Equal(InputKey.R, host.Engine.Bindings.Find("Reload")!.Keys[0]);
    }

    static string Theme(Button b) => OutpostStrike.Game.Content.Interface.Theme.ButtonText(b)!.Text;
}
