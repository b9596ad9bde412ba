using System.Numerics;
using OutpostStrike.Game.Content.Weapons;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Services.Ads;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Autopilot;

/// <summary>
/// The pilot's shopping between missions. On the mission-complete screen, when the coins buy a primary weapon
/// clearly stronger than the one it carries, it takes the screen's weapon-store button instead of the next
/// mission; in the store it finds the weapon's row, buys it and equips it with the store's own buttons, then
/// goes on through Play, the solo mode and the campaign screen to the next mission. It works with the mouse
/// and the wheel alone, a short moment between clicks, as a player would; an errand that gets nowhere is
/// given up after a while.
/// </summary>
internal sealed class PilotShopper
{
    /// <summary>Power a new primary must add to the one carried to be worth buying.</summary>
    public const float BetterBy = 0.04f;
    /// <summary>Real seconds between two clicks, and before an errand is given up.</summary>
    public const float ClickGap = 0.35f, GiveUpSeconds = 60f;

    // Names of the objects it clicks.
    const string CompleteScreen = PilotSenses.CompleteScreenName, StoreButton = "BtnWeaponStore", MenuCanvas = "MainMenuCanvas";
    const string StoreScreen = "WeaponStore", ModeScreen = "ModeSelection", SoloScreen = "SoloCampaign";
    const string BuyButton = "BtnBuy", EquipButton = "BtnEquip", PlayButton = "Play", SoloMode = "Mode0";
    static readonly string[] PrimaryTabs = { "TabPRIMARY", "TabSPECIAL" };

    /// <summary>Weapon kinds the pilot fights well with: guns that fire while the trigger is held or that spread their shot.</summary>
    static readonly WeaponKind[] Liked = { WeaponKind.AssaultRifle, WeaponKind.Rifle, WeaponKind.SubmachineGun, WeaponKind.MachineGun, WeaponKind.Shotgun };

    readonly Engine engine;
    readonly object owner;
    int target = -1;
    float startedAt, nextClick;
    bool pressing, charged;
    int tab;

    public PilotShopper(Engine engine, object owner)
    {
        this.engine = engine;
        this.owner = owner;
    }

    /// <summary>Whether it shops at all (on by default with <c>--autoplay</c>).</summary>
    public bool Enabled { get; set; } = true;
    /// <summary>The weapon it is out to buy, or -1.</summary>
    public int Target => target;
    /// <summary>Weapons bought so far in this run.</summary>
    public int Bought { get; private set; }

    PreferenceStore Prefs => engine.Prefs;

    /// <summary>The weapon a balance buys: the strongest liked primary not owned that beats the one carried, or -1.</summary>
    public static int Choose(PreferenceStore prefs)
    {
        int coins = prefs.GetInt(ProfileKeys.HaveCoins);
        int carried = prefs.GetInt(ProfileKeys.PrimaryWeaponId);
        float carriedPower = WeaponTable.TryGet(carried, out var c) ? c.Stats.Power : 0f;
        int best = -1;
        float bestPower = carriedPower + BetterBy;
        foreach (var w in WeaponTable.Store)
        {
            if (!Liked.Contains(w.Kind) || w.Price <= 0 || w.Price > coins) continue;
            if (w.Kind is WeaponKind.Pistol or WeaponKind.Revolver) continue;
            if (prefs.GetInt(ProfileKeys.WeaponKeys[w.Id]) != 0) continue;
            float power = w.Stats.Power;
            if (power > bestPower || (best >= 0 && power == bestPower && w.Price < WeaponTable.Get(best).Price))
            {
                best = w.Id;
                bestPower = power;
            }
        }
        return best;
    }

    /// <summary>
    /// One frame of shopping; true while it has the controls this frame (the rest of the pilot then does
    /// nothing). The pilot's own clicks on an advert or the loading window go first.
    /// </summary>
    public bool Drive(PilotView v)
    {
        var pointer = engine.Pointer;
        if (pressing)
        {
            pointer.SetPressed(PointerState.Mouse, false);
            pressing = false;
            return true;
        }
        if (!Enabled) { End(v); return false; }
        if (target < 0)
        {
            if (!v.CompleteShown || v.ClickWanted) return false;
            int want = Choose(Prefs);
            if (want < 0) return false;
            target = want;
            startedAt = v.Time;
            nextClick = v.Time + 1f;
            tab = 0;
            Log.Line("Autopilot: off to the store for weapon " + want);
        }
        if (v.Time - startedAt > GiveUpSeconds)
        {
            Log.Line("Autopilot: shopping given up");
            End(v);
            return false;
        }
        // A level of the next mission (not the one left for the store): the errand is over.
        if (v.InLevel && !v.CompleteShown && v.HasBody && engine.Find(CompleteScreen, includeInactive: true) is { ActiveInHierarchy: false }
            && v.Time - startedAt > 2f && Prefs.GetInt(WeaponKeyOf(target)) != 0)
        {
            Bought++;
            End(v);
            return false;
        }
        if (v.InLevel && v.ClickWanted) return false; // the pilot clicks the advert or the loading window itself
        if (!v.InLevel && !charged)
        {
            engine.Controls.SetAutomaticDriver(owner, true);
            charged = true;
        }
        if (v.Time < nextClick) return true;
        var button = NextButton(v);
        if (button != null) Click(button, v);
        return true;
    }

    void End(PilotView v)
    {
        target = -1;
        if (charged && !v.InLevel) engine.Controls.SetAutomaticDriver(owner, false);
        charged = false;
    }

    static string WeaponKeyOf(int id) => ProfileKeys.WeaponKeys[id];

    /// <summary>What to press next on the way: store, row, buy, equip, Play, solo, the mission.</summary>
    Selectable? NextButton(PilotView v)
    {
        if (engine.Ads.IsInterstitialShown)
            return engine.Find("AdInterstitial")?.FindDescendant("Close")?.Get<Button>();
        if (Boot.LoadingManager.instance is { IsDestroyed: false, LoadButton: { ActiveInHierarchy: true } go }) return go.Get<Button>();
        if (v.InLevel)
            return engine.Find(CompleteScreen)?.FindDescendant(StoreButton)?.Get<Button>() is { IsInteractable: true } store ? store : null;
        var canvas = engine.Find(MenuCanvas);
        if (canvas == null) return null;
        var storeScreen = canvas.FindChild(StoreScreen);
        var mode = canvas.FindChild(ModeScreen);
        var solo = canvas.FindChild(SoloScreen);
        bool equipped = Prefs.GetInt(ProfileKeys.PrimaryWeaponId) == target && Prefs.GetInt(WeaponKeyOf(target)) != 0;
        if (mode is { ActiveInHierarchy: true })
        {
            var pick = mode.FindDescendant(SoloMode);
            if (pick?.FindChild("Selected") is { ActiveSelf: false }) return pick.Get<Button>();
            return mode.FindChild(PlayButton)?.Get<Button>();
        }
        if (storeScreen is { ActiveInHierarchy: true })
        {
            if (equipped) return storeScreen.FindChild(PlayButton)?.Get<Button>();
            return StoreStep(storeScreen, v);
        }
        if (solo is { ActiveInHierarchy: true }) return MissionButton(solo);
        // Anywhere else in the menu: Play leads to the store.
        return canvas.FindChild("Home") is { ActiveInHierarchy: true } home ? home.FindDescendant(PlayButton)?.Get<Button>() : null;
    }

    Selectable? StoreStep(SceneObject store, PilotView v)
    {
        // A one-time offer over the store: later.
        foreach (var offer in new[] { "CQ16Offer", "SpectreOffer" })
            if (store.FindDescendant(offer) is { ActiveInHierarchy: true } panel) return panel.FindDescendant("Later")?.Get<Button>();
        var row = store.FindDescendant("Row_" + target);
        if (row == null) return null;
        if (!row.ActiveInHierarchy)
        {
            // Not on this page: the next primary tab.
            var t = store.FindDescendant(PrimaryTabs[tab % PrimaryTabs.Length])?.Get<Button>();
            tab++;
            nextClick = v.Time + 0.6f; // the tabs lock for half a second after a switch
            return t;
        }
        var toggle = row.Get<Toggle>();
        if (toggle == null) return null;
        if (!toggle.IsOn)
        {
            if (row.Parent?.Parent?.Get<ScrollView>() is { } list && !Shows(list, toggle))
            {
                engine.Widgets.Layout();
                var clip = list.ClipRect;
                engine.Pointer.Move(PointerState.Mouse, clip.Center);
                engine.Pointer.AddWheel(toggle.ScreenRect.Center.Y > clip.Bottom ? -1f : 1f);
                nextClick = v.Time + 0.1f;
                return null;
            }
            return toggle;
        }
        if (store.FindDescendant(BuyButton)?.Get<Button>() is { IsActiveAndEnabled: true } buy) return buy;
        if (store.FindDescendant(EquipButton)?.Get<Button>() is { IsActiveAndEnabled: true } equip) return equip;
        return null;
    }

    bool Shows(ScrollView list, Widget row)
    {
        engine.Widgets.Layout();
        var clip = list.ClipRect;
        float y = row.ScreenRect.Center.Y;
        return y > clip.Top + 8f && y < clip.Bottom - 8f;
    }

    /// <summary>On the campaign screen: the episode of the mission just played, then its next open mission.</summary>
    Selectable? MissionButton(SceneObject solo)
    {
        var holder = MMDataPersistenceHolderScript.Instance;
        int episode = Math.Clamp(holder?.selectedEpisode ?? 0, 0, ProfileKeys.EpisodeCount - 1);
        int open = Math.Clamp(Prefs.GetInt(ProfileKeys.Episode(episode)), 0, ProfileKeys.MissionsPerEpisode - 1);
        int mission = Math.Min((holder?.selectedMission ?? 0) + 1, open);
        var missions = solo.FindDescendant("Holder" + episode);
        if (missions is not { ActiveInHierarchy: true }) return solo.FindDescendant("Episode" + episode)?.Get<Button>();
        return missions.FindDescendant("Mission" + (mission + 1))?.Get<Button>();
    }

    void Click(Selectable button, PilotView v)
    {
        if (!button.IsActiveAndEnabled || !button.IsInteractable) return;
        engine.Widgets.Layout();
        var pointer = engine.Pointer;
        pointer.Move(PointerState.Mouse, button.ScreenRect.Center);
        pointer.SetPressed(PointerState.Mouse, true);
        pressing = true;
        nextClick = MathF.Max(nextClick, v.Time + ClickGap);
    }
}
