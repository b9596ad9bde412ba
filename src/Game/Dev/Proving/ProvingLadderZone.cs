using OutpostStrike.Game.Content;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Dev.Proving;

/// <summary>
/// The trigger volume in front of a ladder. It knows who is at the ladder; climbing itself is the player body's
/// business, which asks <see cref="IsAtLadder"/>. The rungs brighten while someone stands there.
/// </summary>
public sealed class ProvingLadderZone : Behaviour
{
    public string VisitorTag = GameTags.Player;
    /// <summary>Rung shapes lit while the ladder is in use.</summary>
    public List<MeshShape> Rungs = new();
    public Color RungColor = Color.Hex("#5D6670");
    public Color LitColor = Color.Hex("#D9A441");

    readonly List<SceneObject> visitors = new();

    public bool IsOccupied => visitors.Count > 0;

    /// <summary>True while that object (or the object it belongs to) stands at the ladder.</summary>
    public bool IsAtLadder(SceneObject who) => visitors.Contains(who.Root);

    protected override void OnTriggerEnter(Collider other)
    {
        var root = other.Owner.Root;
        if (!root.CompareTag(VisitorTag) || visitors.Contains(root)) return;
        visitors.Add(root);
        Light();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (visitors.Remove(other.Owner.Root)) Light();
    }

    void Light()
    {
        var c = IsOccupied ? LitColor : RungColor;
        foreach (var r in Rungs) r.Color = c;
    }
}
