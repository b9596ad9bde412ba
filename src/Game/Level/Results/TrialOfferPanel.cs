/*
 * Adds a trial-weapon offer to a mission-complete screen that has already been built. Attach
 * creates the opener button and a hidden layer with a dialog, makes one hidden card per offered
 * weapon, and hands these to a WeaponTrailHandlerScript on the layer, which decides what is shown.
 * The opener only activates the layer. From there the video button calls the HUD manager, while
 * the two buttons for an obtained weapon call the handler.
 */
using System.Numerics;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Game.Economy.Rewards;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Results;

/// <summary>
/// The trial weapon offer of a mission's end: a button on the mission-complete screen opens a panel over it
/// with a weapon the player does not own (<see cref="WeaponTrailHandlerScript"/>). Its video button is the
/// HUD's <see cref="GP_UIManagerScript.WatchadToGiveTrail"/>; "let's try" starts the next mission with the lent weapon.
/// </summary>
public static class TrialOfferPanel
{
    public const string OpenerName = "BtnTrialWeapon", PanelName = "TrialWeaponPanel";
    public const string WatchName = "BtnWatchVideo", LetsTryName = "BtnLetsTry", ContinueName = "BtnTrialContinue", CloseName = "BtnTrialClose";

    /// <summary>The weapons on offer, by offer index: every primary but the starting rifle.</summary>
    public static readonly IReadOnlyList<int> OfferedWeapons = new[] { 2, 3, 5, 6, 7, 8, 9, 10, 11, 12, 15, 16, 17, 18, 19, 20, 21, 22 };

    /// <summary>
    /// Fractions of the parent with y downwards, as in ResultScreens, so offsets from the bottom
    /// and right edges are negative.
    /// </summary>
    static readonly Vector2 Top = new(0.5f, 0f), Centre = new(0.5f, 0.5f), Left = new(0f, 0.5f), BottomLeft = new(0f, 1f),
        BottomRight = new(1f, 1f), Bottom = new(0.5f, 1f);

    /// <summary>
    /// Returns the handler with its layer hidden. It does not pick a weapon, so the header and the
    /// video count are still empty and no card is visible.
    /// </summary>
    public static WeaponTrailHandlerScript Attach(GP_UIManagerScript ui, SceneObject completeScreen)
    {
        // The opener goes among the screen's other buttons, so it belongs to the group the
        // screen's animation holds. Without a child of that name it falls back to the screen
        // itself.
        var actions = completeScreen.FindChild("Actions") ?? completeScreen;
        var opener = Theme.Button(actions, OpenerName, "FREE TRIAL WEAPON", Top, new Vector2(0f, 842f), new Vector2(480f, Theme.ButtonHeightSmall), ButtonLook.Neutral, Theme.SmallSize + 2f);
        Theme.Icon(opener.Owner, "Icon", "rifle", Left, new Vector2(22f, 0f), new Vector2(72f, 30f), UiPalette.Accent);
        // The icon covers 22 to 94 from the left, so the caption starts at 96.
        if (Theme.ButtonText(opener) is { } openerText) openerText.Placement.Stretch(Vector2.Zero, Vector2.One, 96f, 6f, 16f, 6f);

        // A child of the screen and not of "Actions", so the panel does not belong to the buttons'
        // group. It is also added after them.
        var layer = completeScreen.AddChild(PanelName);
        layer.Add(new RectPlacement()).Fill();
        Theme.AddScrim(layer);
        var size = new Vector2(1040f, 640f);
        var card = Theme.Dialog(layer, "Card", Centre, Vector2.Zero, size).Owner;
        // The next-mission step is handed over as a delegate, so the handler can start it without
        // knowing the HUD manager.
        var panel = layer.Add(new WeaponTrailHandlerScript { nextLevel = ui.OnBtnNextLevelCkick });
        panel.headerTag_1 = Theme.Text(card, "Header", "", Top, new Vector2(0f, 28f), new Vector2(size.X - 80f, 56f), Theme.HeadingSize, TextAlign.Center, UiPalette.Text, bold: true);
        var rule = Theme.Box(card, "HeaderRule", Top, new Vector2(0f, 92f), new Vector2(72f, 4f));
        rule.Owner.Add(new Picture { Color = UiPalette.Accent, RaycastTarget = false });

        // The three lists are filled together and must stay in step: index 0 is the card, the ID
        // and the profile key of weapon 2, index 1 those of weapon 3. Each ID must also be a valid
        // index into WeaponKeys and known to WeaponTable.
        foreach (int id in OfferedWeapons)
        {
            panel.trailWeapons.Add(WeaponCard(card, id));
            panel.trailWeaponIDs.Add(id);
            panel.weaponTags.Add(ProfileKeys.WeaponKeys[id]);
        }
        panel.watchVideoCount = Theme.Text(card, "VideoCount", "", Top, new Vector2(0f, 396f), new Vector2(size.X - 80f, 40f), Theme.BodySize, TextAlign.Center, UiPalette.Accent, bold: true);

        // Shares the place of the video count at 396, so the two should not be visible together;
        // this one starts hidden.
        var unlocked = Theme.Text(card, "Unlocked", "UNLOCKED! It is yours to keep and now your primary weapon.", Top, new Vector2(0f, 396f), new Vector2(size.X - 80f, 40f),
            Theme.BodySize, TextAlign.Center, UiPalette.Success, bold: true).Owner;
        unlocked.SetActive(false);
        panel.unlockWeaponTag = unlocked;
        // For a player who owns the whole list. It lies at 230, in the middle of the area the
        // weapon cards use, so it is meant to be shown without a card.
        var nothing = Theme.Text(card, "Nothing", "Every weapon on offer is already yours. There is nothing left to try.", Top, new Vector2(0f, 230f),
            new Vector2(size.X - 120f, 100f), Theme.BodySize, TextAlign.Center, UiPalette.TextDim).Owner;
        nothing.SetActive(false);
        panel.nothingToOffer = nothing;

        var close = Theme.Button(card, CloseName, "NOT NOW", BottomLeft, new Vector2(Theme.SpaceL, -Theme.SpaceL), new Vector2(260f, Theme.ButtonHeight), ButtonLook.Neutral);
        // The closer sits on the button, so the layer has to be named as the panel to close.
        close.Bind(close.Owner.Add(new PanelCloser { panel = layer }), nameof(PanelCloser.Close));
        panel.btnClose = close.Owner;
        var watch = Theme.Button(card, WatchName, "WATCH VIDEO", BottomRight, new Vector2(-Theme.SpaceL, -Theme.SpaceL), new Vector2(440f, Theme.ButtonHeight), ButtonLook.Primary);
        Theme.Icon(watch.Owner, "Play", "play", Left, new Vector2(26f, 0f), new Vector2(40f, 40f), UiPalette.OnAccent);
        watch.Bind(ui, nameof(GP_UIManagerScript.WatchadToGiveTrail));
        panel.btnWatchVideo = watch.Owner;
        // Occupies the same corner as the video button and starts hidden, so at first only the
        // video can be chosen.
        var letsTry = Theme.Button(card, LetsTryName, "LET'S TRY", BottomRight, new Vector2(-Theme.SpaceL, -Theme.SpaceL), new Vector2(400f, Theme.ButtonHeight), ButtonLook.Primary);
        letsTry.Bind(panel, nameof(WeaponTrailHandlerScript.LetsTry));
        letsTry.Owner.SetActive(false);
        panel.btnLetsTry = letsTry.Owner;
        // The offset skips the 400 wide "let's try" button and a gap of 20. Next to the video
        // button, which is 440 wide, it would overlap by 20, so it belongs with "let's try" only.
        var keep = Theme.Button(card, ContinueName, "TAKE IT ALONG", BottomRight, new Vector2(-Theme.SpaceL - 400f - 20f, -Theme.SpaceL), new Vector2(260f, Theme.ButtonHeight), ButtonLook.Secondary, Theme.SmallSize + 2f);
        keep.Bind(panel, nameof(WeaponTrailHandlerScript.WeaponOnTrialContinue));
        keep.Owner.SetActive(false);
        panel.btnContinue = keep.Owner;

        layer.SetActive(false);
        // Bound to a component on the opener, which stays active while the layer is hidden.
        opener.Bind(opener.Owner.Add(new OpenPanel { target = layer }), nameof(OpenPanel.Open));
        return panel;
    }

    /// <summary>One offered weapon: its silhouette, name, class and what it does.</summary>
    static SceneObject WeaponCard(SceneObject card, int id)
    {
        var data = WeaponTable.Get(id);
        var s = data.Stats;
        // The cards all take the same place, 118 to 378 in the dialog, just above the count line
        // at 396. Each is returned hidden, and showing two would draw one over the other.
        var o = Theme.InsetBox(card, "Weapon_" + id, Top, new Vector2(0f, 118f), new Vector2(960f, 260f)).Owner;
        Theme.Icon(o, "Icon", WeaponIcons.Sprite(data.Kind), Left, new Vector2(40f, 0f), new Vector2(380f, 150f), UiPalette.Accent);
        Theme.Text(o, "Name", data.DisplayName, new Vector2(0f, 0f), new Vector2(470f, 40f), new Vector2(450f, 60f), Theme.HeadingSize, TextAlign.Left, UiPalette.Text, bold: true);
        Theme.Text(o, "Class", Economy.Store.WeaponStoreBuilder.ClassOf(data.Kind), new Vector2(0f, 0f), new Vector2(470f, 104f), new Vector2(450f, 34f), Theme.SmallSize, TextAlign.Left, UiPalette.TextDim, bold: true);
        // The figures go through the store's own Percent, so a weapon reads the same here as
        // there.
        Theme.Text(o, "Stats", $"DAMAGE {Economy.Store.WeaponSelectionScript.Percent(s.Damage)}   RANGE {Economy.Store.WeaponSelectionScript.Percent(s.Range)}   POWER {Economy.Store.WeaponSelectionScript.Percent(s.Power)}",
            new Vector2(0f, 0f), new Vector2(470f, 150f), new Vector2(450f, 34f), Theme.SmallSize, TextAlign.Left, UiPalette.Text);
        Theme.Text(o, "Price", "Worth " + data.Price + " coins in the store", new Vector2(0f, 0f), new Vector2(470f, 196f), new Vector2(450f, 34f), Theme.SmallSize, TextAlign.Left, UiPalette.Accent);
        o.SetActive(false);
        return o;
    }
}

/// <summary>Opens a panel (shows its object).</summary>
public sealed class OpenPanel : Behaviour
{
    /// <summary>
    /// With no target set, Open does nothing.
    /// </summary>
    public SceneObject? target;
    public void Open() => target?.SetActive(true);
}
