using Ilvy.Engine.Core;

namespace Ilvy.Engine.Interface;

/// <summary>What the event system remembers of one pointer between frames.</summary>
internal sealed class PointerTrack
{
    /// <summary>The event data handed to every handler of this pointer.</summary>
    public PointerEventData Data { get; } = new();

    /// <summary>True from the press to the release.</summary>
    public bool IsPressed { get; set; }

    /// <summary>The object whose click handler was under the press, or null.</summary>
    public GameObject? ClickObject { get; set; }

    /// <summary>True once the pointer has been seen, so the first delta is not measured from the origin.</summary>
    public bool HasPosition { get; set; }
}
