using System.Collections;
using Ilvy.Engine.Core;
using Ilvy.Engine.Routines;
using Ilvy.Game.Characters;

namespace Ilvy.Game.Puzzles.HideAndSeek;

/// <summary>
/// Lets a playable character join a game as one of its creatures (Didov in the grove's hide-and-seek) through a
/// stand-in object of the game: <see cref="TakeOver"/> switches the stand-in on where the character stands and
/// the character off; <see cref="HandBackLater"/> brings the character back where the stand-in is, and the
/// stand-in goes. So the scene never shows the character twice, and the chapter keeps its one playable copy.
/// </summary>
/// <remarks>
/// Lifecycle: the hand-back waits in a routine; when this object is switched off before it ends, the character
/// is handed back as soon as this object is enabled again, so it is never left switched off.
/// </remarks>
public sealed class HiderStandIn : Behaviour
{
    /// <summary>The playable character the stand-in plays for.</summary>
    public AI_PlayerController? Character;

    /// <summary>The stand-in: an object of the game, switched off until it takes over.</summary>
    public GameObject? StandIn;

    /// <summary>Seconds <see cref="HandBackLater"/> waits, so the stand-in's found animation is seen first.</summary>
    public float HandBackDelay = 1.5f;

    // Why kept: the hand-back routine dies with this object's room; this says the character still waits for it.
    private bool m_handBackPending;

    /// <summary>True while the stand-in plays and the character is switched off.</summary>
    public bool IsStandingIn => StandIn != null && StandIn!.ActiveSelf;

    /// <summary>
    /// The stand-in takes the character's place; for scene events. Refused (with a warning) while the player
    /// controls the character, who must never be switched off under the player's hands.
    /// </summary>
    public void TakeOver()
    {
        if (Character == null || StandIn == null || IsStandingIn) return;
        if (AI_PlayerController.Instance == Character)
        {
            Runtime!.Log.Warning($"HiderStandIn on '{Transform.HierarchyPath}': {Character!.Name} is controlled by the player and stays; the stand-in does not take over.");
            return;
        }
        StandIn!.Transform.SetPositionAndRotation(Character!.Transform.Position, Character.Transform.Rotation);
        StandIn.SetActive(true);
        Character.GameObject.SetActive(false);
    }

    /// <summary>Brings the character back where the stand-in is, after <see cref="HandBackDelay"/>; for scene events.</summary>
    public void HandBackLater()
    {
        if (!IsStandingIn || m_handBackPending) return;
        m_handBackPending = true;
        StartCoroutine(WaitAndHandBack());
    }

    /// <summary>Brings the character back where the stand-in is, at once; for scene events.</summary>
    public void HandBack()
    {
        m_handBackPending = false;
        if (Character == null || !IsStandingIn) return;
        Character!.Transform.SetPositionAndRotation(StandIn!.Transform.Position, StandIn.Transform.Rotation);
        Character.GameObject.SetActive(true);
        StandIn.SetActive(false);
    }

    /// <summary>Says once, at load, when the character or the stand-in is missing: the helper then does nothing.</summary>
    protected override void Start()
    {
        base.Start();
        if (Character == null || StandIn == null)
            Runtime!.Log.Error($"HiderStandIn on '{Transform.HierarchyPath}' has no {(Character == null ? "Character" : "StandIn")}; the character keeps its place.");
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_handBackPending) HandBack();
    }

    private IEnumerator WaitAndHandBack()
    {
        yield return new WaitForSeconds(HandBackDelay);
        HandBack();
    }
}
