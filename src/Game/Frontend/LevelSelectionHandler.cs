using System.Numerics;
using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Frontend;

/// <summary>
/// An environment-and-level screen with its own play control: environments open by their status key, and in
/// solo mode each environment opens as many levels as its count key holds; play loads the environment's
/// episode scene by a plain load behind the screen's own loading picture and bar.
/// </summary>
public sealed class LevelSelectionHandler : Behaviour
{
    public List<Button> btnEnv = new();
    public List<SceneObject> envLocks = new();
    public List<SceneObject> envHighter = new();
    public List<Picture> EnvCheck = new();
    /// <summary>Entry 0 unchecked, entry 1 checked.</summary>
    public List<string> checksSprites = new();
    public List<string> envName = new();
    public List<Label> levelDesText = new();
    public List<Button> btnLevels = new();
    public List<SceneObject> btnLocks = new();
    /// <summary>Entry 0 locked, entry 1 open.</summary>
    public List<string> btnLevelSprites = new();
    public List<SceneObject> isSelectedLevels = new();
    public RectPlacement? levelHolderContent;
    public SceneObject? loadingScreen;
    public Picture? loadingBar;
    /// <summary>Per environment: the key that is non-zero while the environment is open.</summary>
    public List<string> soloEnvStatusTag = new();
    /// <summary>Per environment: the key holding the number of open levels.</summary>
    public List<string> soloModeEnvTags = new();
    /// <summary>The screen's play control: offered only while a level is selected.</summary>
    public Button? playButton;
    /// <summary>Says why nothing can be played yet, when no level is open.</summary>
    public SceneObject? emptyNote;
    /// <summary>The screen's own entry animation.</summary>
    public FadeIn? screenAnimation;

    MMDataPersistenceHolderScript? holder;
    SceneLoad? load;

    protected override void OnEnabled()
    {
        holder = MMDataPersistenceHolderScript.Instance;
        OnEnvClickByID(0);
        SetEnvStatus();
        if (screenAnimation != null) screenAnimation.Enabled = true;
    }

    protected override void OnDisabled()
    {
        for (int i = 0; i < btnLevels.Count; i++) if (btnLevels[i] != null) btnLevels[i].Interactable = false;
        foreach (var l in btnLocks) if (l != null && !l.IsDestroyed) l.SetActive(true);
    }

    public void OnEnvClickByID(int env_ID)
    {
        SetUISHinny(0);
        foreach (var h in envHighter) h?.SetActive(false);
        foreach (var c in EnvCheck) SetSprite(c, checksSprites, 0);
        if ((uint)env_ID < (uint)envHighter.Count) envHighter[env_ID]?.SetActive(true);
        if ((uint)env_ID < (uint)EnvCheck.Count) SetSprite(EnvCheck[env_ID], checksSprites, 1);
        string name = (uint)env_ID < (uint)envName.Count ? envName[env_ID] : "";
        foreach (var label in levelDesText) if (label != null) label.Text = name;
        holder ??= MMDataPersistenceHolderScript.Instance;
        if (holder != null) holder.selectedEpisode = env_ID;
        if (levelHolderContent != null) levelHolderContent.AnchoredPosition = Vector2.Zero;

        int mode = holder?.selectedMode ?? 0;
        if (mode == 0)
        {
            Log.Line("Solo Mode");
            for (int i = 0; i < btnLevels.Count; i++) SetLevel(i, open: false);
            int c = (uint)env_ID < (uint)soloModeEnvTags.Count ? Engine.Prefs.GetInt(soloModeEnvTags[env_ID]) : 0;
            int open = Math.Clamp(c, 0, btnLevels.Count);
            for (int i = 0; i < open; i++) SetLevel(i, open: true);
            // The last open level is selected; with none open, nothing is (there is nothing to play yet).
            if (open > 0) BtnOnLevelClick(open - 1);
            else
            {
                foreach (var mark in isSelectedLevels) mark?.SetActive(false);
                if (playButton != null) playButton.Interactable = false;
            }
            emptyNote?.SetActive(open == 0);
        }
        else if (mode == 1) Log.Line("Squard Mode");
    }

    void SetLevel(int i, bool open)
    {
        if (btnLevels[i] is { } b)
        {
            b.Interactable = open;
            if (b.TargetGraphic is Picture p) SetSprite(p, btnLevelSprites, open ? 1 : 0);
        }
        if (i < btnLocks.Count) btnLocks[i]?.SetActive(!open);
    }

    static void SetSprite(Picture? p, List<string> sprites, int entry)
    {
        if (p != null && entry < sprites.Count) p.SpriteName = sprites[entry];
    }

    /// <summary>Opens the environments whose status key is non-zero.</summary>
    public void SetEnvStatus()
    {
        var prefs = Engine.Prefs;
        for (int i = 0; i < soloEnvStatusTag.Count; i++)
        {
            if (prefs.GetInt(soloEnvStatusTag[i]) == 0) continue;
            if (i < btnEnv.Count && btnEnv[i] != null) btnEnv[i].Interactable = true;
            if (i < envLocks.Count) envLocks[i]?.SetActive(false);
        }
    }

    public void BtnOnLevelClick(int levelID)
    {
        holder ??= MMDataPersistenceHolderScript.Instance;
        if (holder != null) holder.selectedMission = levelID;
        for (int i = 0; i < isSelectedLevels.Count; i++) isSelectedLevels[i]?.SetActive(i == levelID);
        if (playButton != null) playButton.Interactable = true;
    }

    /// <summary>The screen's play control: loads the selected environment's episode scene with the bar.</summary>
    public void TriggerGameplyaScene()
    {
        if (load is { IsDone: false }) return;
        holder ??= MMDataPersistenceHolderScript.Instance;
        if (holder == null) return;
        SoundManagerScript.Instance?.TriggerBtnSFX(0);
        loadingScreen?.SetActive(true);
        var scene = holder.EpisodeSceneName(holder.selectedEpisode);
        load = loadingBar != null ? PlainSceneLoad.Start(this, scene, loadingBar) : PlainSceneLoad.Start(this, scene);
        if (load == null) loadingScreen?.SetActive(false);
    }

    /// <summary>Bound to the end of the screen's entry animation: switches it off.</summary>
    public void DisableObjAnimator()
    {
        if (screenAnimation != null) screenAnimation.Enabled = false;
    }

    /// <summary>Plays the shine on one environment button only.</summary>
    public void SetUISHinny(int btnID)
    {
        for (int i = 0; i < btnEnv.Count; i++)
            if (btnEnv[i]?.Owner.Get<ShineEffect>() is { } shine) shine.Enabled = i == btnID;
    }
}
