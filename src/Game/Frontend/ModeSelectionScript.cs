using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Frontend;

/// <summary>
/// The mode screen: solo campaign (0) or team deathmatch (1). The choice goes into the state holder and the
/// main menu's Play then opens the solo screen or match-making. While it is open the objects of
/// <see cref="ObjToDisable"/> are hidden.
/// </summary>
public sealed class ModeSelectionScript : Behaviour
{
    /// <summary>One highlight per mode.</summary>
    public List<SceneObject> modeIsSelected = new();
    public List<SceneObject> ObjToDisable = new();

    protected override void OnEnabled()
    {
        foreach (var o in ObjToDisable) o?.SetActive(false);
        // Highlight the mode that Play would start.
        int mode = MMDataPersistenceHolderScript.Instance?.selectedMode ?? 0;
        for (int i = 0; i < modeIsSelected.Count; i++) modeIsSelected[i]?.SetActive(i == mode);
    }

    protected override void OnDisabled()
    {
        foreach (var o in ObjToDisable) if (o != null && !o.IsDestroyed) o.SetActive(true);
    }

    public void OnModeSelectWithID(int modeID)
    {
        for (int i = 0; i < modeIsSelected.Count; i++) modeIsSelected[i]?.SetActive(false);
        if ((uint)modeID < (uint)modeIsSelected.Count) modeIsSelected[modeID]?.SetActive(true);
        if (MMDataPersistenceHolderScript.Instance is { } holder) holder.selectedMode = modeID;
        SoundManagerScript.Instance?.TriggerBtnSFX(0);
    }
}
