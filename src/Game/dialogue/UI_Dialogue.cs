using System.Collections;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Routines;
using Ilvy.Game.Audio;
using Ilvy.Game.Interaction;
using Ilvy.Game.Localization;
using Ilvy.Game.Progress;
using DecisionEntry = Ilvy.Game.Dialogues.DecisionDialogue.DecisionDialogueData;
using ReplyData = Ilvy.Game.Dialogues.Dialogue.ReplyData;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// The dialogue presenter, one per scene. It opens a talkable character's plain or decision dialogue, waits
/// 1.1 s of physics steps, then shows line after line at the bottom of the screen: the speaker's portrait in a
/// slot, the name ("???" until revealed), the reaction voice, and the text typed out character by character.
/// A tap completes a typing line and the next tap advances. A decision entry offers two answers; each moves the
/// two-sided slider by its value, and the slider's final side decides the outcome, shown 2 s before the panel
/// closes. It also shows quick comments: a character's one-liner about a place it cannot reach.
/// </summary>
/// <remarks>
/// Lifecycle: created (claims <see cref="Instance"/>, remembers the labels' authored fonts), enabled (follows
/// language changes), started (the language's fonts, empty slots, hidden answers and slider), every physics
/// step (the first-line countdown), every frame (the quick comment's fade), disabled (routines end; nothing is
/// left busy or typing).
/// </remarks>
public sealed class UI_Dialogue : Behaviour
{
    /// <summary>One portrait slot of the dialogue panel.</summary>
    public sealed class SpeakerUI
    {
        /// <summary>The slot's animator; its bool "Active" shows the portrait.</summary>
        public Animator? Anim;

        /// <summary>The portrait.</summary>
        public Image? IconImage;

        /// <summary>The character in the slot, or null when free.</summary>
        [NonSerializedField] public Character? Character;

        /// <summary>The arrow pointing at this speaker while it talks.</summary>
        public GameObject? SpeakArrow;
    }

    /// <summary>Seconds between opening a dialogue and its first line.</summary>
    public const float FirstReplyTime = 1.1f;

    /// <summary>Slider units the bars move per frame.</summary>
    public const float SliderSpeed = 0.2f;

    /// <summary>Seconds the slider stays busy after its bars arrived.</summary>
    public const float SliderSettleTime = 0.5f;

    /// <summary>Seconds the outcome is shown before a decision dialogue closes.</summary>
    public const float OutcomeTime = 2f;

    /// <summary>Shown instead of a speaker's name until the player learns it.</summary>
    public const string UnknownName = "???";

    /// <summary>Decision panel, its animator taking "NewDialogue", "SliderLeft", "SliderRight", "OutcomeA", "OutcomeB".</summary>
    public GameObject? DecisionCanvas;

    /// <summary>Answer button A, bound to <see cref="MakeDecision"/> with "A".</summary>
    public GameObject? DecisionButtonA;

    /// <summary>Answer button B, bound to <see cref="MakeDecision"/> with "B".</summary>
    public GameObject? DecisionButtonB;

    /// <summary>Text of answer A.</summary>
    public Label? DecisionButtonTextA;

    /// <summary>Text of answer B.</summary>
    public Label? DecisionButtonTextB;

    /// <summary>The slider group, shown from a question marked to reveal it.</summary>
    public GameObject? DecisionSliderParent;

    /// <summary>The A-side bar, growing from the centre to the left.</summary>
    public Slider? DecisionSlider_Left;

    /// <summary>The B-side bar, growing from the centre to the right.</summary>
    public Slider? DecisionSlider_Right;

    /// <summary>Label of the A side.</summary>
    public Label? DecisionSliderText_Left;

    /// <summary>Label of the B side.</summary>
    public Label? DecisionSliderText_Right;

    /// <summary>The player character, who says the chosen answers.</summary>
    public Character? Ilvy;

    /// <summary>The line being shown.</summary>
    public Label? DisplayText;

    /// <summary>The speaker's name.</summary>
    public Label? CharacterNameText;

    /// <summary>The quick comment's line; transparent while none is showing.</summary>
    public Label? NoPathText;

    /// <summary>The panel behind the quick comment, faded with it; its authored alpha is the most it shows.</summary>
    public Image? NoPathBackground;

    /// <summary>The talkable character whose dialogue runs.</summary>
    [NonSerializedField] public AI_Dialogue? CurrentAIDialogue;

    /// <summary>The dialogue panel's animator; its bool "Active" shows the panel.</summary>
    public Animator? DialogueAnim;

    /// <summary>The text box's animator; trigger "Nudge" for every line.</summary>
    public Animator? TextAnim;

    /// <summary>Interface sounds of the panel.</summary>
    public GenericSounds? DialogueSounds;

    /// <summary>Plays the speakers' reaction voices.</summary>
    public GenericSounds? CharacterSounds;

    /// <summary>Sound of opening (kept for the content; the presenter does not play it).</summary>
    public AudioClip? StartClip;

    /// <summary>Sound of every new line.</summary>
    public AudioClip? NextReplyClip;

    /// <summary>Sound of closing.</summary>
    public AudioClip? EndClip;

    /// <summary>The portrait slots in screen order; their number is the most speakers shown at once.</summary>
    public List<SpeakerUI> Speakers = new();

    /// <summary>The slot of the current speaker, or null.</summary>
    [NonSerializedField] public SpeakerUI? CurrentSpeakerUI;

    /// <summary>Lines of the running plain dialogue, or null.</summary>
    [NonSerializedField] public List<ReplyData>? CurrentReplyData;

    /// <summary>Entries of the running decision dialogue, or null.</summary>
    [NonSerializedField] public List<DecisionEntry>? CurrentDecisionReplyData;

    private const string ActiveBool = SpeakerSlots.ActiveBool;
    private SpeakerSlots? m_slots;
    private readonly LineTyper m_typer = new();
    private readonly DialogueFonts m_fonts = new();
    private QuickCommentDisplay? m_comment;
    private Animator? m_decisionCanvasAnimator;
    private int m_replyIndex;
    private bool m_dialogueIsActive;
    private GameObject? m_currentSpeakArrow;
    private float m_firstReplyTimer;
    private bool m_doFirstReply;
    private bool m_canReplyToAnswer;
    private bool m_isUpdatingSlider;
    private bool m_endingDialogue;
    private Coroutine? m_writeTextRoutine;
    // The decision entry whose answers are on offer; null while none are, so a stray answer is ignored.
    private DecisionEntry? m_offeredEntry;
    private bool m_isDialogueLine;

    /// <summary>The scene's presenter, or null.</summary>
    public static UI_Dialogue? Instance => InstanceSlots.Get<UI_Dialogue>();

    /// <summary>True while a dialogue is open (or a character's one-line can't-enter dialogue shows).</summary>
    public bool DialogueIsActive => m_dialogueIsActive || IsShowingQuickComment && m_isDialogueLine;

    /// <summary>The last lines of the open conversation, for the log view.</summary>
    public ConversationLog Log { get; } = new();

    /// <summary>Index of the next entry of the running dialogue.</summary>
    public int ReplyIndex => m_replyIndex;

    /// <summary>True while the first-line countdown runs.</summary>
    public bool IsWaitingForFirstLine => m_doFirstReply;

    /// <summary>True while a line is being typed.</summary>
    public bool IsTyping => m_writeTextRoutine is not null;

    /// <summary>True while the slider's bars move or settle.</summary>
    public bool IsUpdatingSlider => m_isUpdatingSlider;

    /// <summary>True while the dialogue closes (a decision's outcome is shown).</summary>
    public bool IsEnding => m_endingDialogue;

    /// <summary>True while the answer buttons are shown.</summary>
    public bool AnswersShown => DecisionButtonA is { ActiveSelf: true } || DecisionButtonB is { ActiveSelf: true };

    /// <summary>The full text of the line being typed or last typed.</summary>
    public string CurrentText => m_typer.CurrentText;

    /// <summary>The quick comment being shown ("Ilvy: I can't reach that."), or empty.</summary>
    public string QuickCommentText => m_comment?.Text ?? "";

    /// <summary>The quick comment's opacity, 0 to 1.</summary>
    public float QuickCommentAlpha => m_comment?.Alpha ?? 0f;

    /// <summary>True from the moment a quick comment starts until it has faded out.</summary>
    public bool IsShowingQuickComment => m_comment?.IsShowing == true;

    private SpeakerSlots Slots => m_slots ??= new SpeakerSlots(Speakers);

    // ---- opening -------------------------------------------------------------------------------------

    /// <summary>Opens <paramref name="aiDialogue"/>'s plain dialogue, unless a scripted event runs or it is finished and not repeatable.</summary>
    public void StartDialogue(AI_Dialogue aiDialogue)
    {
        if (Manager_Event.CurrentState == Manager_Event.EventStates.EventActive) return;
        if (DisplayText is not null) DisplayText.Text = "";
        CurrentAIDialogue = aiDialogue;
        if (aiDialogue?.CurrentDialogue is not { } dialogue) return;
        if (dialogue.DialogueFinished && !dialogue.Repeatable)
        {
            CurrentReplyData = null;
            return;
        }
        Open(aiDialogue, "Started Dialogue: ");
        CurrentReplyData = dialogue.DialogueData;
    }

    /// <summary>Opens <paramref name="aiDialogue"/>'s decision dialogue, unless it is finished; the slider starts at 0.</summary>
    public void StartDecisionDialogue(AI_Dialogue aiDialogue)
    {
        if (DisplayText is not null) DisplayText.Text = "";
        CurrentAIDialogue = aiDialogue;
        if (aiDialogue?.CurrentDecisionDialogue is not { } dialogue || dialogue.DialogueFinished) return;
        m_decisionCanvasAnimator?.SetTrigger("NewDialogue");
        Open(aiDialogue, "Started Decision Dialogue: ");
        CurrentDecisionReplyData = dialogue.DialogueData;
        dialogue.SliderPosition = 0;
    }

    private void Open(AI_Dialogue aiDialogue, string logText)
    {
        StopTyping();
        m_firstReplyTimer = FirstReplyTime;
        m_doFirstReply = true;
        CurrentReplyData = null;
        CurrentDecisionReplyData = null;
        m_canReplyToAnswer = false;
        m_offeredEntry = null;
        Runtime?.Log.Info(logText + aiDialogue.Name);
        Slots.ClearAll();
        CurrentSpeakerUI = null;
        m_currentSpeakArrow = null;
        Log.Clear();
        DialogueAnim?.SetBool(ActiveBool, true);
        m_replyIndex = 0;
        m_dialogueIsActive = true;
    }

    // ---- advancing -----------------------------------------------------------------------------------

    /// <summary>
    /// Advances the open dialogue: ignored while closing, during the first-line countdown and while answers are
    /// offered; a typing line is completed first; past the last entry the dialogue closes.
    /// </summary>
    public void NextReply()
    {
        if (m_endingDialogue || m_doFirstReply || AnswersShown) return;
        var ai = CurrentAIDialogue;
        if (ai?.CurrentDialogue is { DialogueFinished: true, Repeatable: false }) return;
        if (ai?.CurrentDecisionDialogue is { DialogueFinished: true }) return;
        if (IsTyping)
        {
            StopTyping();
            m_typer.Complete();
            return;
        }
        if (ai?.CurrentDialogue is not null && CurrentReplyData is { } lines)
        {
            if (m_replyIndex >= lines.Count)
            {
                EndDialogue();
                m_replyIndex = 0;
                return;
            }
            RegularDialogueReply(lines[m_replyIndex]);
            m_replyIndex++;
            return;
        }
        if (ai?.CurrentDecisionDialogue is not null && CurrentDecisionReplyData is { } entries)
        {
            if (m_canReplyToAnswer)
            {
                m_canReplyToAnswer = false;
                DoPreviousDialogueDataReply();
                return;
            }
            if (m_replyIndex >= entries.Count)
            {
                EndDialogue();
                m_replyIndex = 0;
                return;
            }
            DecisionDialogueReply(entries[m_replyIndex]);
            m_replyIndex++;
            return;
        }
        ClosePanel();
    }

    private void RegularDialogueReply(ReplyData? reply)
    {
        if (reply is null) return;
        if (reply.RevealName && reply.ReplyingCharacter?.CharacterInfo is { } info) GameSaver.SaveIDForCharacters(info.ID);
        var text = reply.TranslationData.Count > 0 && LocalizationManager.Instance is not null
            ? Localized.ByLanguageWithBreaks(reply.TranslationData!, reply.ReplyLine)
            : reply.ReplyLine;
        ReplySetupAndEvents(reply.ReplyingCharacter, reply.ReplyReaction, text, reply.JoiningCharacters, reply.LeavingCharacters);
    }

    private void DecisionDialogueReply(DecisionEntry? entry)
    {
        if (entry is null) return;
        if (entry.RevealName && entry.QuestioningCharacter?.CharacterInfo is { } info) GameSaver.SaveIDForCharacters(info.ID);
        if (entry.RevealSlider) DecisionSliderParent?.SetActive(true);
        if (!entry.HasAnswers) ShowAnswers(false);
        else
        {
            var translated = entry.TranslationData_AnswerA.Count > 0 && entry.TranslationData_AnswerB.Count > 0;
            SetText(DecisionButtonTextA, Translated(translated, entry.TranslationData_AnswerA, entry.AnswerLineA));
            SetText(DecisionButtonTextB, Translated(translated, entry.TranslationData_AnswerB, entry.AnswerLineB));
            if (CurrentAIDialogue?.CurrentDecisionDialogue is { } dialogue)
            {
                var sides = dialogue.SideA_TranslationData.Count > 0 && dialogue.SideB_TranslationData.Count > 0;
                SetText(DecisionSliderText_Left, Translated(sides, dialogue.SideA_TranslationData, dialogue.SideA_Text));
                SetText(DecisionSliderText_Right, Translated(sides, dialogue.SideB_TranslationData, dialogue.SideB_Text));
            }
            ShowAnswers(true);
            m_offeredEntry = entry;
        }
        var question = Translated(entry.TranslationData.Count > 0, entry.TranslationData, entry.QuestionLine);
        ReplySetupAndEvents(entry.QuestioningCharacter, entry.ReplyReaction, question, entry.JoiningCharacters, entry.LeavingCharacters);
    }

    /// <summary>
    /// Chooses answer <paramref name="button"/> ("A" or "B") of the offered entry: adds its value to the slider
    /// position, has Ilvy say it, schedules the questioner's reply and moves the slider. Ignored while the slider
    /// moves and when no answers are offered.
    /// </summary>
    public void MakeDecision(string button)
    {
        if (m_isUpdatingSlider) return;
        if (m_offeredEntry is not { } entry || CurrentAIDialogue?.CurrentDecisionDialogue is not { } dialogue)
        {
            Runtime?.Log.Warning($"UI_Dialogue: answer \"{button}\" chosen while no answers are offered; ignored.");
            return;
        }
        var chooseA = button == "A";
        if (!chooseA && button != "B")
        {
            Runtime?.Log.Warning($"UI_Dialogue: answer \"{button}\" is neither \"A\" nor \"B\"; ignored.");
            return;
        }
        var oldValue = dialogue.SliderPosition;
        StopTyping();
        dialogue.SliderPosition += chooseA ? entry.AnswerA_Value : entry.AnswerB_Value;
        var line = (chooseA ? DecisionButtonTextA : DecisionButtonTextB)?.Text ?? (chooseA ? entry.AnswerLineA : entry.AnswerLineB);
        entry.CanReplyToAnswerA = chooseA;
        entry.CanReplyToAnswerB = !chooseA;
        m_offeredEntry = null;
        ReplySetupAndEvents(Ilvy, entry.IlvyAnswerReaction, line, null, null);
        // Only a reply with words is due: an empty one would show the questioner saying nothing.
        m_canReplyToAnswer = (chooseA ? entry.ReplyToAnswerA : entry.ReplyToAnswerB).Length > 0;
        StartCoroutine(UpdateSlider(oldValue, dialogue.SliderPosition));
        ShowAnswers(false);
    }

    private void DoPreviousDialogueDataReply()
    {
        if (CurrentDecisionReplyData is not { } entries || m_replyIndex < 1 || m_replyIndex > entries.Count || entries[m_replyIndex - 1] is not { } entry) return;
        if (entry.CanReplyToAnswerA)
        {
            Runtime?.Log.Info("Writing reply to answer A");
            var text = Translated(entry.TranslationData_ReplyToAnswerA.Count > 0, entry.TranslationData_ReplyToAnswerA, entry.ReplyToAnswerA);
            ReplySetupAndEvents(entry.QuestioningCharacter, entry.ReplyReaction, text, null, null);
        }
        else if (entry.CanReplyToAnswerB)
        {
            Runtime?.Log.Info("Writing reply to answer B");
            var text = Translated(entry.TranslationData_ReplyToAnswerB.Count > 0, entry.TranslationData_ReplyToAnswerB, entry.ReplyToAnswerB);
            ReplySetupAndEvents(entry.QuestioningCharacter, entry.ReplyReaction, text, null, null);
        }
    }

    // ---- the slider ----------------------------------------------------------------------------------

    private IEnumerator UpdateSlider(int oldValue, int position)
    {
        m_isUpdatingSlider = true;
        var left = DecisionSlider_Left;
        var right = DecisionSlider_Right;
        var newValue = Math.Clamp(position, -(int)(left?.MaxValue ?? 0f), (int)(right?.MaxValue ?? 0f));
        Runtime?.Log.Info("newValue: " + newValue);
        Runtime?.Log.Info("oldValue: " + oldValue);
        if (newValue == oldValue)
        {
            m_isUpdatingSlider = false;
            yield break;
        }
        if (newValue <= 0)
        {
            yield return MoveBar(right, 0f);
            if (newValue < 0) m_decisionCanvasAnimator?.SetTrigger("SliderLeft");
            yield return MoveBar(left, -newValue);
        }
        else
        {
            yield return MoveBar(left, 0f);
            m_decisionCanvasAnimator?.SetTrigger("SliderRight");
            yield return MoveBar(right, newValue);
        }
        yield return new WaitForSeconds(SliderSettleTime);
        m_isUpdatingSlider = false;
    }

    // Moves a bar 0.2 units a frame and lands it exactly on the target.
    private static IEnumerator MoveBar(Slider? bar, float target)
    {
        if (bar is null) yield break;
        while (bar.Value != target)
        {
            var value = bar.Value;
            bar.SetValueWithoutNotify(Math.Abs(target - value) <= SliderSpeed ? target : value + Math.Sign(target - value) * SliderSpeed);
            if (bar.Value == target) yield break;
            yield return null;
        }
    }

    // ---- presenting a line ---------------------------------------------------------------------------

    /// <summary>
    /// Shows <paramref name="replyLine"/> said by <paramref name="replyCharacter"/>: portraits for the speaker and
    /// the joining characters, leaving ones removed; the name or "???"; the reaction's portrait and voice; the
    /// speak arrow; "Nudge", the line sound and the typing. A speaker without a free slot talks without a portrait.
    /// </summary>
    public void ReplySetupAndEvents(Character? replyCharacter, Character.ReactionTypes replyReaction, string replyLine, List<Character?>? joiningCharacter, List<Character?>? leavingCharacters)
    {
        var log = Runtime?.Log;
        if (replyCharacter is not null && !Slots.Has(replyCharacter)) Slots.Add(replyCharacter, log);
        foreach (var joining in joiningCharacter ?? [])
            if (joining is not null && !Slots.Has(joining)) Slots.Add(joining, log);
        foreach (var leaving in leavingCharacters ?? [])
            if (leaving is not null && Slots.Has(leaving)) Slots.Remove(leaving, log);

        var name = NameOf(replyCharacter);
        SetText(CharacterNameText, name);
        var slot = replyCharacter is null ? null : Slots.SlotOf(replyCharacter, log);
        var voicePlayed = false;
        if (!ReferenceEquals(slot, CurrentSpeakerUI) || slot is null)
        {
            CurrentSpeakerUI = slot;
            PlayVoice(replyCharacter, replyReaction);
            voicePlayed = true;
        }
        if (slot?.IconImage is { } icon && replyCharacter?.CharacterInfo is { } info)
        {
            var portrait = info.GetSpriteFromReactionType(replyReaction);
            if (!ReferenceEquals(icon.Sprite, portrait))
            {
                icon.Sprite = portrait;
                if (!voicePlayed) PlayVoice(replyCharacter, replyReaction);
            }
        }
        m_currentSpeakArrow?.SetActive(false);
        m_currentSpeakArrow = slot?.SpeakArrow;
        m_currentSpeakArrow?.SetActive(true);

        TextAnim?.SetTrigger("Nudge");
        if (NextReplyClip is not null) DialogueSounds?.PlayClip(NextReplyClip);
        Log.Add(name, replyLine ?? "");
        WriteText(replyLine ?? "", DisplayText);
    }

    private static string NameOf(Character? character)
    {
        if (character?.CharacterInfo is not { } info) return "";
        if (!info.NameIsKnown) return UnknownName;
        return LocalizationManager.Instance is not null ? Localized.ByLanguage(info.TranslatedName!, info.Name) : info.Name;
    }

    private void PlayVoice(Character? speaker, Character.ReactionTypes reaction)
    {
        if (speaker?.CharacterInfo is not { } info || CharacterSounds is null || info.GetSoundFromReactionType(reaction) is not { } clip) return;
        CharacterSounds.Volume = info.ReplyAudioVolume;
        CharacterSounds.PlayClip(clip);
    }

    // ---- typing --------------------------------------------------------------------------------------

    private void WriteText(string text, Label? textUI)
    {
        StopTyping();
        if (textUI is null) return;
        m_typer.Begin(text, textUI);
        var runtime = Runtime;
        var interval = runtime is null ? 0f : TextSpeedSetting.IntervalOf(TextSpeedSetting.Read(runtime.Store, runtime.Log));
        if (interval <= 0f)
        {
            m_typer.Complete();
            return;
        }
        m_writeTextRoutine = StartCoroutine(TypeLine(interval));
    }

    private IEnumerator TypeLine(float interval)
    {
        // Stepped here rather than nested, so the handle clears in the very frame the last character shows.
        var steps = m_typer.Type(interval, () => Runtime?.Time.DeltaTime ?? 0f);
        while (steps.MoveNext()) yield return steps.Current;
        m_writeTextRoutine = null;
    }

    /// <summary>Stops typing without completing the text.</summary>
    public void RemoveTextWriteRoutine() => StopTyping();

    private void StopTyping()
    {
        if (m_writeTextRoutine is null) return;
        StopCoroutine(m_writeTextRoutine);
        m_writeTextRoutine = null;
    }

    // ---- closing -------------------------------------------------------------------------------------

    /// <summary>Closes the dialogue: a plain one at once, a decision one after showing its outcome for 2 s.</summary>
    public void EndDialogue()
    {
        m_endingDialogue = true;
        CurrentSpeakerUI = null;
        if (CurrentAIDialogue?.CurrentDecisionDialogue is { } decision && CurrentDecisionReplyData is not null)
        {
            StartCoroutine(ShowOutcome(decision));
            return;
        }
        FinishNormalDialogue();
    }

    private IEnumerator ShowOutcome(DecisionDialogue decision)
    {
        var position = decision.SliderPosition;
        decision.OutcomeA = position <= 0;
        decision.OutcomeB = position >= 0;
        var trigger = position < 0 ? "OutcomeA" : position > 0 ? "OutcomeB" : "";
        if (trigger.Length > 0) m_decisionCanvasAnimator?.SetTrigger(trigger);
        decision.SliderPosition = 0;
        if (Runtime is { } runtime) DecisionOutcomes.Save(runtime.Store, decision);
        yield return new WaitForSeconds(OutcomeTime);
        FinishNormalDialogue();
        ResetSlider();
    }

    /// <summary>The final close: typing stops, the character hears that the dialogue ended, the panel and portraits hide.</summary>
    public void FinishNormalDialogue()
    {
        StopTyping();
        CurrentAIDialogue?.DialogueEnd();
        DialogueAnim?.SetBool(ActiveBool, false);
        if (EndClip is not null) DialogueSounds?.PlayClip(EndClip);
        m_dialogueIsActive = false;
        Slots.HideAll();
        m_endingDialogue = false;
    }

    private void ClosePanel()
    {
        DialogueAnim?.SetBool(ActiveBool, false);
        m_dialogueIsActive = false;
        Slots.HideAll();
    }

    private void ResetSlider()
    {
        DecisionSliderParent?.SetActive(false);
        DecisionSlider_Left?.SetValueWithoutNotify(0f);
        DecisionSlider_Right?.SetValueWithoutNotify(0f);
    }

    // ---- quick comments ------------------------------------------------------------------------------

    /// <summary>Shows the out-of-reach comment of <paramref name="aiDialogue"/> about <paramref name="interactable"/>, unless one is showing.</summary>
    public void DoQuickComment(AI_Dialogue aiDialogue, Interactable interactable)
    {
        if (IsShowingQuickComment || aiDialogue is null || interactable is null) return;
        if (QuickComments.Compose(aiDialogue, interactable) is not { } comment)
        {
            Runtime?.Log.Warning($"UI_Dialogue: {aiDialogue.Name} has nothing to say about {interactable.Name}; no comment is shown.");
            return;
        }
        Show(comment, interactable.OutOfReachTextTime, isDialogueLine: false);
    }

    /// <summary>Opens a one-line dialogue of <paramref name="aiDialogue"/> (the can't-enter line), unless a comment is showing.</summary>
    public void StartLineDialogue(AI_Dialogue aiDialogue, string line, float seconds)
    {
        if (IsShowingQuickComment) return;
        Show(aiDialogue.Name + ": " + line, seconds, isDialogueLine: true);
    }

    private void Show(string comment, float seconds, bool isDialogueLine)
    {
        m_isDialogueLine = isDialogueLine;
        Runtime?.Log.Info("Comment: " + comment);
        m_comment ??= new QuickCommentDisplay(NoPathText, NoPathBackground);
        m_comment.Show(comment, seconds);
    }

    // ---- lifecycle -----------------------------------------------------------------------------------

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        InstanceSlots.Claim(this);
        m_comment = new QuickCommentDisplay(NoPathText, NoPathBackground);
        m_fonts.Capture(Labels(), CharacterNameText);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        LocalizationManager.UpdateLocale += ApplyLanguageFonts;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        ApplyLanguageFonts();
        Slots.ClearAll();
        ShowAnswers(false);
        DecisionSliderParent?.SetActive(false);
        m_decisionCanvasAnimator = DecisionCanvas?.GetComponent<Animator>();
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!m_doFirstReply) return;
        m_firstReplyTimer -= Runtime!.Time.FixedDeltaTime;
        if (m_firstReplyTimer >= 0f) return;
        Runtime.Log.Info("Start replying");
        m_doFirstReply = false;
        NextReply();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        m_comment?.Tick(Runtime!.Time.DeltaTime);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        LocalizationManager.UpdateLocale -= ApplyLanguageFonts;
        // The engine ends this component's routines: nothing may stay marked as running.
        m_writeTextRoutine = null;
        m_isUpdatingSlider = false;
        m_typer.Complete();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        InstanceSlots.Release(this);
    }

    // ---- helpers -------------------------------------------------------------------------------------

    private void ApplyLanguageFonts() => m_fonts.Apply(Localized.RichTextFont, Localized.LanguageNumber == (int)LocalizationManager.Locale.Chinese);

    private IEnumerable<Label?> Labels() =>
        [DisplayText, CharacterNameText, NoPathText, DecisionButtonTextA, DecisionButtonTextB, DecisionSliderText_Left, DecisionSliderText_Right];

    private void ShowAnswers(bool shown)
    {
        DecisionButtonA?.SetActive(shown);
        DecisionButtonB?.SetActive(shown);
    }

    private static string Translated(bool hasTranslations, List<string> translations, string authored) =>
        hasTranslations ? Localized.ByLanguage(translations, authored) : authored;

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
