using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Input;

/// <summary>
/// Pointers in screen pixels (origin top-left, y down): the mouse is pointer 0, touches use 1 and up. Each
/// has a position and a primary button whose edges, like the named controls', are applied one per frame.
/// </summary>
public sealed class PointerState
{
    public const int Mouse = 0;
    public const int MaxPointers = 11;

    internal sealed class Slot
    {
        public bool Present, PresentQueued;
        public Vector2 Position, QueuedPosition, FramePrevious;
        public readonly ControlTrack Press = new();
    }

    readonly Slot[] slots = new Slot[MaxPointers];
    float wheelQueued, wheel;

    public PointerState()
    {
        for (int i = 0; i < slots.Length; i++) slots[i] = new Slot();
    }

    /// <summary>Set by the game while playing: the host hides and locks the mouse and turns its motion into look.</summary>
    public bool LockWanted { get; set; }
    /// <summary>Whether the host has the mouse locked right now (set by the host).</summary>
    public bool IsLocked { get; set; }

    // ---- primary pointer (mouse) ----
    public Vector2 Position => slots[Mouse].Position;
    public Vector2 Delta => slots[Mouse].Position - slots[Mouse].FramePrevious;
    public bool Held => slots[Mouse].Press.Held;
    public bool Down => slots[Mouse].Press.Down;
    public bool Up => slots[Mouse].Press.Up;
    /// <summary>Wheel steps this frame; positive scrolls up (content moves down).</summary>
    public float Wheel => wheel;

    // ---- any pointer ----
    public bool IsPresent(int id) => (uint)id < MaxPointers && slots[id].Present;
    public Vector2 PositionOf(int id) => (uint)id < MaxPointers ? slots[id].Position : default;
    public bool HeldOf(int id) => (uint)id < MaxPointers && slots[id].Press.Held;
    public bool DownOf(int id) => (uint)id < MaxPointers && slots[id].Press.Down;
    public bool UpOf(int id) => (uint)id < MaxPointers && slots[id].Press.Up;

    // ---- back ends ----

    /// <summary>Moves a pointer; a pointer that was absent appears.</summary>
    public void Move(int id, Vector2 screenPixels)
    {
        if ((uint)id >= MaxPointers || !float.IsFinite(screenPixels.X) || !float.IsFinite(screenPixels.Y)) return;
        slots[id].QueuedPosition = screenPixels;
        slots[id].PresentQueued = true;
    }

    public void SetPressed(int id, bool pressed)
    {
        if ((uint)id >= MaxPointers) return;
        slots[id].PresentQueued = true;
        slots[id].Press.Set(null, pressed);
    }

    /// <summary>A touch ended or the mouse left the window: releases its button and removes it.</summary>
    public void Remove(int id)
    {
        if ((uint)id >= MaxPointers) return;
        slots[id].Press.ReleaseAll();
        slots[id].PresentQueued = false;
    }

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
    public KeyboardState Keyboard { get; } = new();
    public PointerState Pointer { get; } = new();

    protected internal override void OnFrameStart()
    {
        Keyboard.Advance(Engine.Clock.RealDeltaTime);
        Pointer.Advance();
    }
}
