using OutpostStrike.Game.Content;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Dev.Proving;

/// <summary>
/// A floor pad with a trigger volume: while the player stands in it, its status label reads the active text and
/// its marker lamp turns from the idle colour to the active one and glows. Counts how often the player stepped on.
/// </summary>
public sealed class ProvingTriggerPad : Behaviour
{
    public MeshShape? Marker;
    public Label? Status;
    public string IdleText = "Pad: clear", ActiveText = "Pad: walker on it";
    public Color IdleColor = Color.Hex("#B8432F");
    public Color ActiveColor = Color.Hex("#4FC26A");
    /// <summary>Tag of the objects that switch the pad.</summary>
    public string VisitorTag = GameTags.Player;

    int inside;

    /// <summary>The player is on the pad.</summary>
    public bool IsOccupied => inside > 0;
    /// <summary>Times the player stepped onto the pad.</summary>
    public int Entries { get; private set; }

    protected override void OnFirstFrame() => Show();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsVisitor(other)) return;
        inside++;
        Entries++;
        Show();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsVisitor(other)) return;
        inside = Math.Max(0, inside - 1);
        Show();
    }

    bool IsVisitor(Collider other) => other.Owner.Root.CompareTag(VisitorTag);

    void Show()
    {
        var c = IsOccupied ? ActiveColor : IdleColor;
        if (Status != null)
        {
            Status.Text = IsOccupied ? ActiveText : IdleText;
            Status.Color = c;
        }
        if (Marker == null) return;
        Marker.Color = c;
        Marker.Material.Emissive = c * (IsOccupied ? 0.6f : 0.15f);
    }
}
