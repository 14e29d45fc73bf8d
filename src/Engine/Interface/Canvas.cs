using Ilvy.Engine.Core;

namespace Ilvy.Engine.Interface;

/// <summary>
/// A screen-space overlay holding interface elements below it. Root canvases are drawn in order of
/// <see cref="SortOrder"/> across every loaded scene and the persistent one (ties: load order, the persistent
/// scene last); a canvas nested in another joins its parent's drawing unless it sets <see cref="OverrideSorting"/>,
/// which makes it a layer of its own with its own sort order (drop-down lists, dragged icons, pop-ups).
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Drawing and hit order among layers: higher is drawn later and hit first.</summary>
    public int SortOrder;

    /// <summary>For a nested canvas: sort by its own <see cref="SortOrder"/> instead of drawing inside its parent.</summary>
    public bool OverrideSorting;

    /// <summary>Screen pixels per canvas unit, as of the last layout (from the scaler, or 1).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>True when no canvas is above this one.</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    /// <summary>True when this canvas is drawn as a layer of its own.</summary>
    public bool IsSortingLayer => IsRootCanvas || OverrideSorting;

    /// <inheritdoc />
    protected internal override void Awake()
    {
        // Every element needs a rectangle; the canvas's own is the screen.
        if (GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
    }
}
