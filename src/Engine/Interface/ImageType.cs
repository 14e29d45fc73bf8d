namespace Ilvy.Engine.Interface;

/// <summary>How an <see cref="Image"/> fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine slices: corners unstretched, edges stretched one way, the middle both ways.</summary>
    Sliced,
    /// <summary>Only the part given by <see cref="Image.FillAmount"/> is drawn (bars, timers).</summary>
    Filled,
}

/// <summary>Which way a filled image grows.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (or the right with origin 1).</summary>
    Horizontal,
    /// <summary>From the bottom edge (or the top with origin 1).</summary>
    Vertical,
    /// <summary>A pie sweeping round the centre, starting at the top.</summary>
    Radial360,
}
