using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level.Scripts;

/// <summary>
/// The police-chief mission's victory: instead of the banner and the result, the last kill calls the player
/// to the chief, who now waits at his point of the map with a beam of light over him; meeting him plays the
/// ending (<see cref="Env_1Level10EndDetectorScript"/>).
/// </summary>
public sealed class PoliceChiefRendezvous : Behaviour
{
    public const string Message = "Area secure. Meet the police chief under the beam of light.";
    public const string Objective = "Meet the police chief";

    /// <summary>The chief's set, hidden until the area is clear.</summary>
    public SceneObject? ending;
    /// <summary>The radio call that says where to go.</summary>
    public AudioSource? radio;
    /// <summary>The HUD's objective line, which now says where to go.</summary>
    public Label? objectiveLine;
    bool called;

    public bool HasCalled => called;

    /// <summary>The game manager's victory hand-over: always takes the victory over.</summary>
    public bool TakeOverVictory()
    {
        if (called) return true;
        called = true;
        var gm = GameManagerScript.Instance;
        if (gm?.enemiesCounter != null) gm.enemiesCounter.Color = gm.victoryCounterColor;
        ending?.SetActive(true);
        if (objectiveLine != null) objectiveLine.Text = Objective;
        GP_UIManagerScript.instance?.TriggerPopUpMessage(Message);
        if (SoundManagerScript.Instance is { IsDestroyed: false, isSound: true }) radio?.Play();
        return true;
    }
}
