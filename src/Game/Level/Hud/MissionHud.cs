using System.Globalization;
using System.Numerics;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Level.Warhouse;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Hud;

/// <summary>
/// The mission's part of the HUD, over the player's HUD: the coin counter with its "+500" pop, the kill
/// counter and mission number, the kill banners, the loading window used to leave, and the
/// mission's pause screen with the in-level settings. The top-right corner stays free for the minimap; the top
/// centre stays below the banner advert's strip.
/// </summary>
internal sealed class MissionHud
{
    public SceneObject CounterPanel = null!;
    public WidgetGroup CounterGroup = null!;
    public SceneObject CoinPanel = null!;
    public SceneObject BossComing = null!;
    public SceneObject PauseScreen = null!;
    public WidgetGroup HudGroup = null!;

    static readonly Vector2 Centre = new(0.5f), Left = new(0f, 0.5f), Right = new(1f, 0.5f), TopLeft = Vector2.Zero, Top = new(0.5f, 0f);
    /// <summary>Top of the HUD's upper row: clear of the banner advert's strip (96 units high at the top edge).</summary>
    public const float TopRowY = 124f;

    public static MissionHud Build(WarhouseHud.Parts hud, GameManagerScript gm)
    {
        var m = new MissionHud();
        var ui = hud.Manager;
        var root = hud.Canvas.Owner;
        m.HudGroup = root.Get<WidgetGroup>() ?? root.Add(new WidgetGroup());

        // The range's control hint has no place in a mission.
        root.FindChild("Hint")?.SetActive(false);

        // ----- kill counter and mission number, top centre -----
        var panel = Theme.Panel(root, "EnemyCounter", Top, new Vector2(0f, TopRowY), new Vector2(340f, 86f));
        m.CounterPanel = panel.Owner;
        m.CounterGroup = panel.Owner.Add(new WidgetGroup());
        gm.enemyCounterHolder = m.CounterGroup;
        var mission = Theme.Text(panel.Owner, "Mission", "1-1", Left, new Vector2(18f, 0f), new Vector2(96f, 60f), 30f, TextAlign.Center, UiPalette.TextDim);
        gm.missionCounter = mission;
        var divider = Theme.Box(panel.Owner, "Divider", Left, new Vector2(126f, 0f), new Vector2(2f, 50f));
        divider.Owner.Add(new Picture { Color = UiPalette.PanelBorder, RaycastTarget = false });
        var kills = Theme.Text(panel.Owner, "Kills", "0/0", Right, new Vector2(-20f, 0f), new Vector2(180f, 66f), 46f, TextAlign.Center);
        kills.Bold = true;
        gm.enemiesCounter = kills;
        panel.Owner.SetActive(false);
        ui.otherUI.Add(panel.Owner);

        m.CoinPanel = CoinCounter(root, ui);
        ui.otherUI.Add(m.CoinPanel);
        ui.soloModeUI.Add(m.CoinPanel);
        ui.soloModeUI.Add(panel.Owner);

        // ----- banners -----
        var streak = Theme.Text(root, "DoubleKill", "", new Vector2(0.5f, 0.68f), Vector2.Zero, new Vector2(600f, 80f), 56f, TextAlign.Center, UiPalette.Accent);
        streak.Bold = true;
        streak.OutlineWidth = 3f;
        streak.Owner.Add(new AutoDisabler { time = 1.6f });
        streak.Owner.Add(new DoubleKillTMHandler());
        streak.Owner.SetActive(false);
        gm.doubleKillTM = streak;
        gm.normalKillTM = Banner(root, "NormalKill", "ENEMY DOWN", UiPalette.Text);
        gm.criticalKill = Banner(root, "CriticalKill", "CRITICAL KILL", UiPalette.Accent);

        m.BossComing = Banner(root, "BossIsComing", "THE BOSS IS COMING", new Color(1f, 0.35f, 0.25f), size: 64f);
        m.BossComing.Get<AutoDisabler>()!.time = 3f;

        // ----- leaving: the loading window, and the pause screen -----
        var loading = LoadingWindow.AddTo(root.Scene!);
        ui.Loading = loading.LoadingWindow;
        m.PauseScreen = MissionPause.Build(root, ui);
        hud.PauseScreen = m.PauseScreen;
        ui.Screens = new SceneObject?[] { m.PauseScreen, ui.Screens.Length > 1 ? ui.Screens[1] : null, ui.Screens.Length > 2 ? ui.Screens[2] : null };
        return m;
    }

    /// <summary>The coin counter at the top left: the balance, counting up on each kill, and a "+500" that rises and fades.</summary>
    static SceneObject CoinCounter(SceneObject root, GP_UIManagerScript ui)
    {
        const float width = 300f;
        var box = Theme.Box(root, "CoinCounter", TopLeft, new Vector2(36f, 36f), new Vector2(width, 76f));
        box.Pivot = Vector2.Zero;
        box.Owner.Add(new Picture { Color = UiPalette.Panel, CornerRadius = 38f, BorderColor = UiPalette.PanelBorder, BorderWidth = Theme.BorderWidth, RaycastTarget = false });
        var coin = Theme.Box(box.Owner, "Coin", Left, new Vector2(14f, 0f), new Vector2(48f, 48f));
        coin.Pivot = new Vector2(0f, 0.5f);
        coin.Owner.Add(new Picture { SpriteName = "coin", PreserveAspect = true, RaycastTarget = false });
        var amount = Theme.Text(box.Owner, "Amount", "0", Left, new Vector2(76f, 0f), new Vector2(width - 96f, 56f), Theme.BodySize + 4f, TextAlign.Left, UiPalette.Text, bold: true);
        amount.Placement.Pivot = new Vector2(0f, 0.5f);
        ui.inGameCashCount = amount;

        var pop = Theme.Text(box.Owner, "CoinPop", "+" + GP_UIManagerScript.KillCoins.ToString(CultureInfo.InvariantCulture),
            new Vector2(0f, 1f), new Vector2(76f, 24f), new Vector2(160f, 40f), Theme.SmallSize + 4f, TextAlign.Left, UiPalette.Accent, bold: true);
        pop.Placement.Pivot = new Vector2(0f, 0f);
        pop.OutlineWidth = 2f;
        pop.Owner.Add(new CoinPopAnimation { label = pop });
        pop.Owner.SetActive(false);
        ui.cashAnimText = pop.Owner;
        return box.Owner;
    }

    /// <summary>A short banner over the crosshair that hides itself (after 1.4 s unless its disabler is given longer).</summary>
    static SceneObject Banner(SceneObject root, string name, string text, Color color, float size = 44f)
    {
        var label = Theme.Text(root, name, text, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(900f, size * 1.6f), size, TextAlign.Center, color);
        label.Bold = true;
        label.OutlineWidth = 3f;
        label.Owner.Add(new AutoDisabler { time = 1.4f });
        label.Owner.SetActive(false);
        return label.Owner;
    }
}

/// <summary>The coin counter's "+500": rises a little and fades over half a second of real time, then hides.</summary>
public sealed class CoinPopAnimation : Behaviour
{
    public const float Seconds = 0.6f, Rise = 26f;
    public Label? label;
    Vector2 home;
    bool homeKnown;

    protected override void OnEnabled()
    {
        var place = Owner.Get<RectPlacement>();
        if (place != null && !homeKnown) { home = place.AnchoredPosition; homeKnown = true; }
        StartRoutine(Run(place));
    }

    IEnumerable<Wait> Run(RectPlacement? place)
    {
        float t = 0f;
        while (t < Seconds)
        {
            float k = t / Seconds;
            if (place != null) place.AnchoredPosition = home + new Vector2(0f, Rise * k);
            if (label != null) label.Color = label.Color.WithAlpha(1f - k * k);
            yield return Wait.NextFrame;
            t += Time.RealDeltaTime;
        }
        if (place != null) place.AnchoredPosition = home;
        if (label != null) label.Color = label.Color.WithAlpha(1f);
        Owner.SetActive(false);
    }
}

/// <summary>Resets the kill streak when its banner hides.</summary>
public sealed class DoubleKillTMHandler : Behaviour
{
    protected override void OnDisabled()
    {
        if (GameManagerScript.Instance is { } gm) gm.killCount_ = 0;
        Log.Line("ZEROOOOOOOOOOO");
    }
}
