using Ilvy.Engine.Events;

namespace Ilvy.Game.Interaction;

/// <summary>One event of a toggle's on or off list.</summary>
public sealed class ToggleSettings
{
    /// <summary>The calls to run.</summary>
    public SceneEvent Event = new();
}
