/*
 * Routes one frame of mouse and finger input to the handlers found by raycast, or to the scene
 * receiver. Dispatch must run after the layout run, because the raycaster tests the layers of that
 * run. It updates hover for the mouse, then passes the mouse buttons and fingers through Process,
 * which calls Press, Move and Release in that order. Each pointer keeps a PointerTrack between
 * frames, whose data goes to the handlers. Press fixes who gets the drags and the release, so
 * later steps use the stored targets rather than what now lies under the pointer.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Input;

namespace Ilvy.Engine.Interface;

/// <summary>
/// Turns each frame's pointer state (mouse buttons and fingers) into interface events: hover, press, drag past
/// the threshold, release and click. A press over no interface element goes to the scene receiver; the drags
/// and the release of a press always go to whoever took it. Once a press has become a drag, the drag event comes
/// every frame the pointer is held, moving or not (a held still finger keeps petting), and once more on release
/// when the pointer moved in that last frame.
/// </summary>
internal sealed class PointerDispatcher
{
    /// <summary>
    /// The order sets the pointer ids: Dispatch uses MouseLeftId minus the index, giving -1 for
    /// left, -2 for right and -3 for middle, as PointerEventData documents.
    /// </summary>
    private static readonly MouseButton[] s_buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
    private readonly InterfaceSystem m_system;
    private readonly Dictionary<int, PointerTrack> m_tracks = new();
    /// <summary>
    /// The object under the mouse and its ancestors as of the last UpdateHover, innermost first;
    /// the next call compares its new chain with this one.
    /// </summary>
    private readonly List<GameObject> m_hovered = new();
    private readonly List<GameObject> m_hoverScratch = new();
    private readonly List<int> m_endedTouches = new();

    public PointerDispatcher(InterfaceSystem system) => m_system = system;

    /// <summary>Handles this frame's mouse and touch input.</summary>
    public void Dispatch(InputState input)
    {
        var mouse = input.MousePosition;
        var hit = m_system.Raycaster.Raycast(mouse);
        // Only the mouse hovers; fingers never reach UpdateHover.
        UpdateHover(hit, Track(PointerEventData.MouseLeftId));
        for (var i = 0; i < s_buttons.Length; i++)
        {
            var button = s_buttons[i];
            Process(Track(PointerEventData.MouseLeftId - i), button, mouse, hit,
                input.GetMouseButtonDown(button), input.GetMouseButtonUp(button), input.GetMouseButton(button));
        }
        foreach (var touch in input.Touches)
        {
            var track = Track(touch.FingerId);
            var ended = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            Process(track, MouseButton.Left, touch.Position, m_system.Raycaster.Raycast(touch.Position), touch.Phase == TouchPhase.Began, ended, !ended);
            if (ended) m_endedTouches.Add(touch.FingerId);
        }
        // Forgetting an ended finger means a later touch with the same id starts with no position,
        // so its first delta is zero instead of a jump from the old spot.
        foreach (var id in m_endedTouches) m_tracks.Remove(id);
        m_endedTouches.Clear();
        if (input.ScrollDelta != 0f && InterfaceRaycaster.FindHandler<IScrollHandler>(hit) is { } scroll)
        {
            var data = Track(PointerEventData.MouseLeftId).Data;
            data.ScrollDelta = input.ScrollDelta;
            scroll.OnScroll(data);
            // This data object also serves the left button's events, so the wheel value must not
            // outlive the scroll event.
            data.ScrollDelta = 0f;
        }
    }

    private PointerTrack Track(int id)
    {
        if (!m_tracks.TryGetValue(id, out var track))
        {
            track = new PointerTrack();
            track.Data.PointerId = id;
            m_tracks[id] = track;
        }
        return track;
    }

    private void Process(PointerTrack track, MouseButton button, Vector2 position, GameObject? hit, bool pressed, bool released, bool held)
    {
        var data = track.Data;
        data.Button = button;
        // Must be computed before Position is overwritten; a new track has no earlier position and
        // reports zero.
        data.Delta = track.HasPosition ? position - data.Position : Vector2.Zero;
        data.Position = position;
        data.PointerCurrentRaycast = hit;
        track.HasPosition = true;
        data.ResetUsed();
        // Press, Move and Release can all run in one call, so a tap that starts and ends within a
        // frame still gives down, up and click.
        if (pressed && !track.IsPressed) Press(track, hit);
        if (!track.IsPressed) return;
        if (held || released) Move(track, held);
        if (released) Release(track, hit);
    }

    private void Press(PointerTrack track, GameObject? hit)
    {
        var data = track.Data;
        track.IsPressed = true;
        data.PressPosition = data.Position;
        data.Delta = Vector2.Zero;
        data.EligibleForClick = true;
        data.IsDragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        track.ClickObject = null;
        data.PressedOnScene = false;
        if (hit is not null)
        {
            // Runs before the down handler, so the previous holder hears of its deselection first.
            // A hit with no Selectable on it or above it clears the focus.
            m_system.SetSelected(InterfaceRaycaster.FindHandler<Selectable>(hit)?.GameObject);
            var down = InterfaceRaycaster.FindHandler<IPointerDownHandler>(hit);
            var click = InterfaceRaycaster.FindHandler<IPointerClickHandler>(hit);
            track.ClickObject = (click as Component)?.GameObject;
            // Without a down handler the click object counts as pressed, so the release looks for
            // an up handler from there.
            data.PointerPress = (down as Component)?.GameObject ?? track.ClickObject;
            data.PointerDrag = (InterfaceRaycaster.FindHandler<IDragHandler>(hit) as Component)?.GameObject;
            down?.OnPointerDown(data);
            // A hit element keeps the press from the scene even when no handler was found.
            return;
        }
        m_system.SetSelected(null);
        if (m_system.LiveSceneReceiver is { } receiver)
        {
            data.PressedOnScene = true;
            receiver.OnPointerDown(data);
        }
    }

    private void Move(PointerTrack track, bool held)
    {
        var data = track.Data;
        var receiver = data.PressedOnScene ? m_system.LiveSceneReceiver : null;
        // Straight-line distance from the press point, not path length. At 96 dpi the threshold is
        // 10, so a press at (100, 100) becomes a drag at (106, 108), since 6 and 8 give exactly
        // 10.
        var pastThreshold = Vector2.Distance(data.Position, data.PressPosition) >= m_system.DragThresholdPixels;
        if (!data.IsDragging && pastThreshold)
        {
            // A press that travelled this far is a drag, not a tap, even where nothing takes drags.
            data.EligibleForClick = false;
            if (receiver is not null || data.PointerDrag is not null)
            {
                data.IsDragging = true;
                if (receiver is not null) receiver.OnBeginDrag(data);
                else InterfaceRaycaster.FindHandler<IBeginDragHandler>(data.PointerDrag)?.OnBeginDrag(data);
            }
        }
        // On the release frame held is false, so a pointer that did not move gets no extra drag
        // event before the end of the drag.
        if (!data.IsDragging || (!held && data.Delta == Vector2.Zero)) return;
        if (receiver is not null) receiver.OnDrag(data);
        else InterfaceRaycaster.FindHandler<IDragHandler>(data.PointerDrag)?.OnDrag(data);
    }

    private void Release(PointerTrack track, GameObject? hit)
    {
        var data = track.Data;
        var receiver = data.PressedOnScene ? m_system.LiveSceneReceiver : null;
        if (receiver is not null)
        {
            receiver.OnPointerUp(data);
            // Click and end of drag exclude each other, because Move clears the eligibility before
            // it sets IsDragging.
            if (data.EligibleForClick) receiver.OnPointerClick(data);
            if (data.IsDragging) receiver.OnEndDrag(data);
        }
        else if (!data.PressedOnScene)
        {
            InterfaceRaycaster.FindHandler<IPointerUpHandler>(data.PointerPress)?.OnPointerUp(data);
            // The release must lead to the same click object as the press: sliding from a button's
            // icon to its caption still clicks, sliding to another button does not.
            if (data.EligibleForClick && track.ClickObject is not null
                && InterfaceRaycaster.FindHandler<IPointerClickHandler>(hit) is { } click && (click as Component)?.GameObject == track.ClickObject)
                click.OnPointerClick(data);
            if (data.IsDragging) InterfaceRaycaster.FindHandler<IEndDragHandler>(data.PointerDrag)?.OnEndDrag(data);
        }
        // Cleared only after the handlers have run, since they read these values; Press ignores a
        // new press while IsPressed is set.
        track.IsPressed = false;
        data.IsDragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        data.PressedOnScene = false;
        track.ClickObject = null;
    }

    /// <summary>Sends exit to the objects the pointer left and enter to those it came over (the hit and its parents).</summary>
    private void UpdateHover(GameObject? hit, PointerTrack track)
    {
        var data = track.Data;
        m_hoverScratch.Clear();
        // A null hit leaves the chain empty, so everything hovered gets its exit.
        for (var t = hit?.Transform; t is not null; t = t.Parent) m_hoverScratch.Add(t.GameObject);
        foreach (var old in m_hovered)
        {
            // Ancestors shared by both chains get no event: moving between two children of one
            // panel exits the first and enters the second, while the panel stays hovered.
            if (old == null || m_hoverScratch.Contains(old)) continue;
            foreach (var c in old.Components)
                if (c is IPointerExitHandler exit && c is not Behaviour { IsActiveAndEnabled: false }) exit.OnPointerExit(data);
        }
        foreach (var now in m_hoverScratch)
        {
            if (m_hovered.Contains(now)) continue;
            foreach (var c in now.Components)
                if (c is IPointerEnterHandler enter && c is not Behaviour { IsActiveAndEnabled: false }) enter.OnPointerEnter(data);
        }
        m_hovered.Clear();
        m_hovered.AddRange(m_hoverScratch);
    }
}
