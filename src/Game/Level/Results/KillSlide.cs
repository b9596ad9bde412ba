/*
 * Builds the whole feed up front and leaves its lines switched off until they are needed. Build
 * makes the outer box, fills the handler's list of gun sprites, then creates the lines and files
 * the parts of each in the handler's parallel arrays, where one index stands for one line. The
 * caller gets that handler back and works the feed through it.
 */
using System.Numerics;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Results;

/// <summary>
/// The kill feed widget: three lines at the top right of the HUD, each "killer [gun] victim", shown by
/// <see cref="KillGuiHandler.ShowKIllSlide"/> and hidden a few seconds later by themselves.
/// </summary>
public static class KillSlide
{
    public const float LineSeconds = 4f;
    static readonly Vector2 LineSize = new(560f, 54f);
    static readonly string[] GunSprites = { "rifle", "pistol", "shotgun", "sniper", "launcher" };
    static readonly Color KillerColor = Color.Hex("#8CC4F2"), VictimColor = Color.Hex("#F08A7E");

    /// <summary>Builds the feed under a widget object (a HUD canvas) and returns its handler.</summary>
    public static KillGuiHandler Build(SceneObject root)
    {
        // The height is three lines plus the two gaps between them, so it must change together
        // with the loop count below.
        var feed = UiBuild.Box(root, "KillFeed", new Vector2(1f, 0f), new Vector2(-Theme.SpaceL, 140f),
            new Vector2(LineSize.X, 3 * LineSize.Y + 2 * Theme.SpaceXS));
        var handler = feed.Owner.Add(new KillGuiHandler());
        // A name the atlas lacks is skipped without leaving a gap: without "pistol", "shotgun"
        // would move from index 2 to 1.
        foreach (var name in GunSprites)
            if (SpriteAtlas.Get(name) is { } sprite) handler.gunsVector.Add(sprite);

        for (int i = 0; i < 3; i++)
        {
            var line = UiBuild.Box(feed.Owner, "Kill" + i, new Vector2(1f, 0f), new Vector2(0f, i * (LineSize.Y + Theme.SpaceXS)), LineSize);
            line.Owner.Add(new Picture { Color = UiPalette.Panel, CornerRadius = Theme.CornerSmall, BorderColor = UiPalette.PanelBorder, BorderWidth = Theme.BorderWidth, RaycastTarget = false });
            var killer = Theme.Text(line.Owner, "KillBy", "", new Vector2(0f, 0.5f), new Vector2(Theme.SpaceS, 0f), new Vector2(220f, 44f), Theme.SmallSize, TextAlign.Right, KillerColor, bold: true);
            var gun = UiBuild.Box(line.Owner, "Gun", new Vector2(0.5f, 0.5f), new Vector2(6f, 0f), new Vector2(84f, 36f));
            var gunPicture = gun.Owner.Add(new Picture { Color = UiPalette.Text, PreserveAspect = true, RaycastTarget = false });
            // Left-aligned here and right-aligned for the killer, so both names sit against the
            // gun between them.
            var victim = Theme.Text(line.Owner, "KillPerson", "", new Vector2(1f, 0.5f), new Vector2(-Theme.SpaceS, 0f), new Vector2(220f, 44f), Theme.SmallSize, TextAlign.Left, VictimColor, bold: true);
            line.Owner.Add(new AutoDisabler { time = LineSeconds });
            line.Owner.SetActive(false);
            handler.killHolder[i] = line.Owner;
            handler.killBy[i] = killer;
            handler.killPerson[i] = victim;
            handler.gunsVectorImage[i] = gunPicture;
        }
        return handler;
    }
}
