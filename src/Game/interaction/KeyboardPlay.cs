using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Input;
using Ilvy.Game.Inventory;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Interaction;

/// <summary>
/// Plays the scene from the keyboard. Holding Space (or the middle mouse button) shows the hotspots of the
/// current room or zoom spot (<see cref="HotspotFinder"/>); Tab and Shift+Tab step the focus through them in
/// screen order; Enter uses the focused one as a tap on it would. A physical object (a lever, a dial, a crank)
/// is held by Enter instead (a dial by its rim, above its middle), moved by the arrow keys as a pointer
/// dragging it would move it, and let go by Enter or Escape. Backspace leaves the zoom spot, like the zoom-out button. Every press and release goes
/// through the scene's pointer handler, so the keyboard can do nothing a pointer could not.
/// </summary>
public sealed class KeyboardPlay : Behaviour
{
    /// <summary>Pointer id of the pointer the keyboard stands in for; no device uses it.</summary>
    public const int KeyboardPointerId = -10;

    /// <summary>How far above its middle a dial is taken hold of, as a share of its ring's radius.</summary>
    public const float RimShare = 0.8f;

    /// <summary>How fast the arrow keys move a held object's stand-in pointer, in screen heights per second.</summary>
    public float ArrowSpeed = 0.35f;

    private readonly HotspotFinder m_finder = new();
    private Interactable? m_focused;
    private KeyboardDrag? m_drag;

    /// <summary>True while the player asks to see every hotspot (and no scripted moment runs).</summary>
    public bool RingsShown { get; private set; }

    /// <summary>The hotspots found this frame, in screen order (looked for only while shown or stepped through).</summary>
    public IReadOnlyList<Hotspot> Hotspots => m_finder.Found;

    /// <summary>The object Tab has stepped to (or the held one), or null.</summary>
    public Interactable? Focused => m_focused == null ? null : m_focused;

    /// <summary>The focused object's hotspot this frame, or null while none is focused or it is held.</summary>
    public Hotspot? FocusedHotspot
    {
        get
        {
            foreach (var hotspot in m_finder.Found)
                if (hotspot.Interactable == Focused) return hotspot;
            return null;
        }
    }

    /// <summary>The object the keyboard holds, or null.</summary>
    public Interactable? Held => m_drag?.Target;

    /// <summary>Where the held object's stand-in pointer is (screen pixels), or null when nothing is held.</summary>
    public Vector2? HeldPointer => m_drag?.Position;

    /// <summary>Steps the focus forward (<paramref name="step"/> 1) or back (−1) through this frame's hotspots, wrapping round.</summary>
    public void Step(int step)
    {
        var found = m_finder.Found;
        if (found.Count == 0)
        {
            m_focused = null;
            return;
        }
        var at = IndexOfFocus();
        at = at < 0 ? (step > 0 ? 0 : found.Count - 1) : ((at + step) % found.Count + found.Count) % found.Count;
        m_focused = found[at].Interactable;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // A held object must not stay held by a pointer that no longer moves or lets go.
        if (m_drag is { } drag && ScenePointerHandler.Instance is { } pointer && pointer.MyInteractable == drag.Target) pointer.ReleasePressed(drag.Event, null);
        m_focused = null;
        m_drag = null;
        RingsShown = false;
        base.OnDisable();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        var input = Runtime!.Input;
        var pointer = ScenePointerHandler.Instance;
        RingsShown = (input.GetKey(Key.Space) || input.GetMouseButton(MouseButton.Middle)) && !PlayerUse.InScriptedMoment;
        if (m_drag is { } drag)
        {
            Hold(drag, input, pointer);
            return;
        }
        var tab = input.GetKeyDown(Key.Tab);
        var enter = input.GetKeyDown(Key.Enter) && !input.GetKey(Key.LeftAlt) && !input.GetKey(Key.RightAlt);
        if (RingsShown || m_focused != null || tab || enter) Refresh(pointer);
        if (tab) Step(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
        else if (enter && FocusedHotspot is { } focused && pointer != null) Use(focused, pointer!);
        if (input.GetKeyDown(Key.Backspace) && NavigationManager.Instance is { } navigation && navigation.CanShowZoomOutButton())
        {
            navigation.ZoomOutToRoomView();
            InventoryInspect.Instance?.StopInspect(false);
        }
    }

    private void Refresh(ScenePointerHandler? pointer)
    {
        m_finder.Find(Runtime!, pointer);
        if (IndexOfFocus() < 0) m_focused = null;
    }

    private int IndexOfFocus()
    {
        var found = m_finder.Found;
        for (var i = 0; i < found.Count; i++)
            if (found[i].Interactable == Focused) return i;
        return -1;
    }

    // A tap on the hotspot: pressed and released where it was found. A physical object that took the drag is
    // held instead; anything else that keeps its drags to itself (an item turned in the hand) is still tapped.
    private void Use(Hotspot hotspot, ScenePointerHandler pointer)
    {
        var (screen, hit) = PressPoint(hotspot, pointer);
        var press = new ScenePointerEvent(ScenePointerEvent.PrimaryButton, KeyboardPointerId, screen, screen);
        pointer.PressInteractable(press, hotspot.Interactable, hit);
        if (hotspot.Interactable is InteractablePhys && hotspot.Interactable.IsCurrentlyManipulated) m_drag = new KeyboardDrag(hotspot.Interactable, screen);
        else pointer.ReleasePressed(press, hit);
    }

    // A dial seen face on turns only when pulled by its rim, so it is taken there (above its middle, where the
    // arrows then pull it round); everything else where its hotspot is.
    private static (Vector2 Screen, Engine.Physics.RaycastHit Hit) PressPoint(Hotspot hotspot, ScenePointerHandler pointer)
    {
        if (hotspot.Interactable is InteractablePhys { IsAngularFace: true } dial)
        {
            var rim = hotspot.Screen + new Vector2(0f, hotspot.Radius * RimShare);
            if (pointer.TryReach(dial, rim, out var hit)) return (rim, hit);
        }
        return (hotspot.Screen, hotspot.Hit);
    }

    private void Hold(KeyboardDrag drag, InputState input, ScenePointerHandler? pointer)
    {
        // The object let go by itself (dragged too far) or the mouse took over the press: the keyboard holds nothing.
        if (pointer == null || pointer!.MyInteractable != drag.Target || !drag.Target.IsCurrentlyManipulated)
        {
            if (pointer != null && pointer!.MyInteractable == drag.Target) pointer.ReleasePressed(drag.Event, null);
            m_drag = null;
            return;
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape))
        {
            pointer.HandlePointerUp(drag.Event);
            m_drag = null;
            return;
        }
        var direction = new Vector2(Axis(input, Key.Left, Key.Right), Axis(input, Key.Down, Key.Up));
        if (direction == Vector2.Zero) return;
        var screen = Runtime!.Screen;
        var moved = Vector2.Normalize(direction) * (ArrowSpeed * screen.Height * Runtime.Time.DeltaTime);
        var next = Vector2.Clamp(drag.Position + moved, Vector2.Zero, new Vector2(screen.Width, screen.Height));
        input.AddPointerMovement(next - drag.Position);
        drag.Position = next;
        pointer.HandleDrag(drag.Event);
    }

    private static float Axis(InputState input, Key negative, Key positive) => (input.GetKey(positive) ? 1f : 0f) - (input.GetKey(negative) ? 1f : 0f);
}
