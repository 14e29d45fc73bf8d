using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Input;

namespace Ilvy.Engine.Interface;

/// <summary>
/// One pointer (a mouse button or a finger) as the event system follows it from press to release. Positions
/// are screen pixels, origin bottom left. The same object is passed to every event of one press.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pointer id of the left mouse button; the other buttons are −2 (right) and −3 (middle); fingers use their finger id.</summary>
    public const int MouseLeftId = -1;

    /// <summary>The button; fingers count as the primary button.</summary>
    public MouseButton Button { get; internal set; }

    /// <summary>The button as a number: 0 primary, 1 secondary, 2 middle.</summary>
    public int ButtonIndex => (int)Button;

    /// <summary>Which pointer this is (see <see cref="MouseLeftId"/>).</summary>
    public int PointerId { get; internal set; }

    /// <summary>The pointer's position now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the press happened.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the last event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel movement of a scroll event.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>True once the pointer moved past the drag threshold while pressed.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>True while a release here would still count as a click (pressed, not dragged).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The interface object under the pointer now, or null over the 3D view.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The object that took the press (its down or click handler), or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that takes the drags of this press, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>True when the press went to the 3D view's receiver instead of the interface.</summary>
    public bool PressedOnScene { get; internal set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    /// <summary>Marks the event as consumed.</summary>
    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;
}
