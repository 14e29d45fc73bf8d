using Ilvy.Engine.Core;
using Ilvy.Engine.Particles;
using Ilvy.Game.Characters;
using Ilvy.Game.Interaction;
using Ilvy.Game.Navigation;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// Makes a character talkable: a tap walks the controlled character over and, on arrival, the attached dialogue
/// (plain or decision, else the first idle one still to say) opens in the presenter. The character shows a
/// bubble while it has something to say, turns to the player character while they talk in its zoom spot, can be
/// petted by dragging on it, and supplies the lines with which a player character comments on places it cannot
/// reach. Player characters carry one too, for those comments and for their can't-enter line.
/// </summary>
/// <remarks>
/// Per frame: the cursor from what is attached, then the interactable's own step (arrival), then turning, then
/// the bubble, then the end of a petting whose drag has stopped.
/// </remarks>
public sealed class AI_Dialogue : Interactable, IAuthoringCheck
{
    /// <summary>The zoom spot the conversation takes place in; the first zoom spot below the character when left empty.</summary>
    public Zoom? m_dialogueZoom;

    /// <summary>The character's locomotion; found on the same object when left empty.</summary>
    public AI_Movement? Movement;

    /// <summary>The character's animations; found on the same object when left empty.</summary>
    public AI_Animations? Animations;

    /// <summary>Shown (its object active) while the character has something to say.</summary>
    public ParticleSystem? IdleDialogueParticleBubble;

    /// <summary>The attached plain dialogue.</summary>
    public Dialogue? CurrentDialogue;

    /// <summary>The attached decision dialogue.</summary>
    public DecisionDialogue? CurrentDecisionDialogue;

    /// <summary>Lines for places that cannot be reached, used without localization.</summary>
    public List<string> OutOfReachStrings = new();

    /// <summary>Dialogues used, in order, when nothing is attached.</summary>
    public List<Dialogue> IdleDialogues = new();

    /// <summary>Whether a drag on the character pets it.</summary>
    public bool CanGetPetted;

    /// <summary>Petting longer than this, in seconds, counts as a full pet.</summary>
    public float HappyAnimationTimeThreshold = 2f;

    /// <summary>Played after a full pet.</summary>
    public ParticleSystem? PetEndingParticles;

    /// <summary>Line said when the character may not use an object (a player character's can't-enter line), in English: it is shown in the player's language by its interface entry.</summary>
    [Localization.UITextKey] public string CantEnterText = "";

    /// <summary>Seconds the can't-enter line stays fully visible.</summary>
    public float CantEnterSeconds = 1.5f;

    /// <summary>The log line of a pointer release refused by <see cref="CanAccessDialogue"/>, before the object name.</summary>
    public const string CouldNotAccessLog = "Couldn't access: ";

    private AI_PlayerController? m_playerController;

    // The room the character stands in (none for the cast, who travel between rooms); found at start.
    private Room? m_room;

    /// <summary>True while the character is turned towards the player character.</summary>
    [NonSerializedField] public bool m_speakingWithPlayer;

    /// <summary>True while a petting drag is under way.</summary>
    [NonSerializedField] public bool GettingPetted;

    /// <summary>Seconds of the current petting.</summary>
    [NonSerializedField] public float PetTime;

    /// <summary>Whether the character has something to say now (it lights the bubble).</summary>
    public bool HasDialogue()
    {
        if (UI_Cinematic.IsPlaying || IsZoomedElsewhere() || UI_Dialogue.Instance?.DialogueIsActive == true) return false;
        if (CurrentDialogue is not null) return !CurrentDialogue.DialogueFinished;
        if (CurrentDecisionDialogue is not null) return !CurrentDecisionDialogue.DialogueFinished;
        if (m_playerController != null && AI_PlayerController.Instance == m_playerController) return false;
        return IdleDialogues.Any(idle => idle is not null && !idle.DialogueFinished);
    }

    /// <summary>Whether the player may talk to the character now: forced, or not zoomed elsewhere and no scripted event running.</summary>
    public bool CanAccessDialogue()
    {
        if (ForceInteraction) return true;
        if (IsZoomedElsewhere()) return false;
        return Manager_Event.CurrentState != Manager_Event.EventStates.EventActive;
    }

    /// <summary>Whether a drag pets the character: it may be petted and stands idle or follows.</summary>
    public bool PettingAllowed() =>
        Movement != null && CanGetPetted && Movement!.CurrentMovementBehavior is MovementBehavior.Idle or MovementBehavior.Follow;

    /// <summary>
    /// One of <see cref="OutOfReachStrings"/>, drawn over the whole list; null when the list is empty, so that the
    /// presenter shows no comment (and says so in the log) rather than a blank one.
    /// </summary>
    public string? GetRandomOutOfReachString() =>
        OutOfReachStrings.Count == 0 ? null : OutOfReachStrings[Runtime!.Random.Range(0, OutOfReachStrings.Count)];

    /// <inheritdoc />
    public string? CheckAuthoring() => CurrentDialogue is not null && CurrentDecisionDialogue is not null
        ? "CurrentDialogue and CurrentDecisionDialogue are both set; a character holds one dialogue at a time, expected only one of them"
        : null;

    /// <summary>Turns the character towards the player character.</summary>
    public void StartDialogueWithPlayerController()
    {
        Movement?.SetRotationTowardsPlayerController();
        m_speakingWithPlayer = true;
    }

    /// <summary>Turns the character back to its main rotation target.</summary>
    public void StopDialogueWithPlayerController()
    {
        Movement?.SetRotationTowardsMainTarget();
        m_speakingWithPlayer = false;
    }

    /// <summary>Whether <paramref name="tryDialogue"/> may be attached: repeatable or not yet finished.</summary>
    public bool CanAttachDialogue(Dialogue? tryDialogue) => tryDialogue is not null && (tryDialogue.Repeatable || !tryDialogue.DialogueFinished);

    /// <summary>Attaches a plain dialogue if it may be attached; for scene events.</summary>
    public void AttachNewDialogue(Dialogue newDialogue)
    {
        if (CanAttachDialogue(newDialogue)) CurrentDialogue = newDialogue;
    }

    /// <summary>Attaches a plain dialogue and opens it; while another is open it waits at the end of the idle list instead.</summary>
    public void AttachNewDialogueAndStart(Dialogue newDialogue)
    {
        if (!CanAttachDialogue(newDialogue)) return;
        Runtime?.Log.Info("Attached and started new dialogue: " + newDialogue.Name);
        var presenter = UI_Dialogue.Instance;
        if (presenter?.DialogueIsActive == true)
        {
            IdleDialogues.Add(newDialogue);
            return;
        }
        CurrentDialogue = newDialogue;
        presenter?.StartDialogue(this);
    }

    /// <summary>Whether a decision dialogue may be attached: not yet finished.</summary>
    public bool CanAttachBranchingDialogue(DecisionDialogue? dialogue) => dialogue is not null && !dialogue.DialogueFinished;

    /// <summary>Attaches a decision dialogue if it is not finished; for scene events.</summary>
    public void AttachBranchingDialogue(DecisionDialogue newDecisionDialogue)
    {
        if (CanAttachBranchingDialogue(newDecisionDialogue)) CurrentDecisionDialogue = newDecisionDialogue;
    }

    /// <summary>Attaches a decision dialogue and opens it, unless it is finished; for scene events.</summary>
    public void AttachBranchingDialogueAndStart(DecisionDialogue newDecisionDialogue)
    {
        if (!CanAttachBranchingDialogue(newDecisionDialogue)) return;
        Runtime?.Log.Info("Attached and started new branching dialogue: " + newDecisionDialogue.Name);
        CurrentDecisionDialogue = newDecisionDialogue;
        UI_Dialogue.Instance?.StartDecisionDialogue(this);
    }

    /// <summary>Saves an idle dialogue as finished without playing it; for scene events.</summary>
    public void ForceFinishIdleDialogue(Dialogue idleDialogue)
    {
        if (idleDialogue is not null) GameSaver.SaveIDForDialogues(idleDialogue.ID);
    }

    /// <summary>Called by the presenter when a dialogue closes: saves it finished and detaches it (a repeatable plain one stays).</summary>
    public void DialogueEnd()
    {
        if (CurrentDialogue is { } dialogue)
        {
            GameSaver.SaveIDForDialogues(dialogue.ID);
            if (!dialogue.Repeatable) CurrentDialogue = null;
        }
        if (CurrentDecisionDialogue is { } decision)
        {
            GameSaver.SaveIDForDecisionDialogues(decision.ID);
            CurrentDecisionDialogue = null;
        }
    }

    /// <summary>Ends a petting: the animations hear how long it was; past the threshold the pet sound and particles play.</summary>
    public void PetEnding()
    {
        Animations?.DidPetTime(PetTime, HappyAnimationTimeThreshold);
        if (PetTime > HappyAnimationTimeThreshold)
        {
            if (InteractionSound is not null) GenericSound.PlayClip(InteractionSound);
            PetEndingParticles?.Play();
        }
        PetTime = 0f;
        GettingPetted = false;
        IsCurrentlyManipulated = false;
    }

    /// <summary>Opens the can't-enter line through the presenter.</summary>
    public void StartCantEnterDialogue()
    {
        UI_Dialogue.Instance?.StartLineDialogue(this, Localization.Localized.UIText(CantEnterText.Length > 0 ? CantEnterText : "I can't go there."), CantEnterSeconds);
    }

    /// <summary>The interactable press, only while the character can be talked to.</summary>
    public override void OnPointerDown(ScenePointerEvent pointer, Engine.Physics.RaycastHit hit)
    {
        if (CanAccessDialogue()) base.OnPointerDown(pointer, hit);
    }

    /// <summary>A drag pets the character while petting is allowed; a long enough one ends as a full pet.</summary>
    public override void OnPointerDrag(ScenePointerEvent pointer)
    {
        base.OnPointerDrag(pointer);
        if (!PettingAllowed()) return;
        Runtime!.Log.Info("Is Petting");
        IsCurrentlyManipulated = true;
        GettingPetted = true;
        PetTime += Runtime.Time.DeltaTime;
        if (PetTime > HappyAnimationTimeThreshold) PetEnding();
    }

    /// <summary>The interactable release while the character can be talked to; otherwise refused with a log line.</summary>
    public override void OnPointerUp(ScenePointerEvent pointer, Engine.Physics.RaycastHit hit)
    {
        if (CanAccessDialogue()) base.OnPointerUp(pointer, hit);
        else Runtime?.Log.Info(CouldNotAccessLog + Name);
    }

    /// <summary>On arrival: picks an idle dialogue if nothing is attached, then opens the attached one.</summary>
    public override void DoInteraction()
    {
        AI_PlayerController.Instance?.RemoveCurrentInteractable();
        if (CurrentDialogue is null && CurrentDecisionDialogue is null)
            CurrentDialogue = IdleDialogues.FirstOrDefault(idle => idle is not null && (idle.Repeatable || !idle.DialogueFinished));
        var presenter = UI_Dialogue.Instance;
        if (CurrentDialogue is not null && CurrentDecisionDialogue is not null)
            Runtime?.Log.Error("Double dialogues on AI, only one dialogue asset can be present.");
        else if (CurrentDialogue is not null)
        {
            Runtime?.Log.Info("Start dialogue");
            presenter?.StartDialogue(this);
        }
        else if (CurrentDecisionDialogue is not null)
        {
            Runtime?.Log.Info("Start decision dialogue");
            presenter?.StartDecisionDialogue(this);
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        m_playerController = GetComponent<AI_PlayerController>();
        m_room = GetComponentInParent<Room>(includeInactive: true);
        if (Movement == null) Movement = GetComponent<AI_Movement>();
        if (Animations == null) Animations = GetComponent<AI_Animations>();
        if (m_dialogueZoom == null) m_dialogueZoom = GetComponentInChildren<Zoom>(includeInactive: true);
        // The scene's authored attachments apply again after every load, but not those the store has finished.
        if (!CanAttachDialogue(CurrentDialogue)) CurrentDialogue = null;
        if (!CanAttachBranchingDialogue(CurrentDecisionDialogue)) CurrentDecisionDialogue = null;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // A character with no talk and no petting (a player character, usually) takes no taps: they pass to what
        // the pointer means, as they did before the character was talkable.
        var offersAnything = HasSomethingAttached() || IdleDialogues.Count > 0 || CanGetPetted;
        if (offersAnything != InteractableSwitch) IsInteractable = offersAnything;
        ShowInteractableCursor = HasSomethingAttached() || (IdleDialogues.Count > 0 && CanAccessDialogue());
        base.Update();
        TurnWithConversation();
        if (IdleDialogueParticleBubble != null)
        {
            // Only in the room being looked at: a bubble nobody can see would still draw from the shared random
            // generator every frame and change what the rest of the chapter draws.
            var showBubble = HasDialogue() && (m_room == null || NavigationManager.Instance?.CurrentRoom == m_room);
            if (IdleDialogueParticleBubble!.GameObject.ActiveSelf != showBubble) IdleDialogueParticleBubble.GameObject.SetActive(showBubble);
        }
        if (GettingPetted && !IsCurrentlyManipulated) PetEnding();
    }

    private bool HasSomethingAttached() =>
        (CurrentDialogue is { } dialogue && (!dialogue.DialogueFinished || dialogue.Repeatable))
        || (CurrentDecisionDialogue is { } decision && !decision.DialogueFinished);

    private void TurnWithConversation()
    {
        if (AI_PlayerController.Instance is not { ActiveInteractable: { } active }) return;
        var talksHere = m_dialogueZoom != null && active == m_dialogueZoom;
        if (talksHere && !m_speakingWithPlayer) StartDialogueWithPlayerController();
        else if (!talksHere && m_speakingWithPlayer) StopDialogueWithPlayerController();
    }

    private bool IsZoomedElsewhere() =>
        NavigationManager.Instance?.CurrentZoom is { } zoom && zoom != m_dialogueZoom;
}
