using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Rendering;

namespace Ilvy.Game.Interaction;

/// <summary>
/// Tells the renderer what to mark each frame (<see cref="SceneHighlights"/>): the object the keyboard focuses
/// or holds, its look (<see cref="InteractableLook"/>) outlined in <see cref="FocusColor"/> with a bold ring; the object under the pointer that the player
/// may use now, outlined in <see cref="HoverColor"/>; and, while the player asks for them, a ring over every
/// hotspot. Runs after every update, when the pointer handler has picked what the pointer rests on.
/// </summary>
public sealed class HotspotHighlighter : Behaviour
{
    /// <summary>Outline of the object under the pointer.</summary>
    public Color HoverColor = new(1f, 0.93f, 0.75f);

    /// <summary>Outline of the object the keyboard focuses or holds.</summary>
    public Color FocusColor = new(1f, 0.72f, 0.2f);

    private readonly InteractableLook m_looks = new();
    private KeyboardPlay? m_keyboard;

    /// <summary>The object outlined for the pointer this frame, or null.</summary>
    public Interactable? Hovered { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        m_keyboard = GetComponent<KeyboardPlay>();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Runtime?.GetSystem<SceneHighlights>().Clear();
        m_looks.Clear();
        Hovered = null;
        base.OnDisable();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        base.LateUpdate();
        var highlights = Runtime!.GetSystem<SceneHighlights>();
        highlights.Clear();
        var keyboard = m_keyboard != null && m_keyboard!.Enabled ? m_keyboard : null;
        var focused = keyboard?.Focused;
        var hovered = ScenePointerHandler.Instance?.HoveredInteractable;
        Hovered = hovered != focused && hovered is not InteractableNavMesh && PlayerUse.CanUseNow(hovered) ? hovered : null;
        if (Hovered is { } over) Outline(highlights, over, HoverColor);
        if (focused is not null) Outline(highlights, focused, FocusColor);
        if (keyboard is null) return;
        if (keyboard.RingsShown)
            foreach (var hotspot in keyboard.Hotspots)
                if (hotspot.Interactable != focused) highlights.AddRing(new ScreenRing(hotspot.Screen, hotspot.Radius, Focused: false));
        if (keyboard.HeldPointer is { } hand) highlights.AddRing(new ScreenRing(hand, HotspotFinder.MinRadiusAt720 * Runtime.Screen.Height / 720f, Focused: true));
        else if (keyboard.FocusedHotspot is { } spot) highlights.AddRing(new ScreenRing(spot.Screen, spot.Radius, Focused: true));
    }

    private void Outline(SceneHighlights highlights, Interactable target, Color color)
    {
        foreach (var renderer in m_looks.Of(target)) highlights.AddOutline(renderer, color);
    }
}
