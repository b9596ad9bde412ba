/*
 * Assembles the loading window's object tree and hands the parts that change during a load to a
 * LoadingManager. AddTo makes a canvas, puts the manager on it, then builds the window as a child:
 * title, bar, percent, tip and a row of two buttons. The buttons call back into the manager by
 * method name. The caller gets the manager, with everything wired and the window switched off, and
 * starts a load through it, as PlaceholderSceneScript does with LoadLevel.
 */
using System.Numerics;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Boot;

/// <summary>Builds the loading window of a scene: hidden until a load starts, above the scene's screens.</summary>
public static class LoadingWindow
{
    public static LoadingManager AddTo(Scene scene)
    {
        var canvas = Theme.Canvas(scene, "LoadingCanvas", Theme.LoadingWindowOrder).Owner;
        // The manager sits on the always-active canvas so its routine runs while the window is shown or hidden.
        var manager = canvas.Add<LoadingManager>();
        // ToList gives the manager a list of its own, so a change to it does not touch the shared
        // tips.
        manager.TipStrings = LoadingTips.All.ToList();

        var window = canvas.AddChild("LoadingWindow");
        window.Add(new RectPlacement()).Fill();
        Theme.Backdrop(window);
        manager.LoadingWindow = window;

        var centre = new Vector2(0.5f, 0.5f);
        Theme.Emblem(window, "Emblem", centre, new Vector2(0f, -330f), 96f);
        var caption = Theme.Text(window, "Caption", "LOADING", centre, new Vector2(0f, -250f), new Vector2(600f, 40f), Theme.SmallSize, color: UiPalette.Accent, bold: true);
        caption.Color = UiPalette.Accent;
        manager.SceneText = Theme.Title(window, "Scene", "", centre, new Vector2(0f, -180f), new Vector2(1400f, 90f));

        // Bar, percent and tip panel share this width, so their left and right edges line up.
        const float width = 1100f;
        manager.loadingBar = Theme.ProgressBar(window, "Bar", centre, new Vector2(0f, -80f), new Vector2(width, 22f));
        manager.ProgressText = Theme.Text(window, "Percent", "0%", centre, new Vector2(0f, -38f), new Vector2(width, 40f), Theme.SmallSize, TextAlign.Right, UiPalette.TextDim);

        var tip = Theme.Panel(window, "Tip", centre, new Vector2(0f, 120f), new Vector2(width, 200f)).Owner;
        var badge = Theme.Box(tip, "Badge", Vector2.Zero, new Vector2(Theme.SpaceM, Theme.SpaceM), new Vector2(96f, 40f)).Owner;
        badge.Add(new Picture { Color = UiPalette.Accent, CornerRadius = 20f, RaycastTarget = false });
        Theme.Text(badge, "Text", "TIP", Vector2.Zero, Vector2.Zero, Vector2.Zero, Theme.CaptionSize, color: UiPalette.OnAccent, bold: true).Placement.Fill();
        // The text is inset by SpaceM on both sides, hence the width less twice that margin.
        manager.TipText = Theme.Text(tip, "TipText", "", Vector2.Zero, new Vector2(Theme.SpaceM, 80f), new Vector2(width - 2 * Theme.SpaceM, 100f),
            Theme.BodySize, TextAlign.TopLeft, UiPalette.Text);

        var bottom = new Vector2(0.5f, 1f);
        var buttonSize = new Vector2(Theme.ButtonWidth, Theme.ButtonHeight);
        // Cancel and Continue in a centred row: Cancel alone stands in the middle until the load is ready.
        const float gap = 40f;
        // Exactly two buttons and the one gap between them, so both fit on one line once Continue
        // is shown.
        var row = Theme.Box(window, "Buttons", bottom, new Vector2(0f, -96f), new Vector2(buttonSize.X * 2f + gap, buttonSize.Y));
        var stack = row.Owner.Add(new StackLayout { Direction = StackDirection.Row, Spacing = gap, MainAlign = StackAlign.Center, CrossAlign = StackAlign.Center });
        manager.ButtonRow = stack;
        // The stack places the buttons in the row, so neither gets an offset of its own.
        var cancel = Theme.Button(row.Owner, "Cancel", "Cancel", bottom, Vector2.Zero, buttonSize, ButtonLook.Neutral);
        cancel.Bind(manager, nameof(LoadingManager.CancelOperation));
        cancel.Shortcut = scene.Engine.Widgets.BackShortcut; // Esc, the pad's B
        var proceed = Theme.Button(row.Owner, "Continue", "Continue", bottom, Vector2.Zero, buttonSize);
        proceed.Bind(manager, nameof(LoadingManager.SwitchScene));
        proceed.Shortcut = scene.Engine.Widgets.SubmitControl; // Enter, the pad's A
        // The manager gets the button's object rather than the button, because the whole object is
        // switched on and off.
        manager.LoadButton = proceed.Owner;
        proceed.Owner.SetActive(false);

        window.SetActive(false);
        return manager;
    }
}
