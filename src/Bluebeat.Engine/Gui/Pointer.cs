using System.Numerics;
using Bluebeat.Engine.Input;

namespace Bluebeat.Engine.Gui;

/// <summary>One finger (or the mouse as finger 0) in the current frame, positions in screen pixels with the
/// origin at the bottom left. <see cref="consumed"/> is set by the GUI pass control that took it.</summary>
internal struct Pointer
{
    public int id;
    public TouchPhase phase;
    public Vector2 position, pressPosition, delta;
    public bool consumed;

    // The GUI pass control on top at this point in the previous frame, which alone may take the pointer.
    public bool hasOwner;
    public int ownerDepth;
    public Rect ownerRect;

    public readonly bool down => phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}
