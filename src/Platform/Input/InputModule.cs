using System.Runtime.CompilerServices;

namespace OutpostStrike.Platform;

static class InputModule
{
    /// <summary>Plain input first, then widgets (which feed on-screen controls), then the named controls' edges.</summary>
    public const int BasicInputOrder = EngineSystemCatalog.Input - 20;

#pragma warning disable CA2255 // the engine layer registers its services when the assembly loads
    [ModuleInitializer]
    internal static void Register()
    {
        EngineSystemCatalog.Add(BasicInputOrder, "BasicInput", _ => new BasicInput());
        EngineSystemCatalog.Add(EngineSystemCatalog.Input, "TouchControls", _ => new TouchControls());
    }
#pragma warning restore CA2255
}

public sealed partial class Engine
{
    TouchControls? controls;
    BasicInput? basicInput;

    /// <summary>The named touch controls (buttons and axes).</summary>
    public TouchControls Controls => controls ??= System<TouchControls>();
    /// <summary>Plain keyboard and gamepad controls.</summary>
    public KeyboardState Keyboard => (basicInput ??= System<BasicInput>()).Keyboard;
    /// <summary>Mouse and touch pointers in screen pixels.</summary>
    public PointerState Pointer => (basicInput ??= System<BasicInput>()).Pointer;
}
