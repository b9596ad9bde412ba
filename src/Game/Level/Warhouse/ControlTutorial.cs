using System.Numerics;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Warhouse;

/// <summary>
/// The training ground's control tutorial: it freezes the game and points in turn at automatic fire, aim, fire
/// and the knife, each with its keyboard and mouse, gamepad and on-screen prompt. The panel's button moves on;
/// after the knife the hints and the panel go and the game runs again. While it is open the game stays frozen
/// whatever else sets the time scale.
/// </summary>
public sealed class mytutorial : Behaviour
{
    public const int Steps = 4;

    int tutorial = 1;
    /// <summary>Keep the game frozen.</summary>
    public bool check;
    public SceneObject? autofire, aim, fire, knife;
    /// <summary>The tutorial panel.</summary>
    public SceneObject? tutoriall;
    /// <summary>Optional: "STEP n OF 4" on the panel.</summary>
    public Label? stepLabel;

    /// <summary>The step the panel's button acts on next (1 to 4; above 4 once done).</summary>
    public int Step => tutorial;

    /// <summary>Starts the tutorial: the panel with its first hint, the game frozen.</summary>
    public void sett()
    {
        check = true;
        tutoriall?.SetActive(true);
        autofire?.SetActive(true);
        aim?.SetActive(false);
        fire?.SetActive(false);
        knife?.SetActive(false);
        tutorial = 1;
        ShowStep();
        Time.TimeScale = 0f;
    }

    protected override void OnFrame()
    {
        if (check) Time.TimeScale = 0f;
    }

    /// <summary>The panel's button: the next hint, or after the last one the game runs on.</summary>
    public void next()
    {
        if (!check) return; // done or never started: nothing left to show
        SoundManagerScript.Instance?.TriggerBtnSFX(0);
        switch (tutorial)
        {
            case 1: Only(aim); break;
            case 2: Only(fire); break;
            case 3: Only(knife); break;
            default:
                autofire?.SetActive(false);
                aim?.SetActive(false);
                fire?.SetActive(false);
                knife?.SetActive(false);
                tutoriall?.SetActive(false);
                check = false;
                // A pause screen opened meanwhile keeps the game paused; otherwise it runs at normal speed.
                Time.TimeScale = LevelCalls.Hud is { isGamePause: true } ? Time.TimeScale : 1f;
                break;
        }
        tutorial++;
        ShowStep();
    }

    /// <summary>Skips the remaining hints.</summary>
    public void Skip()
    {
        while (check) next();
    }

    void Only(SceneObject? shown)
    {
        Time.TimeScale = 1f;
        autofire?.SetActive(false);
        aim?.SetActive(shown == aim);
        fire?.SetActive(shown == fire);
        knife?.SetActive(shown == knife);
        Time.TimeScale = 0f;
    }

    void ShowStep()
    {
        if (stepLabel != null) stepLabel.Text = $"STEP {Math.Min(tutorial, Steps)} OF {Steps}";
    }
}

/// <summary>Starts the control tutorial shortly after the level opens when the player came from the menu's training button.</summary>
public sealed class ControlTutorialStarter : Behaviour
{
    public mytutorial? tutorial;
    public float delay = 0.6f;

    protected override void OnFirstFrame()
    {
        var holder = MMDataPersistenceHolderScript.Instance;
        if (holder == null || !holder.showControlTutorial) return;
        holder.showControlTutorial = false;
        StartRoutine(Begin());
    }

    IEnumerable<Wait> Begin()
    {
        yield return Wait.ForRealSeconds(delay);
        tutorial?.sett();
    }
}

/// <summary>Builds the control tutorial's canvas over the training ground's HUD.</summary>
internal static class ControlTutorialBuilder
{
    static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 0f), BottomRight = new(1f, 1f), Left = new(0f, 0.5f), TopLeft = Vector2.Zero;
    static readonly Vector2 CalloutSize = new(620f, 270f);
    const float ShortCard = 190f;

    public static mytutorial Build(Scene scene)
    {
        var canvas = Theme.Canvas(scene, "ControlTutorial", sortOrder: 40).Owner;
        var t = canvas.Add(new mytutorial());

        var panel = canvas.AddChild("Panel");
        panel.Add(new RectPlacement()).Fill();
        // The frozen world dims behind the hints, and clicks land on the tutorial instead of firing.
        panel.Add(new Picture { Color = new Color(0.02f, 0.03f, 0.05f, 0.35f) });
        // Right of the range's key list at the top left.
        var bar = Theme.Dialog(panel, "Bar", Top, new Vector2(110f, 40f), new Vector2(820f, 120f)).Owner;
        Theme.Text(bar, "Title", "FIELD TRAINING", Left, new Vector2(36f, -18f), new Vector2(380f, 44f), Theme.BodySize, TextAlign.Left, UiPalette.Accent, bold: true);
        t.stepLabel = Theme.Text(bar, "Step", "STEP 1 OF 4", Left, new Vector2(36f, 24f), new Vector2(380f, 34f), Theme.SmallSize, TextAlign.Left, UiPalette.TextDim, bold: true);
        var skip = Theme.Button(bar, "Skip", "SKIP", new Vector2(1f, 0.5f), new Vector2(-300f, 0f), new Vector2(180f, 72f), ButtonLook.Neutral, Theme.SmallSize);
        skip.Bind(t, nameof(mytutorial.Skip));
        var next = Theme.Button(bar, "Next", "NEXT", new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(250f, 72f), ButtonLook.Primary);
        next.Shortcut = "Submit";
        next.Bind(t, nameof(mytutorial.next));
        t.tutoriall = panel;

        // Automatic fire, aim and fire point at the crosshair; the knife at its slot, the third of the loadout strip
        // at the bottom right (its centre 100 and 194 units in from that corner).
        // Every card's lower edge stops 90 units above the crosshair; its arrow fills the gap.
        const float cardBottom = -90f;
        var autoFire = new Vector2(0f, cardBottom - ShortCard / 2f);
        var overCrosshair = new Vector2(0f, cardBottom - CalloutSize.Y / 2f);
        t.autofire = Callout(canvas, "AutoFireHint", "AUTOMATIC FIRE", "fire",
            "While the crosshair rests on an enemy your gun fires by itself. Switch it in the main menu's Settings or on the on-screen controls.",
            null, Centre, autoFire, new Vector2(0f, ShortCard / 2f + 24f));
        var downToCrosshair = new Vector2(0f, CalloutSize.Y / 2f + 24f);
        t.aim = Callout(canvas, "AimHint", "AIM DOWN THE SIGHTS", "aim", "Hold to steady your shots and zoom in.",
            new[] { ("MOUSE", "Right button"), ("GAMEPAD", "Left trigger"), ("TOUCH", "AIM button") }, Centre, overCrosshair, downToCrosshair);
        t.fire = Callout(canvas, "FireHint", "FIRE", "bullet", "Squeeze off bursts at whatever the crosshair is on.",
            new[] { ("MOUSE", "Left button"), ("GAMEPAD", "Right trigger"), ("TOUCH", "FIRE button") }, Centre, overCrosshair, downToCrosshair);
        var knifeCard = new Vector2(-36f - CalloutSize.X / 2f, -296f - CalloutSize.Y / 2f);
        t.knife = Callout(canvas, "KnifeHint", "KNIFE", "knife", "Up close it is silent and deadly. Draw it, then strike.",
            new[] { ("KEYBOARD", "3, then left button"), ("GAMEPAD", "D-pad down, then RT"), ("TOUCH", "Knife slot") },
            BottomRight, knifeCard, new Vector2(-100f - knifeCard.X, CalloutSize.Y / 2f + 24f));

        foreach (var o in new[] { panel, t.autofire, t.aim, t.fire, t.knife }) o.SetActive(false);
        return t;
    }

    /// <summary>
    /// A hint card with a title, a line of text and up to three prompts, and an arrow (at arrowAt from the card's
    /// centre) pointing down at what it explains.
    /// </summary>
    static SceneObject Callout(SceneObject canvas, string name, string title, string icon, string body, (string device, string input)[]? prompts,
        Vector2 anchor, Vector2 centre, Vector2 arrowAt)
    {
        var size = prompts == null ? new Vector2(CalloutSize.X, ShortCard) : CalloutSize;
        var root = canvas.AddChild(name);
        root.Add(new RectPlacement { AnchorMin = anchor, AnchorMax = anchor, Pivot = new Vector2(0.5f), AnchoredPosition = centre, Size = size });
        var card = Theme.Dialog(root, "Card", Centre, Vector2.Zero, size).Owner;
        Theme.Icon(card, "Icon", icon, TopLeft, new Vector2(28f, 24f), new Vector2(52f, 52f), UiPalette.Accent);
        Theme.Text(card, "Title", title, TopLeft, new Vector2(96f, 24f), new Vector2(size.X - 130f, 52f), Theme.HeadingSize * 0.8f, TextAlign.Left, UiPalette.Text, bold: true);
        Theme.Text(card, "Body", body, TopLeft, new Vector2(28f, 88f), new Vector2(size.X - 56f, prompts == null ? 84f : 64f), Theme.SmallSize,
            TextAlign.TopLeft, UiPalette.TextDim);
        if (prompts != null)
        {
            float w = (size.X - 56f - 2 * 12f) / 3f;
            for (int i = 0; i < prompts.Length; i++)
            {
                var chip = Theme.InsetBox(card, "Prompt" + i, TopLeft, new Vector2(28f + i * (w + 12f), 160f), new Vector2(w, 88f)).Owner;
                Theme.Text(chip, "Device", prompts[i].device, Top, new Vector2(0f, 10f), new Vector2(w - 16f, 26f), Theme.CaptionSize * 0.85f, TextAlign.Center, UiPalette.TextFaint, bold: true);
                Theme.Text(chip, "Input", prompts[i].input, Top, new Vector2(0f, 40f), new Vector2(w - 16f, 36f), Theme.SmallSize, TextAlign.Center, UiPalette.Text, bold: true);
            }
        }
        var arrow = Theme.Box(root, "Arrow", Centre, arrowAt, new Vector2(48f, 48f));
        arrow.Owner.Add(new Picture { SpriteName = "arrow_down", Color = UiPalette.Accent, PreserveAspect = true, RaycastTarget = false });
        arrow.Owner.Add(new HintArrowBob { placement = arrow, rest = arrowAt });
        return root;
    }
}

/// <summary>Bobs a hint's arrow towards what it points at, in real time (the game is frozen while it shows).</summary>
public sealed class HintArrowBob : Behaviour
{
    public RectPlacement? placement;
    public Vector2 rest;
    public float Amount = 10f, Period = 0.9f;

    protected override void OnFrame()
    {
        if (placement == null) return;
        placement.AnchoredPosition = rest + new Vector2(0f, Amount * MathF.Sin(Time.RealTime * MathF.Tau / Period));
    }
}
