using System.Globalization;
using System.Numerics;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Tweening;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Scripts;

/// <summary>
/// The mission's objective on the HUD: a strip under the kill counter with the objective line and the play
/// clock, and at the start a card in the middle of the screen that names the mission and its objective and
/// fades away.
/// </summary>
public static class ObjectiveHud
{
    public const string StripName = "ObjectiveStrip", CardName = "ObjectiveCard";

    public sealed class Parts
    {
        public SceneObject Strip = null!;
        public Label Objective = null!;
        public TimeCalculatorScript Clock = null!;
        public SceneObject Card = null!;
    }

    /// <param name="lower">Pixels the strip sits lower, under another panel of the mission.</param>
    public static Parts Build(SceneObject root, GP_UIManagerScript ui, MissionBrief brief, int episode, int mission, float lower = 0f)
    {
        var p = new Parts();
        var top = new Vector2(0.5f, 0f);
        // Under the coin counter at the top left: the pop-up message and the banners keep the middle.
        var place = Theme.Panel(root, StripName, Vector2.Zero, new Vector2(36f, 126f + lower), new Vector2(700f, 50f));
        place.Placement.Pivot = Vector2.Zero;
        var strip = place.Owner;
        p.Strip = strip;
        var left = new Vector2(0f, 0.5f);
        var caption = Theme.Text(strip, "Caption", "OBJECTIVE", left, new Vector2(18f, 0f), new Vector2(150f, 36f), Theme.CaptionSize, TextAlign.Left, UiPalette.Accent, bold: true);
        caption.Placement.Pivot = new Vector2(0f, 0.5f);
        p.Objective = Theme.Text(strip, "Text", brief.Objective, left, new Vector2(150f, 0f), new Vector2(430f, 40f), Theme.SmallSize, TextAlign.Left, UiPalette.Text);
        p.Objective.Placement.Pivot = new Vector2(0f, 0.5f);
        var clock = Theme.Text(strip, "Clock", "0 : 0", new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(110f, 36f), Theme.SmallSize, TextAlign.Right, UiPalette.TextDim, bold: true);
        clock.Placement.Pivot = new Vector2(1f, 0.5f);
        p.Clock = strip.Add(new TimeCalculatorScript { timerText = clock });
        ui.otherUI.Add(strip);
        ui.soloModeUI.Add(strip);

        // The opening card: mission number and objective, over the middle of the view for a few seconds.
        var card = Theme.Panel(root, CardName, new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(1100f, 150f)).Owner;
        p.Card = card;
        var group = card.Add(new WidgetGroup { Alpha = 0f, Clickable = false });
        Theme.Text(card, "Mission", "MISSION " + (episode + 1).ToString(CultureInfo.InvariantCulture) + "-" + (mission + 1).ToString(CultureInfo.InvariantCulture),
            top, new Vector2(0f, 18f), new Vector2(1000f, 40f), Theme.SmallSize, color: UiPalette.Accent, bold: true);
        var line = Theme.Text(card, "Objective", brief.Objective, top, new Vector2(0f, 62f), new Vector2(1040f, 70f), Theme.HeadingSize, color: UiPalette.Text, bold: true);
        line.OutlineWidth = 2f;
        card.Add(new ObjectiveCard { group = group });
        return p;
    }
}

/// <summary>Fades the opening card in, holds it, fades it out and hides it, on real time.</summary>
public sealed class ObjectiveCard : Behaviour
{
    public const float FadeIn = 0.4f, Hold = 3f, FadeOut = 0.7f;
    public WidgetGroup? group;

    protected override void OnEnabled()
    {
        if (group == null) return;
        group.Alpha = 0f;
        Engine.Tweens.Fade(group, 1f, FadeIn).InRealTime();
        StartRoutine(Leave());
    }

    IEnumerable<Wait> Leave()
    {
        yield return Wait.ForRealSeconds(FadeIn + Hold);
        if (group != null) Engine.Tweens.Fade(group, 0f, FadeOut).InRealTime().WhenDone(() => Owner.SetActive(false));
    }
}
