using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Frontend;

/// <summary>
/// The tutorial guide: it goes with the player from the main menu, through the weapon-selection scene, until
/// the training ground has been entered ("MMTutorial" becomes 1). While it is on that path the first guide
/// outlives scene loads and later copies remove themselves; once the path is done a new guide stays an
/// ordinary object of its scene, and a surviving one leaves.
/// </summary>
public sealed class MMTutorial : Behaviour
{
    [ResetOnNewEngine] public static MMTutorial? Instance;

    /// <summary>0 while the player has not passed the weapon-selection step of the path.</summary>
    public int sceneID;

    /// <summary>The live guide while the path is not done, or null.</summary>
    public static MMTutorial? OnPath(Engine engine)
    {
        var guide = ClassWide.Live(Instance);
        return guide != null && engine.Prefs.GetInt(ProfileKeys.TrainingGroundEntered) == 0 ? guide : null;
    }

    protected override void OnCreated()
    {
        if (Engine.Prefs.GetInt(ProfileKeys.TrainingGroundEntered) != 0) return;
        if (ClassWide.Live(Instance) == null)
        {
            Engine.KeepAcrossLoads(Owner);
            Instance = this;
        }
        else Engine.Destroy(Owner);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFrame()
    {
        // The path ends when the training ground is entered; the guide has nothing more to carry.
        if (Instance == this && Engine.Prefs.GetInt(ProfileKeys.TrainingGroundEntered) != 0) Engine.Destroy(Owner);
    }

    public void ToSetSceneID(int toSet) => sceneID = toSet;
}

/// <summary>
/// The weapon-selection scene's tutorial buttons: while the guide is on its path and has not passed this
/// step, only the forward button shows; otherwise the buttons keep their authored state.
/// </summary>
public sealed class MMWeaponSelectionTutorialHandler : Behaviour
{
    public SceneObject? btnNext, btnBack;

    protected override void OnEnabled()
    {
        if (MMTutorial.OnPath(Engine) is { sceneID: 0 })
        {
            btnNext?.SetActive(true);
            btnBack?.SetActive(false);
        }
    }

    /// <summary>The forward button: this step of the path is done.</summary>
    public void ChangeSceneIDFOrTutorial() => MMTutorial.OnPath(Engine)?.ToSetSceneID(1);
}

/// <summary>
/// The home screen's pointers along the guide's path, once the menu tutorial is done: first at the armory,
/// then, after the weapon-selection step, at the training ground. None shows once the path is done.
/// </summary>
public sealed class GuidedPathHints : Behaviour
{
    public SceneObject? armoryHint, trainingHint;

    protected override void OnFrame()
    {
        var guide = MMTutorial.OnPath(Engine);
        bool ready = guide != null && MainMenuHandler.menututorial != 0;
        Set(armoryHint, ready && guide!.sceneID == 0);
        Set(trainingHint, ready && guide!.sceneID != 0);
    }

    static void Set(SceneObject? o, bool shown)
    {
        if (o != null && o.ActiveSelf != shown) o.SetActive(shown);
    }
}
