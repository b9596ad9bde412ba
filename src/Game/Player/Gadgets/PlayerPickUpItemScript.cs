using OutpostStrike.Game.Content;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Player.Gadgets;

/// <summary>
/// An item collected by holding a button while standing at it: the hold button and its progress show while the
/// player is inside. Every frame the button stays held starts one more filling routine, so the fill speeds up the
/// longer it is held (full after about 2.3 s at 60 frames a second); letting go empties it. When full the item
/// is collected: the level's placement learns of it, the HUD shows the item's icon and a message, and the item
/// goes. The plain-input "Use" key (E) holds the button on the desktop.
/// </summary>
public sealed class PlayerPickUpItemScript : Behaviour
{
    public const string UseControl = "Use";
    public const float StepSeconds = 0.15f, StepFill = 0.001f;
    /// <summary>The level whose base the item marks for destruction.</summary>
    public const int KillBaseLevel = 6;

    public SceneObject? objToPick;
    public bool isPress, isTap;
    public Picture? filler;
    public SceneObject? btnPressButton;
    public SceneObject? effect;
    public SceneObject? bombIcon;
    public string messageOnPickup = "";

    bool isComplete, inside;
    readonly List<Routine> fillers = new();

    public bool IsComplete => isComplete;
    public float Progress => filler?.FillAmount ?? progress;
    float progress;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isComplete || other.Tag != GameTags.Player) return;
        inside = true;
        btnPressButton?.SetActive(true);
        filler?.Owner.SetActive(true);
        effect?.SetActive(false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (isComplete || other.Tag != GameTags.Player) return;
        inside = false;
        OnButtonUp();
        SetProgress(0f);
        btnPressButton?.SetActive(false);
        filler?.Owner.SetActive(false);
        effect?.SetActive(true);
    }

    public void OnButtonDown()
    {
        if (isComplete) return;
        Log.Line("On Mouse Down");
        isPress = isTap = true;
    }

    public void OnButtonUp()
    {
        if (!isPress) return;
        Log.Line("On Mouse Up");
        isPress = false;
    }

    protected override void OnFrame()
    {
        if (inside && !isComplete)
        {
            var keys = Engine.Keyboard;
            if (keys.GetButtonDown(UseControl)) OnButtonDown();
            else if (keys.GetButtonUp(UseControl)) OnButtonUp();
        }
        if (!isTap) return;
        if (isPress)
        {
            Log.Line("Is Press!");
            fillers.Add(StartRoutine(Filling()));
        }
        else
        {
            isTap = false;
            StopFilling();
            SetProgress(0f);
        }
    }

    IEnumerable<Wait> Filling()
    {
        while (isPress && !isComplete)
        {
            yield return Wait.ForSeconds(StepSeconds);
            if (!isPress || isComplete) yield break;
            SetProgress(MathF.Min(1f, progress + StepFill));
            if (progress >= 1f) Complete();
        }
    }

    void StopFilling()
    {
        foreach (var r in fillers) StopRoutine(r);
        fillers.Clear();
    }

    void SetProgress(float value)
    {
        progress = value;
        if (filler != null) filler.FillAmount = value;
    }

    void Complete()
    {
        isComplete = true;
        isPress = isTap = false;
        objToPick?.SetActive(true);
        Engine.FindObjectOfType<ILevelPlacement>()?.SetKIllBAseInLevel(KillBaseLevel);
        objToPick?.SetActive(false);
        btnPressButton?.SetActive(false);
        filler?.Owner.SetActive(false);
        bombIcon?.SetActive(true);
        if (messageOnPickup.Length > 0) LevelCalls.Hud?.TriggerPopUpMessage(messageOnPickup);
        Owner.SetActive(false);
        // Routines stop with the object; the list goes with them.
        fillers.Clear();
    }
}
