using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Text;

namespace Ilvy.Engine.Interface;

/// <summary>
/// The interface of one runtime: it lays out the canvases, hit-tests them and turns pointer and key input
/// into interface events once a frame, before every Update. What no interface element takes goes to the one
/// registered <see cref="SceneReceiver"/> (the 3D view). The host draws <see cref="Layout"/>'s layers.
/// </summary>
public sealed class InterfaceSystem : IInputDispatch
{
    /// <summary>The drag threshold in pixels on a 96 dpi screen; it grows with the screen's density.</summary>
    public const float DragThresholdAt96Dpi = 10f;

    private readonly EngineRuntime m_runtime;
    private readonly PointerDispatcher m_pointers;
    private GameObject? m_selected;

    /// <summary>Makes the interface of <paramref name="runtime"/>, measuring text with <paramref name="fonts"/>. Hand it to <see cref="EngineRuntime.AddSystem"/> to run it.</summary>
    public InterfaceSystem(EngineRuntime runtime, FontLibrary fonts)
    {
        m_runtime = runtime;
        Fonts = fonts;
        Layout = new InterfaceLayout(runtime, fonts);
        Raycaster = new InterfaceRaycaster(Layout);
        m_pointers = new PointerDispatcher(this);
    }

    /// <summary>The fonts every label measures and draws with.</summary>
    public FontLibrary Fonts { get; }

    /// <summary>The layout of every canvas, redone each frame before events and again before drawing.</summary>
    public InterfaceLayout Layout { get; }

    /// <summary>Finds the element under a screen point.</summary>
    public InterfaceRaycaster Raycaster { get; }

    /// <summary>The receiver of pointer input over the 3D view, or null. Setting a new one replaces the old.</summary>
    public IScenePointerReceiver? SceneReceiver { get; set; }

    /// <summary>The picture drawn as the pointer (the system pointer shows while null).</summary>
    public Sprite? Cursor { get; private set; }

    /// <summary>The pixel of <see cref="Cursor"/>, from its top left, that sits on the pointer position.</summary>
    public System.Numerics.Vector2 CursorHotSpot { get; private set; }

    /// <summary>Draws <paramref name="cursor"/> as the pointer with <paramref name="hotSpot"/> on the pointer position; null restores the system pointer.</summary>
    public void SetCursor(Sprite? cursor, System.Numerics.Vector2 hotSpot = default)
    {
        Cursor = cursor;
        CursorHotSpot = hotSpot;
    }

    /// <summary>The control that has keyboard focus (a text field being edited), or null.</summary>
    public GameObject? SelectedObject => m_selected == null ? null : m_selected;

    /// <summary>Pixels a press must travel before it becomes a drag, scaled by the screen's dots per inch.</summary>
    public float DragThresholdPixels => DragThresholdAt96Dpi * (m_runtime.Screen.Dpi > 0f ? m_runtime.Screen.Dpi : 96f) / 96f;

    /// <summary>The receiver when it is still alive and enabled (a destroyed or disabled component takes nothing).</summary>
    internal IScenePointerReceiver? LiveSceneReceiver => SceneReceiver switch
    {
        Behaviour b when b == null || !b.IsActiveAndEnabled => null,
        EngineObject o when o == null => null,
        var r => r,
    };

    /// <summary>Clears the receiver if it is <paramref name="receiver"/> (call when the scene's handler goes away).</summary>
    public void ClearSceneReceiver(IScenePointerReceiver receiver)
    {
        if (ReferenceEquals(SceneReceiver, receiver)) SceneReceiver = null;
    }

    /// <summary>Gives keyboard focus to <paramref name="selected"/> (or to nothing), telling the previous holder.</summary>
    public void SetSelected(GameObject? selected)
    {
        if (m_selected == selected) return;
        var previous = m_selected;
        m_selected = selected;
        if (previous == null) return;
        foreach (var c in previous!.Components)
            if (c is IDeselectHandler handler) handler.OnDeselect();
    }

    /// <inheritdoc />
    public void DispatchInput()
    {
        Layout.Run();
        m_pointers.Dispatch(m_runtime.Input);
    }
}
