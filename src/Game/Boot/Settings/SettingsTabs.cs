using System.Numerics;
using OutpostStrike.Game.Content.Interface;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Boot.Settings;

/// <summary>
/// The settings as tabs over pages: the screen's own first page (the original settings, bound to the main
/// menu's or the level's handler) and then every shared page of <see cref="SettingsPages.All"/>. Each page
/// scrolls when it is taller than the view. The main menu and the pause screen both build theirs here.
/// </summary>
public sealed class SettingsTabs : Behaviour
{
    static readonly Vector2 TopLeft = Vector2.Zero;
    const float TabHeight = 60f, TabGap = 10f, PageTop = TabHeight + 20f;

    public readonly List<SceneObject> pages = new();
    public readonly List<Button> tabs = new();
    public int shown;

    /// <summary>
    /// Builds the tabs and pages into a box of the given size (anchored at its top left) inside parent.
    /// firstPage builds the screen's own page; overlayParent is a full-screen object for the pages' dialogs.
    /// </summary>
    public static SettingsTabs Build(SceneObject parent, Vector2 position, Vector2 size, SettingsRowStyle style, SceneObject overlayParent,
        string firstTitle, Action<SettingsPageBuilder> firstPage)
    {
        var box = Theme.Box(parent, "SettingsTabs", TopLeft, position, size);
        box.Pivot = Vector2.Zero;
        var tabsView = box.Owner.Add(new SettingsTabs());
        var titles = new List<string> { firstTitle };
        var builders = new List<Action<SettingsPageBuilder>> { firstPage };
        foreach (var p in SettingsPages.All) { titles.Add(p.Title); builders.Add(p.Build); }

        float tabWidth = (size.X - TabGap * (titles.Count - 1)) / titles.Count;
        for (int i = 0; i < titles.Count; i++)
        {
            int index = i;
            var tab = Theme.Button(box.Owner, "Tab" + i, titles[i], TopLeft, new Vector2(i * (tabWidth + TabGap), 0f), new Vector2(tabWidth, TabHeight),
                ButtonLook.Neutral, Theme.SmallSize);
            tab.Owner.Get<RectPlacement>()!.Pivot = Vector2.Zero;
            tab.OnClick(() => tabsView.Show(index, sound: true));
            tabsView.tabs.Add(tab);

            var pageSize = new Vector2(size.X, size.Y - PageTop);
            var scroll = UiBuild.Scroll(box.Owner, "Page" + i, TopLeft, new Vector2(0f, PageTop), pageSize, 10f);
            scroll.Owner.Get<RectPlacement>()!.Pivot = Vector2.Zero;
            if (scroll.Owner.Get<Picture>() is { } bg) bg.Color = Color.Clear;
            var content = scroll.Content!;
            var view = scroll.Owner.Add(new SettingsPageView());
            var b = new SettingsPageBuilder(content.Owner, size.X - 16f, view, style, overlayParent);
            builders[i](b);
            content.Size = new Vector2(0f, MathF.Max(b.Height, 10f));
            tabsView.pages.Add(scroll.Owner);
        }
        tabsView.Show(0, sound: false);
        return tabsView;
    }

    /// <summary>Shows one page alone and marks its tab.</summary>
    public void Show(int index, bool sound)
    {
        if ((uint)index >= (uint)pages.Count) return;
        shown = index;
        for (int i = 0; i < pages.Count; i++)
        {
            pages[i].SetActive(i == index);
            Theme.SetLook(tabs[i], i == index ? ButtonLook.Primary : ButtonLook.Neutral);
        }
        if (pages[index].Get<ScrollView>() is { } list) list.VerticalPosition = 1f;
        if (sound) Sound.SoundManagerScript.Instance?.TriggerBtnSFX(0);
    }

    /// <summary>The page shown when the settings open again is the one left open.</summary>
    protected override void OnEnabled() => Show(shown, sound: false);
}
