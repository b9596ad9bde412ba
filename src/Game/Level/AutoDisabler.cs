using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level;

/// <summary>
/// Hides (or destroys) its object a while after it was shown: headshot icons, kill banners, pop-ups.
/// The headshot variant first shrinks the icon to nothing and hides it 2 s later.
/// </summary>
public sealed class AutoDisabler : Behaviour
{
    public float time = 2f;
    public bool isHeadshotAnim;
    public bool isDestroy;

    Vector3 shownScale = Vector3.One;
    bool scaleKnown;

    protected override void OnEnabled()
    {
        if (!scaleKnown) { shownScale = Owner.LocalScale; scaleKnown = true; }
        // An icon shrunk by its last showing comes back at its own size.
        Owner.LocalScale = shownScale;
        StartRoutine(Run());
    }

    IEnumerable<Wait> Run()
    {
        yield return Wait.ForSeconds(time);
        if (isHeadshotAnim)
        {
            Owner.LocalScale = Vector3.Zero;
            CallLater(nameof(DisablingHeadshotIcon), 2f);
        }
        else if (isDestroy) Engine.Destroy(Owner);
        else Owner.SetActive(false);
    }

    public void DisablingHeadshotIcon() => Owner.SetActive(false);

    protected override void OnDisabled() => CancelCall(nameof(DisablingHeadshotIcon));
}
