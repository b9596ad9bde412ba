using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Economy.Companions;

/// <summary>
/// The companion screen's slot picker: six toggles in one group, one slot per companion in the order the list
/// shows them. Turning a slot on lights its highlight and picture and shows its companion on the screen; a
/// slot turned off loses both. When the screen shows a companion by itself (on opening), her slot is turned
/// on to match.
/// </summary>
public sealed class girlselection : Behaviour
{
    /// <summary>Which companion each slot shows.</summary>
    public static readonly int[] SlotCompanion = { 4, 2, 1, 0, 3, 5 };

    /// <summary>The companion screen.</summary>
    public TeamHandlerScript? girl;
    /// <summary>The six slot toggles.</summary>
    public Toggle?[] panigton = new Toggle?[6];
    public SceneObject?[] highlights = new SceneObject?[6];
    public SceneObject?[] pictures = new SceneObject?[6];

    int synced = -1;

    /// <summary>The slot that shows a companion, or -1.</summary>
    public static int SlotOf(int companion) => Array.IndexOf(SlotCompanion, companion);

    protected override void OnEnabled() => synced = -1;

    protected override void OnFrame()
    {
        if (girl == null || girl.selectedTeamID == synced) return;
        synced = girl.selectedTeamID;
        int slot = SlotOf(synced);
        if ((uint)slot < (uint)panigton.Length && panigton[slot] is { IsOn: false } t) t.SetIsOnWithoutNotify(true);
        Show();
    }

    /// <summary>Bound to every slot toggle's change.</summary>
    public void girlselectionss()
    {
        for (int i = 0; i < panigton.Length && i < SlotCompanion.Length; i++)
        {
            bool on = panigton[i] is { IsOn: true };
            highlights[i]?.SetActive(on);
            pictures[i]?.SetActive(on);
            if (on) girl?.OnTeamMemberClick(SlotCompanion[i]);
        }
        synced = girl?.selectedTeamID ?? -1;
    }

    void Show()
    {
        for (int i = 0; i < panigton.Length; i++)
        {
            bool on = panigton[i] is { IsOn: true };
            highlights[i]?.SetActive(on);
            pictures[i]?.SetActive(on);
        }
    }
}
