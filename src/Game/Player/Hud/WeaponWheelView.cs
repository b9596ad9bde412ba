using System.Numerics;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;
using OutpostStrike.Game.Boot.Settings;

namespace OutpostStrike.Game.Player.Hud;

/// <summary>
/// Dresses the weapon wheel the switcher lays out: while it is open the scene dims behind it, each icon sits on
/// a dark plate (the chosen one framed in the accent colour) so its picture and name read over any scene, a
/// line says which keys move and take, and the crosshair hides so it never covers the chosen icon. The plates
/// are made before the switcher's icons, so they draw beneath them.
/// </summary>
public sealed class WeaponWheelView : Behaviour
{
    /// <summary>Plate size round an icon and the name under it, and its offset from the icon's centre.</summary>
    public static readonly Vector2 PlateSize = new(252f, 172f), PlateOffset = new(0f, 21f);
    public static readonly Color PlateColor = UiPalette.PanelSolid.WithAlpha(0.88f), ChosenPlateColor = UiPalette.PanelRaised.WithAlpha(0.94f);

    public weaponselector? switcher;
    /// <summary>The crosshair, faded out while the wheel is open.</summary>
    public WidgetGroup? crosshair;
    bool wasOpen;
    float alphaBeforeOpen = 1f;
    public SceneObject? dim, hint;
    public readonly RectPlacement?[] plates = new RectPlacement?[5];
    /// <summary>The switcher's icons, found under the wheel once it has made them.</summary>
    readonly SceneObject?[] icons = new SceneObject?[5];
    static readonly string[] IconNames = { "WheelIcon0", "WheelIcon1", "WheelIcon2", "WheelIcon3", "WheelIcon4" };

    /// <summary>
    /// Adds the view and its backdrop under the wheel's object (which must hold no icons yet), and spaces the
    /// switcher's icons so the plates do not overlap.
    /// </summary>
    public static WeaponWheelView AddTo(SceneObject wheel, weaponselector switcher, SceneObject crosshair)
    {
        switcher.vertical1 = new Vector2(0f, -190f);
        switcher.vertical2 = new Vector2(0f, 190f);
        switcher.horizontal1 = new Vector2(-320f, 0f);
        switcher.horizontal2 = new Vector2(320f, 0f);
        // Names of the other rows and types stay readable on their plates.
        switcher.selectedrowColor = new Color(1f, 1f, 1f, 0.85f);
        switcher.deselectColor = new Color(1f, 1f, 1f, 0.6f);

        var view = wheel.Add(new WeaponWheelView { switcher = switcher });
        var dim = wheel.AddChild("WheelDim");
        dim.Add(new RectPlacement()).Fill();
        dim.Add(new Picture { Color = new Color(0.02f, 0.03f, 0.04f, 0.5f), RaycastTarget = false });
        dim.SetActive(false);
        view.dim = dim;
        for (int i = 0; i < view.plates.Length; i++)
        {
            var plate = UiBuild.Box(wheel, "WheelPlate" + i, new Vector2(0.5f), PlateOffset, PlateSize);
            plate.Owner.Add(new Picture
            {
                Color = i == 0 ? ChosenPlateColor : PlateColor, CornerRadius = 14f, RaycastTarget = false,
                BorderColor = i == 0 ? UiPalette.Accent : UiPalette.PanelBorder, BorderWidth = i == 0 ? 3f : Theme.BorderWidth,
            });
            plate.Owner.SetActive(false);
            view.plates[i] = plate;
        }
        var hint = Theme.Text(wheel, "WheelHint", "", new Vector2(0.5f), new Vector2(0f, 330f), new Vector2(900f, 44f), 26f, TextAlign.Center, UiPalette.Text);
        KeyPrompt.On(hint, "{MoveLeft} / {MoveRight}  type   ·   {MoveForward} / {MoveBack}  weapon   ·   {Fire} or {WeaponWheel}  arm it",
            "Left stick  type and weapon   ·   {Fire} or {WeaponWheel}  arm it");
        hint.OutlineWidth = 2f;
        hint.OutlineColor = new Color(0f, 0f, 0f, 0.8f);
        hint.Owner.SetActive(false);
        view.hint = hint.Owner;
        view.crosshair = crosshair.Get<WidgetGroup>() ?? crosshair.Add(new WidgetGroup());
        return view;
    }

    protected override void OnFrame() => Follow();

    /// <summary>Matches the backdrop to the wheel as the switcher left it this frame.</summary>
    public void Follow()
    {
        bool open = switcher is { WheelOpen: true };
        if (dim != null && dim.ActiveSelf != open) dim.SetActive(open);
        if (hint != null && hint.ActiveSelf != open) hint.SetActive(open);
        // The crosshair hides while the wheel is open and gets back what it had (the knife keeps it hidden).
        if (crosshair != null && open != wasOpen)
        {
            if (open) { alphaBeforeOpen = crosshair.Alpha; crosshair.Alpha = 0f; }
            else crosshair.Alpha = alphaBeforeOpen;
        }
        wasOpen = open;
        for (int i = 0; i < plates.Length; i++)
        {
            var plate = plates[i];
            if (plate == null) continue;
            var icon = icons[i] is { IsDestroyed: false } known ? known : icons[i] = Owner.FindChild(IconNames[i]);
            bool shown = open && icon is { ActiveSelf: true };
            if (plate.Owner.ActiveSelf != shown) plate.Owner.SetActive(shown);
            if (shown && icon!.Get<RectPlacement>() is { } place) plate.AnchoredPosition = place.AnchoredPosition + PlateOffset;
        }
    }
}
