using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Boot;

/// <summary>
/// The loading window: loads a scene behind a bar and a tip with activation held back, shows the continue
/// button once the load is ready (progress 0.9), and lets the new scene in when the player presses it.
/// One per scene that uses it; the window goes with that scene.
/// </summary>
public sealed class LoadingManager : Behaviour
{
    public static LoadingManager? instance;

    public Slider? loadingBar;
    /// <summary>The continue button, hidden until the load is ready.</summary>
    public SceneObject? LoadButton;
    /// <summary>The row of cancel and continue; laid out again as continue shows or hides, so cancel alone is centred.</summary>
    public StackLayout? ButtonRow;
    public SceneObject? LoadingWindow;
    public List<string> TipStrings = new();
    public Label? TipText;
    /// <summary>Shows the bar as a percentage.</summary>
    public Label? ProgressText;
    /// <summary>Names the scene being loaded.</summary>
    public Label? SceneText;

    public string loadSceneName = "";
    /// <summary>The scene cancel returns to; empty stays in the current scene.</summary>
    public string unloadSceneName = "";
    public SceneLoad? operation;

    Routine? loading;
    int shownPercent = -1;

    public bool IsLoading => operation is { IsDone: false };

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        ClassWide.Release(ref instance, this);
        // A load still waiting for Continue goes with its window; left pending, it would hold this window's
        // scene alive and could switch scenes long after.
        if (operation is { IsDone: false, AllowSceneActivation: false }) Engine.Scenes.CancelLoad(operation);
    }

    /// <summary>Starts loading a scene behind the window; a second call while one load runs is ignored.</summary>
    public void LoadLevel(string LoadSceneName, string UnloadSceneName)
    {
        if (IsLoading)
        {
            Log.Line($"Already loading '{loadSceneName}'; '{LoadSceneName}' is not loaded");
            return;
        }
        loadSceneName = LoadSceneName ?? "";
        unloadSceneName = UnloadSceneName ?? "";
        ResetWindow();
        LoadingWindow?.SetActive(true);
        if (TipText != null && TipStrings.Count > 0) TipText.Text = Settings.KeyPrompt.Format(Engine, TipStrings[Random.Range(0, TipStrings.Count)]);
        if (SceneText != null) SceneText.Text = SceneNames.DisplayName(loadSceneName);
        // Last, so a load that cannot start can say so in place of the tip.
        loading = StartRoutine(LoadingRoutine(loadSceneName));
    }

    IEnumerable<Wait> LoadingRoutine(string sceneName)
    {
        operation = Engine.Scenes.LoadAsync(sceneName);
        if (operation == null)
        {
            // The window stays open with the cancel button, and says why nothing moves.
            if (TipText != null) TipText.Text = $"\"{SceneNames.DisplayName(sceneName)}\" is not part of this build. Press Cancel to go back.";
            yield break;
        }
        operation.AllowSceneActivation = false;
        while (!operation.IsDone)
        {
            float progress = operation.Progress;
            SetBar(PlainSceneLoad.BarValue(progress));
            if (progress >= PlainSceneLoad.ReadyProgress && LoadButton != null && !LoadButton.ActiveSelf) ShowLoadButton(true);
            yield return Wait.NextFrame;
        }
    }

    void SetBar(float value)
    {
        if (loadingBar != null) loadingBar.Value = value;
        int percent = (int)MathF.Round(value * 100f);
        if (ProgressText != null && percent != shownPercent)
        {
            shownPercent = percent;
            ProgressText.Text = percent + "%";
        }
    }

    /// <summary>The continue button: lets the loaded scene replace the current one.</summary>
    public void SwitchScene()
    {
        if (!IsLoading) return;
        SoundManagerScript.Instance?.TriggerBtnSFX(0);
        operation!.AllowSceneActivation = true;
        ShowLoadButton(false);
    }

    /// <summary>The cancel button: drops the load, closes the window and loads the return scene if one was given.</summary>
    public void CancelOperation()
    {
        SoundManagerScript.Instance?.TriggerBtnSFX(1);
        StopRoutine(loading);
        loading = null;
        if (operation != null && !operation.IsDone) Engine.Scenes.CancelLoad(operation);
        operation = null;
        ResetWindow();
        LoadingWindow?.SetActive(false);
        if (unloadSceneName.Length > 0) Engine.Scenes.Load(unloadSceneName);
    }

    void ShowLoadButton(bool show)
    {
        LoadButton?.SetActive(show);
        ButtonRow?.Arrange();
    }

    void ResetWindow()
    {
        ShowLoadButton(false);
        shownPercent = -1;
        SetBar(0f);
    }
}
