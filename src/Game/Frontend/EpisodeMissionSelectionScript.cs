using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Frontend;

/// <summary>
/// A paged grid of level buttons. Each opening makes the pages from a template, numbers the buttons 1, 2, 3, …
/// across the pages, locks those past the highest unlocked level (read from <see cref="prefixTag"/>), and
/// shows the page that holds it; closing destroys the pages again.
/// </summary>
public sealed class EpisodeMissionSelectionScript : Behaviour
{
    public const int LevelsPerPage = 26;
    // Children of a level button, by position.
    public const int ButtonHighlight = 0, ButtonCount = 1, ButtonTitle = 2, ButtonLock = 5;

    public int screenCount = 1;
    /// <summary>The page template: its children are the level buttons.</summary>
    public SceneObject? screenTemplate;
    public SceneObject? screenParentObj;
    public int levelLimit = 100;
    /// <summary>The saved key holding the highest unlocked level index (built from the episode in mode 2).</summary>
    public string prefixTag = "";
    /// <summary>Entry 0 the previous-page button, entry 1 the next-page button.</summary>
    public List<Button> screenBtns = new();
    public List<SceneObject> isSelectedLevels = new();
    /// <summary>Shows "page of pages"; optional.</summary>
    public Label? pageLabel;

    public readonly List<SceneObject> screens = new();
    public readonly List<Button> btns = new();
    public readonly List<Label> countTexts = new();
    public readonly List<SceneObject> highLighters = new();
    public int totalCount;
    /// <summary>The page shown.</summary>
    public int countScreenIndex;
    bool pageChosen;

    protected override void OnEnabled()
    {
        var holder = MMDataPersistenceHolderScript.Instance;
        if (holder is { selectedMode: 2 }) prefixTag = ProfileKeys.LevelCountEnv(holder.selectedEpisode);
        int v = prefixTag.Length > 0 ? Engine.Prefs.GetInt(prefixTag) : 0;
        if (holder != null) holder.selectedMission = v;
        int episode = holder?.selectedEpisode ?? 0;

        BuildPages(v, episode);

        if (!pageChosen)
        {
            // The first page whose range reaches past v; a value past every page shows the last one.
            countScreenIndex = Math.Clamp(Math.Max(0, v) / LevelsPerPage, 0, Math.Max(0, screens.Count - 1));
            pageChosen = true;
        }
        countScreenIndex = Math.Clamp(countScreenIndex, 0, Math.Max(0, screens.Count - 1));
        ShowPageAlone(countScreenIndex);
        SetHighLighter(v);
        SetPageButtons();
    }

    void BuildPages(int v, int episode)
    {
        if (screenTemplate == null) return;
        int k = 0;
        for (int p = 0; p < screenCount; p++)
        {
            var page = Engine.Instantiate(screenTemplate, screenParentObj);
            page.Name = "Screen_" + (p + 1);
            page.SetActive(true);
            screens.Add(page);
            foreach (var button in page.Children)
            {
                k++;
                totalCount++;
                var b = button.Get<Button>();
                if (b != null) btns.Add(b);
                if (Child(button, ButtonCount)?.Get<Label>() is { } count) { countTexts.Add(count); count.Text = k.ToString(); }
                if (Child(button, ButtonHighlight) is { } highlight) highLighters.Add(highlight);
                if (k > levelLimit) button.SetActive(false);
                bool locked = k > v + 1;
                if (b != null) b.Interactable = !locked;
                Child(button, ButtonLock)?.SetActive(locked);
                button.Name = k.ToString();
                if (Child(button, ButtonTitle)?.Get<Label>() is { } title) title.Text = "MISSION " + (episode + 1) + "-" + k;
            }
            page.SetActive(false);
        }
    }

    static SceneObject? Child(SceneObject o, int index) => index < o.Children.Count ? o.Children[index] : null;

    protected override void OnDisabled()
    {
        foreach (var page in screens) if (!page.IsDestroyed) Engine.Destroy(page);
        screens.Clear();
        btns.Clear();
        countTexts.Clear();
        highLighters.Clear();
        totalCount = 0;
    }

    void ShowPageAlone(int index)
    {
        for (int i = 0; i < screens.Count; i++) screens[i].SetActive(i == index);
        countScreenIndex = index;
        if (pageLabel != null) pageLabel.Text = screens.Count == 0 ? "" : $"PAGE {index + 1} / {screens.Count}";
    }

    void SetPageButtons()
    {
        if (screenBtns.Count > 0 && screenBtns[0] != null) screenBtns[0].Interactable = countScreenIndex > 0;
        if (screenBtns.Count > 1 && screenBtns[1] != null) screenBtns[1].Interactable = countScreenIndex < screens.Count - 1;
    }

    public void BtnOnNextScreenClick()
    {
        if (countScreenIndex + 1 >= screens.Count) { SetPageButtons(); return; }
        ShowPageAlone(countScreenIndex + 1);
        SetPageButtons();
        SoundManagerScript.Instance?.TriggerBtnSFX(0);
    }

    public void BtnOnPreviousScreenClick()
    {
        if (countScreenIndex <= 0) { SetPageButtons(); return; }
        ShowPageAlone(countScreenIndex - 1);
        SetPageButtons();
        SoundManagerScript.Instance?.TriggerBtnSFX(0);
    }

    /// <summary>Selects a level by index and shows its selection mark alone.</summary>
    public void BtnOnLevelClick(int levelID)
    {
        if (MMDataPersistenceHolderScript.Instance is { } holder) holder.selectedMission = levelID;
        for (int i = 0; i < isSelectedLevels.Count; i++) isSelectedLevels[i]?.SetActive(i == levelID);
    }

    /// <summary>Highlights the button of a level index (the button numbered levelCount + 1).</summary>
    public void SetHighLighter(int levelCount)
    {
        for (int i = 0; i < highLighters.Count; i++) highLighters[i].SetActive(i == levelCount);
    }
}

/// <summary>On each level button of the grid: a press selects its level (its name, counted from 1) and presses Play.</summary>
public sealed class LevelSelectionScreenHandler : Behaviour
{
    public EpisodeMissionSelectionScript? grid;

    public void LevelClick(Button level)
    {
        var obj = level?.Owner ?? Owner;
        if (!int.TryParse(obj.Name, out int number) || number < 1) return;
        SoundManagerScript.Instance?.TriggerBtnSFX(0);
        if (MMDataPersistenceHolderScript.Instance is { } holder) holder.selectedMission = number - 1;
        grid?.SetHighLighter(number - 1);
        MainMenuHandler.instance?.OnBtnPlayClick();
    }
}
