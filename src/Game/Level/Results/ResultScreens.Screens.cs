/*
 * Lays out the mission-complete and mission-failed screens on one plan: a heading frame, a card of
 * counted figures, the offers and a row of navigation buttons. Each builder puts a handler
 * component on its screen and stores in its fields the labels and objects it creates, so the
 * handler can reach them directly. Buttons call either that handler, a small helper component or
 * the HUD manager. A relay and an animation component are added last, because they are given the
 * finished pieces. Both builders return the handler with its screen still hidden, and Attach
 * registers it with the HUD.
 */
using System.Numerics;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Results;

public static partial class ResultScreens
{
    /// <summary>
    /// The card spans 300 to 700 from the top, so the offers at 740 start 40 below it. CardWidth
    /// and CardTop are also passed to CoinBurst, which works out from them where the coins row
    /// lies.
    /// </summary>
    const float CardWidth = 1160f, CardHeight = 400f, CardTop = 300f, OfferTop = 740f;

    // ---------------- mission complete ----------------

    static MissionCompleteHandlerScript BuildComplete(SceneObject root, GP_UIManagerScript ui)
    {
        var (screen, group, missionLabel) = ScreenFrame(root, CompleteName, "MISSION COMPLETE", UiPalette.Success);
        var h = screen.Add(new MissionCompleteHandlerScript());

        var card = Theme.Panel(screen, "Card", Top, new Vector2(0f, CardTop), new Vector2(CardWidth, CardHeight));
        // Rows are 100 high and start 110 apart, so they leave gaps of 10 and end at 360, 40 above
        // the card's lower edge. StatRow returns the label of the number, not the row.
        h.totalKillTM = StatRow(card.Owner, "Kills", "ENEMIES KILLED", "crosshair", 40f, UiPalette.Text);
        h.headshotTM = StatRow(card.Owner, "Headshots", "HEADSHOTS", "star", 150f, UiPalette.Text);
        h.achievedCoinsTM = StatRow(card.Owner, "Coins", "COINS EARNED", "coin", 260f, UiPalette.Accent);
        // The box is 150 high, so it ends at 190, 20 above the bonus box at 210. That one ends at
        // 360, level with the last stat row.
        h.haveCoinTM = BalanceBox(card.Owner, 40f);

        // The direct reward of the missions that carry one.
        var reward = Theme.InsetBox(card.Owner, "RewardedScreen", new Vector2(1f, 0f), new Vector2(-Theme.SpaceL, 210f), new Vector2(380f, 150f));
        reward.Owner.Get<Picture>()!.BorderColor = UiPalette.Accent.WithAlpha(0.6f);
        reward.Owner.Get<Picture>()!.BorderWidth = Theme.BorderWidth;
        Theme.Text(reward.Owner, "Caption", "BONUS ITEM", Top, new Vector2(0f, Theme.SpaceS), new Vector2(340f, 36f), Theme.SmallSize, TextAlign.Center, UiPalette.Accent, bold: true);
        var iconBox = UiBuild.Box(reward.Owner, "Icon", new Vector2(0f, 1f), new Vector2(Theme.SpaceL, -22f), new Vector2(70f, 70f));
        h.iconImage = iconBox.Owner.Add(new Picture { SpriteName = "medkit", PreserveAspect = true, RaycastTarget = false });
        // Position matters: index 0 is the grenade and index 1 the medkit.
        h.icons = new[] { SpriteAtlas.Get("grenade"), SpriteAtlas.Get("medkit") };
        h.rewardeditemText = Theme.Text(reward.Owner, "Text", "", new Vector2(1f, 1f), new Vector2(-Theme.SpaceM, -28f), new Vector2(240f, 56f), Theme.BodySize, TextAlign.Right, UiPalette.Text, bold: true);
        // Hidden by default, so a mission without a bonus shows no empty box; the handler gets the
        // object to switch it on.
        reward.Owner.SetActive(false);
        h.RewardedScreen = reward.Owner;

        // The buttons get a WidgetGroup of their own inside the screen's group, so the animation
        // can treat them apart from the headings and the card. TrialOfferPanel finds this object
        // by the name "Actions" to add its opener, so a rename must be made in both places.
        var actions = screen.AddChild("Actions");
        actions.Add(new RectPlacement()).Fill();
        var actionsGroup = actions.Add(new WidgetGroup());

        // The video offer: three times the coins, or decline.
        var holder = UiBuild.Box(actions, "VideoOffer", Top, new Vector2(0f, OfferTop), new Vector2(900f, Theme.ButtonHeight));
        // In the 900 wide holder, 600 for this button and 276 for the decline button leave a gap
        // of 24.
        var video = Theme.Button(holder.Owner, "BtnRewarded", "WATCH VIDEO  ·  3X COINS", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(600f, Theme.ButtonHeight), ButtonLook.Secondary);
        video.Bind(h, nameof(MissionCompleteHandlerScript.rewardbuttonn));
        PlayIcon(video);
        var noThanks = Theme.Button(holder.Owner, "BtnNoThanks", "NO THANKS", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(276f, Theme.ButtonHeight), ButtonLook.Neutral);
        noThanks.Bind(h, nameof(MissionCompleteHandlerScript.BtnOnNoThanks));
        // A second binding on the same button: the handler hears of the refusal, and the closer
        // sits on the holder, so it concerns the whole offer and not just this button.
        noThanks.Bind(holder.Owner.Add(new PanelCloser()), nameof(PanelCloser.Close));
        h.btnHolder = holder.Owner;
        h.btnRewarded = video.Owner;
        h.btnNoThanks = noThanks.Owner;

        // After the screen's own video: thanks, the bonus and the new balance, over the offer.
        var thanks = Theme.Dialog(actions, "ThankYou", Top, new Vector2(0f, OfferTop - 8f), new Vector2(900f, Theme.ButtonHeight + 16f));
        thanks.BorderColor = UiPalette.Success.WithAlpha(0.7f);
        var check = UiBuild.Box(thanks.Owner, "Check", new Vector2(0f, 0.5f), new Vector2(Theme.SpaceM, 0f), new Vector2(48f, 48f));
        check.Owner.Add(new Picture { SpriteName = "check", Color = UiPalette.Success, PreserveAspect = true, RaycastTarget = false });
        Theme.Text(thanks.Owner, "Caption", "THANK YOU!", new Vector2(0f, 0.5f), new Vector2(88f, 0f), new Vector2(230f, 56f), Theme.BodySize, TextAlign.Left, UiPalette.Success, bold: true);
        var bonusCoin = UiBuild.Box(thanks.Owner, "Coin", new Vector2(0f, 0.5f), new Vector2(330f, 0f), new Vector2(44f, 44f));
        bonusCoin.Owner.Add(new Picture { SpriteName = "coin", PreserveAspect = true, RaycastTarget = false });
        h.afterrewardtext = Theme.Text(thanks.Owner, "Bonus", "", new Vector2(0f, 0.5f), new Vector2(386f, 0f), new Vector2(220f, 56f), Theme.HeadingSize, TextAlign.Left, UiPalette.Accent, bold: true);
        Theme.Text(thanks.Owner, "BalanceCaption", "BALANCE", new Vector2(1f, 0.5f), new Vector2(-196f, 0f), new Vector2(130f, 40f), Theme.SmallSize, TextAlign.Right, UiPalette.TextDim, bold: true);
        h.totalamount = Theme.Text(thanks.Owner, "Balance", "", new Vector2(1f, 0.5f), new Vector2(-Theme.SpaceM, 0f), new Vector2(164f, 56f), Theme.BodySize, TextAlign.Right, UiPalette.Text, bold: true);
        // Hidden until a video has been paid out. It starts 8 higher than the offer and is 16
        // taller at the same width, so once shown it covers that row with 8 to spare above and
        // below.
        thanks.Owner.SetActive(false);
        h.thankyou = thanks.Owner;

        // Leaving: main menu, store, restart, next mission.
        var nav = UiBuild.Box(actions, "Navigation", Bottom, new Vector2(0f, -72f), new Vector2(1440f, Theme.ButtonHeight));
        // Each x is the previous x plus its width plus a gap of 24: 0, 324, 648, 972. The last
        // button ends at 972 + 468 = 1440, the width of the row, so a changed width means moving
        // the buttons after it.
        NavButton(nav.Owner, "BtnMainMenu", "MAIN MENU", 0f, 300f, ButtonLook.Neutral, ui, MainMenu);
        NavButton(nav.Owner, "BtnWeaponStore", "WEAPON STORE", 324f, 300f, ButtonLook.Neutral, ui, WeaponStore);
        NavButton(nav.Owner, "BtnRestart", "RESTART", 648f, 300f, ButtonLook.Neutral, ui, Restart);
        var next = NavButton(nav.Owner, "BtnNextLevel", "NEXT MISSION", 972f, 468f, ButtonLook.Primary, ui, NextLevel);
        next.Shortcut = "Submit";
        // One next-mission button serves both rules: none after the last mission.
        h.btnNextLevel = next.Owner;
        // Both fields hold the same object, so hiding it through one hides it for the other too.
        h.btnNext = next.Owner;
        RateUsDialog.Build(screen);

        var relay = screen.Add(new SoloMissionCompleteAnimatorEventHandler());
        // Only the complete field is set here and only failed on the other screen, which tells the
        // shared animation component which handler it serves.
        screen.Add(new ResultScreenAnimation
        {
            relay = relay, complete = h, screenGroup = group, actions = actionsGroup, card = card.Owner.Get<RectPlacement>(), missionLabel = missionLabel,
            coinBurst = CoinBurst(screen, CardWidth, CardTop, h.haveCoinTM),
        });
        return h;
    }

    // ---------------- mission failed ----------------

    static MissionFailedHandlerScript BuildFailed(SceneObject root, GP_UIManagerScript ui)
    {
        var (screen, group, missionLabel) = ScreenFrame(root, FailedName, "MISSION FAILED", UiPalette.Danger);
        var h = screen.Add(new MissionFailedHandlerScript());

        // The same card size and position as on the complete screen, so CoinBurst can be called
        // below with the same values.
        var card = Theme.Panel(screen, "Card", Top, new Vector2(0f, CardTop), new Vector2(CardWidth, CardHeight));
        h.totalKillTM = StatRow(card.Owner, "Kills", "ENEMIES KILLED", "crosshair", 40f, UiPalette.Text);
        h.headshotTM = StatRow(card.Owner, "Headshots", "HEADSHOTS", "star", 150f, UiPalette.Text);
        h.achievedCoinsTM = StatRow(card.Owner, "Coins", "COINS EARNED", "coin", 260f, UiPalette.Accent);
        h.haveCoinTM = BalanceBox(card.Owner, 40f);
        // Fills the place the bonus box has on the complete screen. The text is fixed, so the
        // handler gets no reference to it.
        var tip = Theme.InsetBox(card.Owner, "Tip", new Vector2(1f, 0f), new Vector2(-Theme.SpaceL, 210f), new Vector2(380f, 150f));
        Theme.Text(tip.Owner, "Caption", "EVERY KILL PAYS", Top, new Vector2(0f, Theme.SpaceS), new Vector2(340f, 36f), Theme.SmallSize, TextAlign.Center, UiPalette.Accent, bold: true);
        Theme.Text(tip.Owner, "Text", "Your coins stay yours, won or lost.", Top, new Vector2(0f, 58f), new Vector2(330f, 76f), Theme.SmallSize, TextAlign.Center, UiPalette.TextDim);

        var actions = screen.AddChild("Actions");
        actions.Add(new RectPlacement()).Fill();
        var actionsGroup = actions.Add(new WidgetGroup());

        var video = Theme.Button(actions, "BtnDoubleCoins", "WATCH VIDEO  ·  3X COINS", Top, new Vector2(0f, OfferTop), new Vector2(600f, Theme.ButtonHeight), ButtonLook.Secondary);
        video.Bind(ui, DoubleCoins);
        // The click reaches two targets: the HUD manager, which is asked for the video, and a
        // PaidOfferHider on the button itself, which is told that the offer was requested.
        video.Bind(video.Owner.Add(new PaidOfferHider()), nameof(PaidOfferHider.Requested));
        PlayIcon(video);

        var nav = UiBuild.Box(actions, "Navigation", Bottom, new Vector2(0f, -72f), new Vector2(864f, Theme.ButtonHeight));
        // Two buttons with the same gap of 24: 360 + 24 = 384, and 384 + 480 = 864, the row's
        // width.
        NavButton(nav.Owner, "BtnMainMenu", "MAIN MENU", 0f, 360f, ButtonLook.Neutral, ui, MainMenu);
        var restart = NavButton(nav.Owner, "BtnRestart", "RESTART MISSION", 384f, 480f, ButtonLook.Primary, ui, Restart);
        // On this screen the submit key restarts, since there is no next-mission button to take
        // it.
        restart.Shortcut = "Submit";

        var relay = screen.Add(new SoloMissionCompleteAnimatorEventHandler());
        screen.Add(new ResultScreenAnimation
        {
            relay = relay, failed = h, screenGroup = group, actions = actionsGroup, card = card.Owner.Get<RectPlacement>(), missionLabel = missionLabel,
            coinBurst = CoinBurst(screen, CardWidth, CardTop, h.haveCoinTM),
        });
        return h;
    }
}
