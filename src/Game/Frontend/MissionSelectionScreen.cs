using System.Globalization;
using System.Numerics;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Frontend;

/// <summary>
/// The solo campaign screen: five episodes with their progress and locks, and per episode its twenty missions,
/// open up to the highest unlocked one (the current mission). A mission press selects it and presses the main
/// menu's Play, which starts the game from this screen.
/// </summary>
public sealed class MissionSelectionScreen : Behaviour
{
    // Children of an episode button and of a mission button, by position.
    public const int EpisodeOpenLook = 1, EpisodeMark = 2, EpisodeLock = 3;
    public const int MissionState = 0, MissionRotator = 1, MissionLock = 2, MissionTextA = 3, MissionTextB = 4, MissionDone = 5;

    /// <summary>The five episode buttons.</summary>
    public List<SceneObject> episodeButtonHolder = new();
    public List<Label> progressionTM = new();
    public List<Picture> progressionBar = new();
    public List<SceneObject> arrow = new();
    public List<SceneObject> missionHolder = new();
    public List<SceneObject> Episode_1_Missions = new();
    public List<SceneObject> Episode_2_Missions = new();
    public List<SceneObject> Episode_3_Missions = new();
    public List<SceneObject> Episode_4_Missions = new();
    public List<SceneObject> Episode_5_Missions = new();
    /// <summary>Entry 0 for an open mission, entry 1 for the current one.</summary>
    public List<string> missionButtonStateSprites = new();
    public List<string> missionRotatorSprites = new();
    /// <summary>Entry 0 text colour of an open mission, entry 1 of the current one.</summary>
    public List<Color> colors = new();
    public ScrollView? scrollReact;
    public List<ScrollView> missionHolderScrollReact = new();
    /// <summary>Shown while no episode is unfolded.</summary>
    public SceneObject? chooseHint;

    /// <summary>The episode whose missions are unfolded, -1 for none.</summary>
    public int tempSelectedEpisodeID = -1;

    List<SceneObject> MissionsOf(int episode) => episode switch
    {
        0 => Episode_1_Missions, 1 => Episode_2_Missions, 2 => Episode_3_Missions, 3 => Episode_4_Missions, _ => Episode_5_Missions,
    };

    protected override void OnEnabled()
    {
        if (MMDataPersistenceHolderScript.Instance is { } holder)
        {
            holder.selectedEpisode = 0;
            holder.selectedMode = 0;
        }
        tempSelectedEpisodeID = -1;
        foreach (var h in missionHolder) h?.SetActive(false);
        foreach (var a in arrow) a?.SetActive(false);
        chooseHint?.SetActive(true);
        // The campaign's unlock rules run before anything is shown, so the screen shows their result at once.
        EpisodeSelectionHandlerScript.ApplyUnlocks(Engine.Prefs);
        UpdateMissionStatus();
    }

    /// <summary>Progress shown for a stored value: value / 20 as a percentage in its shortest form ("35%").</summary>
    public static string ProgressText(int value) =>
        (value * 100.0 / ProfileKeys.MissionsPerEpisode).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>Shows every episode's progress and lock and every mission's state from the saved profile.</summary>
    public void UpdateMissionStatus()
    {
        var prefs = Engine.Prefs;
        for (int n = 0; n < ProfileKeys.EpisodeCount; n++)
        {
            int v = Progress(prefs, n);
            if (n < progressionTM.Count && progressionTM[n] != null) progressionTM[n].Text = ProgressText(v);
            if (n < progressionBar.Count && progressionBar[n] != null) progressionBar[n].FillAmount = v / (float)ProfileKeys.MissionsPerEpisode;
            bool open = IsOpen(prefs, n);
            if (n < episodeButtonHolder.Count && episodeButtonHolder[n] is { } button)
            {
                if (button.Get<Button>() is { } b) b.Interactable = open;
                Child(button, EpisodeLock)?.SetActive(!open);
                Child(button, EpisodeOpenLook)?.SetActive(open);
            }
            ShowMissions(MissionsOf(n), v);
        }
    }

    /// <summary>The highest unlocked mission of an episode; a value outside 0..19 reads as the first-run 0.</summary>
    static int Progress(PreferenceStore prefs, int episode) =>
        ProfileReads.Index(prefs, ProfileKeys.Episode(episode), ProfileKeys.MissionsPerEpisode, 0);

    void ShowMissions(List<SceneObject> missions, int v)
    {
        for (int m = 0; m <= v && m < missions.Count; m++)
        {
            var button = missions[m];
            if (button == null) continue;
            if (button.Get<Button>() is { } b)
            {
                b.Interactable = true;
                b.FocusFirst = m == v; // the arrows start on the current mission
            }
            SetSprite(Child(button, MissionState), missionButtonStateSprites, 0);
            SetSprite(Child(button, MissionRotator), missionRotatorSprites, 0);
            Child(button, MissionLock)?.SetActive(false);
            SetTextColour(button, 0);
            if (m == v) SetPulse(Child(button, MissionState), true);
            else
            {
                SetPulse(Child(button, MissionState), false);
                SetPulse(Child(button, MissionRotator), false);
                Child(button, MissionDone)?.SetActive(true);
            }
        }
        if (v < missions.Count && missions[v] is { } current)
        {
            SetSprite(Child(current, MissionState), missionButtonStateSprites, 1);
            SetSprite(Child(current, MissionRotator), missionRotatorSprites, 1);
            Child(current, MissionRotator)?.SetActive(true);
            SetPulse(Child(current, MissionRotator), true);
            SetTextColour(current, 1);
        }
    }

    static SceneObject? Child(SceneObject o, int index) => index < o.Children.Count ? o.Children[index] : null;

    static void SetSprite(SceneObject? o, List<string> sprites, int entry)
    {
        if (o?.Get<Picture>() is { } p && entry < sprites.Count) p.SpriteName = sprites[entry];
    }

    static void SetPulse(SceneObject? o, bool on)
    {
        if (o?.Get<MissionMarkerPulse>() is { } pulse) pulse.Enabled = on;
    }

    void SetTextColour(SceneObject button, int entry)
    {
        if (entry >= colors.Count) return;
        if (Child(button, MissionTextA)?.Get<Label>() is { } a) a.Color = colors[entry];
        if (Child(button, MissionTextB)?.Get<Label>() is { } b) b.Color = colors[entry];
    }

    public void OnEpisodeClick(int episodeID)
    {
        SoundManagerScript.Instance?.TriggerBtnSFX(0);
        if (episodeID == tempSelectedEpisodeID)
        {
            foreach (var a in arrow) a?.SetActive(false);
            foreach (var e in episodeButtonHolder) if (e != null) Child(e, EpisodeMark)?.SetActive(false);
            foreach (var h in missionHolder) h?.SetActive(false);
            tempSelectedEpisodeID = -1;
            chooseHint?.SetActive(true);
        }
        else
        {
            foreach (var h in missionHolder) h?.SetActive(false);
            foreach (var e in episodeButtonHolder) if (e != null) Child(e, EpisodeMark)?.SetActive(false);
            foreach (var a in arrow) a?.SetActive(false);
            if ((uint)episodeID < (uint)arrow.Count) arrow[episodeID]?.SetActive(true);
            tempSelectedEpisodeID = episodeID;
            if (episodeID == 0 && missionHolder.Count > 0) missionHolder[0]?.SetActive(true);
            chooseHint?.SetActive(false);
        }
        if (MMDataPersistenceHolderScript.Instance is { } holder) holder.selectedEpisode = episodeID;
    }

    /// <summary>
    /// Enter (or the pad's A) on the solo screen, when no button took it: starts the selected mission, the
    /// highest open one of the unfolded episode, else of the selected episode (the first open one if that is
    /// locked). Nothing happens while a dialog (the mission board) lies over the screen.
    /// </summary>
    protected override void OnFrame()
    {
        var widgets = Engine.Widgets;
        if (!Engine.Keyboard.GetButtonDown(widgets.SubmitControl) || widgets.SubmitTaken) return;
        if (Owner.FindChild("Back")?.Get<Button>() is not { } back || !widgets.IsReachable(back)) return;
        PlaySelected();
    }

    /// <summary>Starts the current mission of the unfolded (or selected) episode; see <see cref="OnFrame"/>.</summary>
    public void PlaySelected()
    {
        var prefs = Engine.Prefs;
        var holder = MMDataPersistenceHolderScript.Instance;
        int episode = tempSelectedEpisodeID >= 0 ? tempSelectedEpisodeID : holder?.selectedEpisode ?? 0;
        if (!IsOpen(prefs, episode))
        {
            episode = -1;
            for (int n = 0; n < ProfileKeys.EpisodeCount && episode < 0; n++) if (IsOpen(prefs, n)) episode = n;
            if (episode < 0) return;
        }
        if (holder != null) holder.selectedEpisode = episode;
        OnMissionClick(Progress(prefs, episode));
    }

    static bool IsOpen(PreferenceStore prefs, int n) =>
        (uint)n < ProfileKeys.EpisodeCount && ProfileReads.Flag(prefs, ProfileKeys.IsEpisode(n), n == 0 || n == 3 ? 1 : 0);

    public void OnMissionClick(int missionCount)
    {
        SoundManagerScript.Instance?.TriggerBtnSFX(0);
        if (MMDataPersistenceHolderScript.Instance is { } holder) holder.selectedMission = missionCount;
        MainMenuHandler.instance?.OnBtnPlayClick();
    }

    public void OnmyMissionClick(int missionCount) => OnMissionClick(missionCount);

    /// <summary>Scrolls the episode list so the target sits where the content's origin is.</summary>
    public void SnapTo(RectPlacement target) => Snap(scrollReact, target);

    /// <summary>The same in the mission holder's scroll view of that index.</summary>
    public void _SnapTo(RectPlacement target, int scrollReactID)
    {
        if ((uint)scrollReactID < (uint)missionHolderScrollReact.Count) Snap(missionHolderScrollReact[scrollReactID], target);
    }

    static void Snap(ScrollView? view, RectPlacement? target)
    {
        if (view?.Content == null || target == null) return;
        var space = view.Placement;
        Vector2 content = view.Content.PositionIn(space), at = target.PositionIn(space);
        view.Content.AnchoredPosition = content - at;
    }
}

/// <summary>
/// Reveals the mission holder of its episode after the episode button's press has unfolded that episode
/// (the screen itself reveals only the first episode's holder).
/// </summary>
public sealed class EpisodeHolderReveal : Behaviour
{
    public MissionSelectionScreen? screen;
    public SceneObject? holder;
    public int episode;

    public void Reveal()
    {
        if (screen != null && holder != null && screen.tempSelectedEpisodeID == episode) holder.SetActive(true);
    }
}

/// <summary>The marker of the current mission breathes: a slow scale pulse in real time while enabled.</summary>
public sealed class MissionMarkerPulse : Behaviour
{
    public float Period = 1.6f, Amount = 0.08f;

    protected override void OnFrame()
    {
        float t = Time.RealTime * MathF.Tau / Period;
        float s = 1f + Amount * MathF.Sin(t);
        Owner.LocalScale = new Vector3(s, s, 1f);
    }

    protected override void OnDisabled()
    {
        if (!Owner.IsDestroyed) Owner.LocalScale = Vector3.One;
    }
}
