using Ilvy.Engine.Storage;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// Keeps a decision's outcome in the persistent store beside its finished mark (which stays 1 under the ID), under
/// the ID + <see cref="KeySuffix"/>: 1 for side A, 2 for side B, 3 for a neutral end (both flags). Without it a
/// restarted game would know the decision was made but not which way, and the scene wired to it could not follow.
/// </summary>
public static class DecisionOutcomes
{
    /// <summary>Appended to a decision dialogue's ID to make the key of its outcome.</summary>
    public const string KeySuffix = ".Outcome";

    private const int SideA = 1;
    private const int SideB = 2;

    /// <summary>The store key of <paramref name="dialogue"/>'s outcome.</summary>
    public static string KeyOf(DecisionDialogue dialogue) => dialogue.ID + KeySuffix;

    /// <summary>Stores the outcome flags <paramref name="dialogue"/> holds now.</summary>
    public static void Save(PersistentStore store, DecisionDialogue dialogue) =>
        store.SetInt(KeyOf(dialogue), (dialogue.OutcomeA ? SideA : 0) | (dialogue.OutcomeB ? SideB : 0));

    /// <summary>
    /// Sets the outcome flags of <paramref name="dialogue"/> from the store when an outcome is stored; without one
    /// (or with a value outside 1 to 3) the flags stay as the run left them.
    /// </summary>
    public static void Restore(PersistentStore store, DecisionDialogue dialogue)
    {
        var stored = store.GetInt(KeyOf(dialogue));
        if (stored is < 1 or > (SideA | SideB)) return;
        dialogue.OutcomeA = (stored & SideA) != 0;
        dialogue.OutcomeB = (stored & SideB) != 0;
    }

    /// <summary>Forgets the stored outcome of <paramref name="dialogue"/>.</summary>
    public static void Clear(PersistentStore store, DecisionDialogue dialogue) => store.SetInt(KeyOf(dialogue), 0);
}
