using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Input;

/// <summary>
/// Pointers in screen pixels (origin top-left, y down): the mouse is pointer 0, touches use 1 and up. Each
/// has a position and a primary button whose edges, like the named controls', are applied one per frame.
/// </summary>
public sealed class PointerState
{
    /// <summary>Pointer id of the mouse.</summary>
    public const int Mouse = 0;
    /// <summary>The mouse and up to ten touches.</summary>
    public const int MaxPointers = 11;

    internal sealed class Slot
    {
        public bool Present, PresentQueued;
        public Vector2 Position, QueuedPosition, FramePrevious;
        public readonly ControlTrack Press = new();
    }

    readonly Slot[] slots = new Slot[MaxPointers];
    float wheelQueued, wheel;

    /// <summary>Every pointer absent and released.</summary>
    public PointerState()
    {
        for (int i = 0; i < slots.Length; i++) slots[i] = new Slot();
    }

    /// <summary>Set by the game while playing: the host hides and locks the mouse and turns its motion into look.</summary>
    public bool LockWanted { get; set; }
    /// <summary>Whether the host has the mouse locked right now (set by the host).</summary>
    public bool IsLocked { get; set; }

    // ---- primary pointer (mouse) ----
    /// <summary>The mouse position this frame.</summary>
    public Vector2 Position => slots[Mouse].Position;
    /// <summary>How far the mouse moved since the previous frame, in pixels.</summary>
    public Vector2 Delta => slots[Mouse].Position - slots[Mouse].FramePrevious;
    /// <summary>The mouse's primary button is down this frame.</summary>
    public bool Held => slots[Mouse].Press.Held;
    /// <summary>The primary button went down this frame.</summary>
    public bool Down => slots[Mouse].Press.Down;
    /// <summary>The primary button went up this frame.</summary>
    public bool Up => slots[Mouse].Press.Up;
    /// <summary>Wheel steps this frame; positive scrolls up (content moves down).</summary>
    public float Wheel => wheel;

    // ---- any pointer ----
    /// <summary>Whether that pointer exists this frame (a touch on the screen, the mouse in the window).</summary>
    public bool IsPresent(int id) => (uint)id < MaxPointers && slots[id].Present;
    /// <summary>That pointer's position this frame; zero for an unknown id.</summary>
    public Vector2 PositionOf(int id) => (uint)id < MaxPointers ? slots[id].Position : default;
    /// <summary>That pointer is pressing this frame.</summary>
    public bool HeldOf(int id) => (uint)id < MaxPointers && slots[id].Press.Held;
    /// <summary>That pointer's press began this frame.</summary>
    public bool DownOf(int id) => (uint)id < MaxPointers && slots[id].Press.Down;
    /// <summary>That pointer's press ended this frame.</summary>
    public bool UpOf(int id) => (uint)id < MaxPointers && slots[id].Press.Up;

    // ---- back ends ----

    /// <summary>Moves a pointer; a pointer that was absent appears.</summary>
    public void Move(int id, Vector2 screenPixels)
    {
        if ((uint)id >= MaxPointers || !float.IsFinite(screenPixels.X) || !float.IsFinite(screenPixels.Y)) return;
        slots[id].QueuedPosition = screenPixels;
        slots[id].PresentQueued = true;
    }

    /// <summary>Presses or releases a pointer's button from the next frame on; the pointer appears if it was absent.</summary>
    public void SetPressed(int id, bool pressed) => SetPressed(id, pressed, null);

    /// <summary>
    /// The same as a source of its own (a script, a pilot): the button is held while any source holds it, so
    /// the device's own report of an idle mouse does not cut a scripted click short.
    /// </summary>
    public void SetPressed(int id, bool pressed, object? source)
    {
        if ((uint)id >= MaxPointers) return;
        slots[id].PresentQueued = true;
        slots[id].Press.Set(source, pressed);
    }

    /// <summary>A touch ended or the mouse left the window: releases its button and removes it.</summary>
    public void Remove(int id)
    {
        if ((uint)id >= MaxPointers) return;
        slots[id].Press.ReleaseAll();
        slots[id].PresentQueued = false;
    }

    /// <summary>Adds wheel steps to the next frame's <see cref="Wheel"/>.</summary>
    public void AddWheel(float steps) { if (float.IsFinite(steps)) wheelQueued += steps; }

    internal void Advance()
    {
        for (int i = 0; i < slots.Length; i++)
        {
            var s = slots[i];
            s.FramePrevious = s.Present ? s.Position : s.QueuedPosition;
            s.Position = s.QueuedPosition;
            s.Press.Advance();
            // A removed pointer stays present for the frame that reports its release.
            s.Present = s.PresentQueued || s.Press.Held || s.Press.Up;
        }
        wheel = wheelQueued;
        wheelQueued = 0f;
    }
}

/// <summary>
/// Keyboard, pointer and typed text as plain input, beside the named touch controls. Runs first in the frame so
/// widgets and controls see this frame's pointer.
/// </summary>
public sealed class BasicInput : EngineSystem
{
    /// <summary>Plain buttons, axes and typed text.</summary>
    public KeyboardState Keyboard { get; } = new();
    /// <summary>The mouse and touches.</summary>
    public PointerState Pointer { get; } = new();

    /// <summary>Applies what the devices reported since the last frame, so the whole frame reads one state.</summary>
    protected internal override void OnFrameStart()
    {
        Keyboard.Advance(Engine.Clock.RealDeltaTime);
        Pointer.Advance();
    }
}
