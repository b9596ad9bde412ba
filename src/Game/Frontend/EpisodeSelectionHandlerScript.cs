using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Frontend;

/// <summary>
/// An episode picker: opens episode n + 1 once seven missions of episode n are unlocked, locks the closed
/// episodes, and on a press hands over to <see cref="missionSelection"/> (the level grid).
/// </summary>
public sealed class EpisodeSelectionHandlerScript : Behaviour
{
    /// <summary>Missions of an episode that open the next one.</summary>
    public const int UnlockAt = 7;

    public List<Button> btnEpisode = new();
    public List<SceneObject> locks = new();
    public List<SceneObject> highlighters = new();
    /// <summary>The object shown after an episode is picked.</summary>
    public SceneObject? missionSelection;

    protected override void OnEnabled()
    {
        var prefs = Engine.Prefs;
        ApplyUnlocks(prefs);
        UpdateEpisodeState();
        SetHighlighter(MMDataPersistenceHolderScript.Instance?.selectedEpisode ?? 0);
    }

    /// <summary>
    /// For n = 0 to 3: "Episode_n" at 7 or more opens episode n + 1 (the last episode has no next one). The solo
    /// screen applies it too, every time it shows, so a player who never opens this picker still moves on.
    /// </summary>
    public static void ApplyUnlocks(PreferenceStore prefs)
    {
        for (int n = 0; n + 1 < ProfileKeys.EpisodeCount; n++)
            if (prefs.GetInt(ProfileKeys.Episode(n)) >= UnlockAt && prefs.GetInt(ProfileKeys.IsEpisode(n + 1)) == 0)
                prefs.SetInt(ProfileKeys.IsEpisode(n + 1), 1);
    }

    /// <summary>Locks every episode whose "IsEpisode_n" is 0, and opens the others.</summary>
    public void UpdateEpisodeState()
    {
        var prefs = Engine.Prefs;
        for (int n = 0; n < ProfileKeys.EpisodeCount; n++)
        {
            bool open = prefs.GetInt(ProfileKeys.IsEpisode(n)) != 0;
            if (n < btnEpisode.Count && btnEpisode[n] != null) btnEpisode[n].Interactable = open;
            if (n < locks.Count) locks[n]?.SetActive(!open);
        }
    }

    public void OnEpisodeClick(int episodeID)
    {
        if (MMDataPersistenceHolderScript.Instance is { } holder) holder.selectedEpisode = episodeID;
        SetHighlighter(episodeID);
        missionSelection?.SetActive(true);
        Owner.SetActive(false);
        SoundManagerScript.Instance?.TriggerBtnSFX(0);
    }

    public void SetHighlighter(int id)
    {
        for (int i = 0; i < highlighters.Count; i++) highlighters[i]?.SetActive(false);
        if ((uint)id < (uint)highlighters.Count) highlighters[id]?.SetActive(true);
    }
}
