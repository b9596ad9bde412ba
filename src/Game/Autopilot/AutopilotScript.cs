using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;

namespace OutpostStrike.Game.Autopilot;

/// <summary>
/// The built-in pilot of <c>--autoplay</c>: a persistent object that plays the game through the named controls
/// and the mouse alone, as a player's devices would. Once a frame, after every behaviour has run, it reads the
/// scene (<see cref="PilotSenses"/>), decides (<see cref="PilotBrain"/> in levels, <see cref="MenuPilot"/> on
/// the other screens) and writes the controls for the next frame. It takes charge from its first frame on; the
/// desktop host then stops feeding the devices into the controls, so the pilot overrides the human. With the
/// object disabled the controls are the human's. It never presses "Pause".
/// </summary>
public sealed class AutopilotScript : Behaviour
{
    public const string ObjectName = "Autopilot";
    public const string SubmitControl = "Submit";

    /// <summary>The running pilot, if any.</summary>
    public static AutopilotScript? Instance;

    PilotSenses? senses;
    PilotBrain? brain;
    MenuPilot? menus;
    PilotShopper? shopper;
    readonly PilotView view = new();
    IPilotOutput? output;
    bool driving;

    /// <summary>Adds the pilot to a scene when the run was started with <c>--autoplay</c>; the first copy outlives every load.</summary>
    public static void InstallIfWanted(Scene scene)
    {
        if (!scene.Engine.Launch.Autoplay) return;
        scene.Create(ObjectName).Add<AutopilotScript>();
    }

    /// <summary>Where commands go; the named controls unless a test listens in.</summary>
    internal IPilotOutput Output
    {
        get => output ??= new ControlsOutput(Engine);
        set { output?.Release(); output = value; }
    }

    internal PilotView View => view;
    /// <summary>Buys and equips a stronger primary weapon between missions when the coins allow (on by default).</summary>
    public bool Shops { get => shopper?.Enabled ?? false; set { if (shopper != null) shopper.Enabled = value; } }
    internal PilotShopper? Shopper => shopper;
    internal PilotBrain? Brain => brain;
    internal MenuPilot? Menus => menus;
    /// <summary>The command written last frame.</summary>
    internal PilotCommand LastCommand { get; private set; }

    protected override void OnCreated()
    {
        // The copy that comes with a later scene leaves the running one alone.
        if (!ClassWide.KeepFirst(ref Instance, this)) return;
        senses = new PilotSenses(Engine);
        brain = new PilotBrain(senses, Engine.Random);
        menus = new MenuPilot(Engine);
        shopper = new PilotShopper(Engine, this);
        Log.Line("Autopilot on");
    }

    protected override void OnEnabled()
    {
        if (Instance != this) return;
        StartRoutine(Drive());
    }

    protected override void OnDisabled()
    {
        driving = false;
        Engine.Controls.SetAutomaticDriver(this, false);
        output?.Release();
        senses?.Forget();
        menus?.Forget();
    }

    protected override void OnDestroyed()
    {
        ClassWide.Release(ref Instance, this);
        senses?.Forget();
        menus?.Forget();
    }

    /// <summary>Runs after every behaviour of the frame, so the pilot sees this frame's outcome.</summary>
    IEnumerable<Wait> Drive()
    {
        while (true)
        {
            Think();
            yield return Wait.NextFrame;
        }
    }

    void Think()
    {
        if (senses == null || brain == null || menus == null) return;
        senses.LeaveAfterMatch = menus.CameForAMatch;
        senses.Read(view);
        if (!driving)
        {
            // Taking over, whatever the devices held is let go.
            driving = true;
            Engine.Controls.SetAutomaticDriver(this, true);
            Engine.Keyboard.ReleaseAll();
        }
        // An errand to the weapon store has the controls while it runs.
        if (shopper != null && shopper.Drive(view)) return;
        PilotCommand command;
        if (view.InLevel)
        {
            if (view.CompleteShown && view.LastMissionWon) menus.EpisodeFinished(view.Episode);
            command = brain.Think(view);
        }
        else
        {
            command = default;
            if (menus.Think(view.Time) is { } at)
            {
                command.Click = true;
                command.ClickAt = at;
            }
        }
        LastCommand = command;
        Output.Write(command);
    }
}
