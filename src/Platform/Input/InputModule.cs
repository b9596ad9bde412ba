using OutpostStrike.Platform.Core;


namespace OutpostStrike.Platform.Input;

/// <summary>The engine's input services.</summary>
public static class InputEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>The named touch controls (buttons and axes).</summary>
        public TouchControls Controls => engine.System<TouchControls>();
        /// <summary>The player's key, mouse and pad bindings and look settings.</summary>
        public InputBindings Bindings => engine.System<InputBindings>();
        /// <summary>Plain keyboard and gamepad controls.</summary>
        public KeyboardState Keyboard => engine.System<BasicInput>().Keyboard;
        /// <summary>Mouse and touch pointers in screen pixels.</summary>
        public PointerState Pointer => engine.System<BasicInput>().Pointer;
    }
}
