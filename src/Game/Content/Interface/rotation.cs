using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Content.Interface;

/// <summary>
/// The drag-to-turn model viewer: an invisible area over a shown model; while the pointer drags on it, the
/// model turns about the world's up axis by −(horizontal pointer movement × <see cref="rotSpeed"/>) degrees,
/// the movement counted in steps of <see cref="UnitsPerStep"/> reference units.
/// </summary>
public sealed class rotation : Widget, IPointerTarget
{
    /// <summary>Reference units of pointer travel that make one step of movement.</summary>
    public const float UnitsPerStep = 20f;

    public float rotSpeed = 20f;
    /// <summary>The model turned; when null, the one <see cref="targetOf"/> names (the model shown now).</summary>
    public SceneObject? target;
    public Func<SceneObject?>? targetOf;

    public void OnPointerDown(in PointerEvent e) { }

    public void OnPointerDrag(in PointerEvent e)
    {
        var model = target ?? targetOf?.Invoke();
        if (model is not { IsDestroyed: false }) return;
        float movement = e.Delta.X / UnitsPerStep;
        if (movement == 0f) return;
        var turn = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, -movement * rotSpeed * MathUtil.Deg2Rad);
        model.Rotation = turn * model.Rotation;
    }

    public void OnPointerUp(in PointerEvent e) { }
}
