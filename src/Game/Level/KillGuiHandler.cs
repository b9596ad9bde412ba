using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Level;

/// <summary>The kill feed: three slots, each showing killer, victim and a gun picture.</summary>
public sealed class KillGuiHandler : Behaviour
{
    public SceneObject?[] killHolder = new SceneObject?[3];
    public Label?[] killBy = new Label?[3];
    public Label?[] killPerson = new Label?[3];
    public Picture?[] gunsVectorImage = new Picture?[3];
    public List<Sprite> gunsVector = new();

    /// <summary>Shows one line of the kill feed in the first free slot (slot 0 when all three show).</summary>
    public void ShowKIllSlide(string killBy, string killPerson, int gunID)
    {
        int slot = 0;
        for (int i = 0; i < killHolder.Length; i++)
            if (killHolder[i] is { ActiveSelf: false }) { slot = i; break; }
        if ((uint)slot < (uint)this.killBy.Length && this.killBy[slot] is { } a) a.Text = killBy ?? "";
        if ((uint)slot < (uint)this.killPerson.Length && this.killPerson[slot] is { } b) b.Text = killPerson ?? "";
        // The gun picture is drawn at random; gunID does not choose it.
        if ((uint)slot < (uint)gunsVectorImage.Length && gunsVectorImage[slot] is { } img && gunsVector.Count > 0)
            img.Sprite = gunsVector[Random.Range(0, gunsVector.Count)];
        if ((uint)slot >= (uint)killHolder.Length || killHolder[slot] is not { } holder) return;
        // An overwritten line starts its display time (and its own auto-hide) again.
        if (holder.ActiveSelf) holder.SetActive(false);
        holder.SetActive(true);
    }
}
