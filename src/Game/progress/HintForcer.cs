using Ilvy.Engine.Core;
using Ilvy.Game.Dialogues;

namespace Ilvy.Game.Progress;

/// <summary>
/// Forced hints of scene events: a quick hint waits in <see cref="HintQueue"/> while a dialogue or cinematic runs
/// and is shown once none does, one per frame; the full window opens at once.
/// </summary>
public sealed class HintForcer : Behaviour
{
    /// <summary>Quick hints waiting to be shown, first first.</summary>
    public List<Hint?> HintQueue = new();

    /// <summary>The hint of this forcer's own scene events, which pass no record.</summary>
    public Hint? OwnHint;

    /// <summary>Whether no cinematic and no dialogue is running.</summary>
    public static bool CanShowHint() => !UI_Cinematic.IsPlaying && UI_Dialogue.Instance?.DialogueIsActive != true;

    /// <summary>Shows <paramref name="forceHint"/> in the quick banner now, or queues it until nothing is playing.</summary>
    public void ForceHint(Hint? forceHint)
    {
        if (!IsHint(forceHint, nameof(ForceHint))) return;
        if (CanShowHint()) HintController.Instance?.ForceHint(forceHint);
        else HintQueue.Add(forceHint);
    }

    /// <summary>Opens the hint window with <paramref name="forceHint"/> at once.</summary>
    public void ForceBigHint(Hint? forceHint)
    {
        if (IsHint(forceHint, nameof(ForceBigHint))) HintController.Instance?.ForceBigHint(forceHint);
    }

    /// <summary><see cref="ForceHint(Hint?)"/> with <see cref="OwnHint"/>; for scene events.</summary>
    public void ForceOwnHint() => ForceHint(OwnHint);

    /// <summary><see cref="ForceBigHint(Hint?)"/> with <see cref="OwnHint"/>; for scene events.</summary>
    public void ForceOwnBigHint() => ForceBigHint(OwnHint);

    /// <summary>Shows the first queued hint once nothing is playing; one per frame.</summary>
    protected override void Update()
    {
        base.Update();
        if (HintQueue.Count == 0 || !CanShowHint()) return;
        var next = HintQueue[0];
        HintQueue.RemoveAt(0);
        if (IsHint(next, nameof(HintQueue))) HintController.Instance?.ForceHint(next);
    }

    private bool IsHint(Hint? hint, string operation)
    {
        if (hint is not null) return true;
        Runtime?.Log.Error($"HintForcer on '{GameObject.Transform.HierarchyPath}': {operation} has no hint; nothing is shown.");
        return false;
    }
}
