namespace Ilvy.Engine.Interface;

/// <summary>One drawing layer: a root canvas or a nested canvas that sorts on its own, with its elements in drawing order.</summary>
public sealed class InterfaceLayer
{
    private readonly List<InterfaceElement> m_elements = new();

    /// <summary>The canvas that makes this layer.</summary>
    public Canvas Canvas { get; private set; } = null!;

    /// <summary>The layer's sort order.</summary>
    public int SortOrder { get; private set; }

    /// <summary>Where the layer was met in the walk over the loaded scenes; breaks ties of sort order.</summary>
    public int DiscoveryIndex { get; private set; }

    /// <summary>The layer's elements, first drawn first.</summary>
    public IReadOnlyList<InterfaceElement> Elements => m_elements;

    internal void Reset(Canvas canvas, int discoveryIndex)
    {
        Canvas = canvas;
        SortOrder = canvas.SortOrder;
        DiscoveryIndex = discoveryIndex;
        m_elements.Clear();
    }

    internal void Add(InterfaceElement element) => m_elements.Add(element);
}

/// <summary>A graphic as the layout placed it, with whether pointer hits may stop on it.</summary>
public readonly record struct InterfaceElement(Graphic Graphic, bool BlocksRaycasts);
