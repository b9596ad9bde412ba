using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Economy.Store;

/// <summary>
/// The store's loadout display: the primary and secondary slots, with the one the current list fills lit
/// and raised. The store drives it by the bool "isPrimary".
/// </summary>
public sealed class LoadoutSlots : Behaviour
{
    public const string IsPrimary = "isPrimary";
    public RectPlacement? primarySlot, secondarySlot;
    public Picture? primaryFrame, secondaryFrame;
    public Color litColor = new(0.95f, 0.65f, 0.23f), dimColor = new(1f, 1f, 1f, 0.09f);

    bool isPrimary = true;

    public bool GetBool(string name) => name == IsPrimary && isPrimary;

    public void SetBool(string name, bool value)
    {
        if (name != IsPrimary) return;
        isPrimary = value;
        Show();
    }

    protected override void OnEnabled() => Show();

    void Show()
    {
        if (primaryFrame != null) primaryFrame.BorderColor = isPrimary ? litColor : dimColor;
        if (secondaryFrame != null) secondaryFrame.BorderColor = isPrimary ? dimColor : litColor;
        if (primarySlot != null) primarySlot.Owner.LocalScale = Grow(isPrimary);
        if (secondarySlot != null) secondarySlot.Owner.LocalScale = Grow(!isPrimary);
    }

    static Vector3 Grow(bool lit)
    {
        float k = lit ? 1.06f : 1f;
        return new Vector3(k, k, 1f);
    }
}

/// <summary>
/// A slot's equip effect: a ring that swells and fades over the loadout icon; at its end the store puts the
/// new icon on the slot (and hides the effect).
/// </summary>
public sealed class EquipEffect : Behaviour
{
    public const float Seconds = 0.4f;
    public WeaponSelectionScript? store;
    /// <summary>The slot it plays over: 0 primary, 1 secondary.</summary>
    public int slot;
    public Picture? ring;
    float t;

    protected override void OnEnabled() => t = 0f;

    protected override void OnFrame()
    {
        t += Time.RealDeltaTime;
        float k = Math.Clamp(t / Seconds, 0f, 1f);
        if (ring != null)
        {
            ring.Color = ring.Color.WithAlpha(1f - k);
            float size = 0.8f + 0.6f * k;
            ring.Owner.LocalScale = new Vector3(size, size, 1f);
        }
        if (k >= 1f)
        {
            // A list switched meanwhile has put its own weapon on show: the slot's icon is already right then.
            if (store != null && store.catagoryType == slot) store.ChangeEquipWeaponImage();
            Owner.SetActive(false);
        }
    }
}
