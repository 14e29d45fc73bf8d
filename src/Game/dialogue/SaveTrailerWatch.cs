using Ilvy.Engine.Core;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Dialogues;

/// <summary>Marks the trailer as watched in the progress store; bound to a scene event of the trailer.</summary>
public sealed class SaveTrailerWatch : Behaviour
{
    /// <summary>Sets the store's trailer flag to 1.</summary>
    public void SaveWatch()
    {
        if (GameSaver.Instance is not { } saver)
        {
            Runtime?.Log.Error($"SaveTrailerWatch on '{Transform.HierarchyPath}': no progress store; the watch is not saved.");
            return;
        }
        saver.TrailerWatch = 1;
    }
}
