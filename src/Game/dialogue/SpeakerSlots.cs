using Ilvy.Engine.Diagnostics;
using SpeakerUI = Ilvy.Game.Dialogues.UI_Dialogue.SpeakerUI;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// The presenter's portrait slots, in screen order: who holds which slot, who joins and who leaves. With every
/// slot taken a joining speaker gets none and talks without a portrait; the failed lookup of such a speaker is
/// logged once per conversation, so a long talk does not repeat it on every line.
/// </summary>
public sealed class SpeakerSlots(List<SpeakerUI> slots)
{
    /// <summary>Bool parameter of a slot's animator that shows its portrait.</summary>
    public const string ActiveBool = "Active";

    /// <summary>Logged when a speaker has no slot.</summary>
    public const string MissingSlotError = "Character doesn't exist in dialogue";

    // Why kept: speakers whose missing slot was logged in this conversation, so the error shows once each.
    private readonly HashSet<Character> m_reported = new(ReferenceEqualityComparer.Instance);

    /// <summary>Gives <paramref name="character"/> the first free slot, shown with its neutral portrait; nothing when all are taken.</summary>
    public void Add(Character character, Logger? log)
    {
        log?.Info("Trying to Add speaker: " + NameOf(character));
        foreach (var slot in slots)
        {
            if (slot is null || slot.Character is not null) continue;
            slot.Character = character;
            slot.Anim?.SetBool(ActiveBool, true);
            if (slot.IconImage is not null) slot.IconImage.Sprite = character.CharacterInfo?.GetSpriteFromReactionType(Character.ReactionTypes.Neutral);
            return;
        }
    }

    /// <summary>Frees the first slot <paramref name="character"/> holds: portrait hidden, arrow hidden.</summary>
    public void Remove(Character character, Logger? log)
    {
        log?.Info("Trying to remove speaker: " + NameOf(character));
        foreach (var slot in slots)
        {
            if (slot is null || !ReferenceEquals(slot.Character, character)) continue;
            slot.Anim?.SetBool(ActiveBool, false);
            slot.SpeakArrow?.SetActive(false);
            slot.Character = null;
            return;
        }
    }

    /// <summary>Whether <paramref name="character"/> holds a slot (no log).</summary>
    public bool Has(Character character) => Find(character) is not null;

    /// <summary>The slot of <paramref name="character"/>, or null with <see cref="MissingSlotError"/> logged (once per conversation).</summary>
    public SpeakerUI? SlotOf(Character character, Logger? log)
    {
        if (Find(character) is { } slot) return slot;
        if (m_reported.Add(character)) log?.Error(MissingSlotError);
        return null;
    }

    /// <summary>Hides every arrow and frees every slot (the portraits' "Active" bools stay); a new conversation begins.</summary>
    public void ClearAll()
    {
        foreach (var slot in slots)
        {
            if (slot is null) continue;
            slot.SpeakArrow?.SetActive(false);
            slot.Character = null;
        }
        m_reported.Clear();
    }

    /// <summary>Clears every slot's "Active" bool, hiding all portraits.</summary>
    public void HideAll()
    {
        foreach (var slot in slots) slot?.Anim?.SetBool(ActiveBool, false);
    }

    private SpeakerUI? Find(Character character)
    {
        foreach (var slot in slots)
            if (slot is not null && ReferenceEquals(slot.Character, character)) return slot;
        return null;
    }

    private static string NameOf(Character character) => character.CharacterInfo?.Name ?? character.Name;
}
