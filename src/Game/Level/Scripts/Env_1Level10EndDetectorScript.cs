using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level.Scripts;

/// <summary>
/// The police-chief ending: the first time the player reaches the chief, the first-person player is switched
/// off, the marker over the chief goes out, the chief starts talking ("isTalk") and the cut-scene shows; at
/// the end of its animation the HUD opens the mission-complete screen 5 s (real time) later.
/// </summary>
public sealed class Env_1Level10EndDetectorScript : Behaviour
{
    public const string TalkTrigger = "isTalk";
    public const float CompleteScreenDelay = 5f;

    public SceneObject? policeChiefAnimator, effect, cutSceneData;
    public SceneObject?[] objToEnable = Array.Empty<SceneObject?>();
    public SceneObject?[] objToDisable = Array.Empty<SceneObject?>();
    bool isOnce, completeAsked;

    /// <summary>The cut-scene has started.</summary>
    public bool HasPlayed => isOnce;
    /// <summary>Times the cut-scene was started (at most 1).</summary>
    public int Plays { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isOnce || !PlayerEntry.IsPlayer(other)) return;
        isOnce = true;
        Plays++;
        GameManagerScript.Instance?.ToSetFpsController(false);
        effect?.SetActive(false);
        policeChiefAnimator?.Get<Animator>()?.SetTrigger(TalkTrigger);
        cutSceneData?.SetActive(true);
        PlayerEntry.SetAll(objToEnable, true);
        PlayerEntry.SetAll(objToDisable, false);
    }

    /// <summary>End of the cut-scene's animation: the mission-complete screen follows after 5 s of real time.</summary>
    public void TriggerMissionCompleteScreen()
    {
        if (completeAsked) return;
        completeAsked = true;
        GP_UIManagerScript.instance?.TriggerScreen(GP_UIManagerScript.MissionCompleteScreen, CompleteScreenDelay);
    }
}
