using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Mathematics;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// The dialogue presenter. For now it shows only the one-line quick comment of a character that cannot reach
/// a place: the line is logged, held as <see cref="QuickCommentText"/> and written in white on
/// <see cref="NoPathText"/>, which fades in, holds and fades out together with its backing panel.
/// </summary>
public sealed class UI_Dialogue : Behaviour
{
    private const float FadeStep = 0.05f;

    /// <summary>The label that shows the quick comment; transparent while none is showing.</summary>
    public Label? NoPathText;

    /// <summary>The panel behind the comment, faded with it; its authored alpha is the most it shows.</summary>
    public Image? NoPathBackground;

    private float m_backgroundAlpha = 1f;
    private float m_commentAlpha;
    private float m_holdLeft;
    private bool m_fadingIn;
    private bool m_isDialogueLine;
    private bool m_conversationOpen;

    /// <summary>The scene's presenter, or null.</summary>
    public static UI_Dialogue? Instance => InstanceSlots.Get<UI_Dialogue>();

    /// <summary>True while a dialogue is open: for now, while a can't-enter line is shown.</summary>
    public bool DialogueIsActive => m_conversationOpen || (IsShowingQuickComment && m_isDialogueLine);

    /// <summary>The comment being shown ("Ilvy: I can't reach that."), or empty.</summary>
    public string QuickCommentText { get; private set; } = "";

    /// <summary>The comment's opacity, 0 to 1.</summary>
    public float QuickCommentAlpha => m_commentAlpha;

    /// <summary>True from the moment a comment starts until it has faded out.</summary>
    public bool IsShowingQuickComment => QuickCommentText.Length > 0;

    /// <summary>Shows the out-of-reach comment of <paramref name="aiDialogue"/> about <paramref name="interactable"/>, unless one is showing.</summary>
    public void DoQuickComment(AI_Dialogue aiDialogue, Interactable interactable)
    {
        var line = interactable.OutOfReachTextOverride.Length > 0 ? interactable.OutOfReachTextOverride : aiDialogue.GetRandomOutOfReachString();
        if (line is null) return;
        Show(aiDialogue, line, interactable.OutOfReachTextTime, isDialogueLine: false);
    }

    /// <summary>The talkable character whose dialogue runs, or null.</summary>
    public AI_Dialogue? CurrentAIDialogue { get; private set; }

    /// <summary>Opens the plain dialogue attached to <paramref name="aiDialogue"/>.</summary>
    public void StartDialogue(AI_Dialogue aiDialogue) => Open(aiDialogue);

    /// <summary>Opens the decision dialogue attached to <paramref name="aiDialogue"/>.</summary>
    public void StartDecisionDialogue(AI_Dialogue aiDialogue) => Open(aiDialogue);

    private void Open(AI_Dialogue aiDialogue)
    {
        CurrentAIDialogue = aiDialogue;
        m_conversationOpen = true;
    }

    /// <summary>Closes the open conversation and tells its character.</summary>
    public void EndDialogue()
    {
        if (!m_conversationOpen) return;
        m_conversationOpen = false;
        CurrentAIDialogue?.DialogueEnd();
    }

    /// <summary>Opens a one-line dialogue of <paramref name="aiDialogue"/> (the can't-enter line), unless something is showing.</summary>
    public void StartLineDialogue(AI_Dialogue aiDialogue, string line, float seconds) => Show(aiDialogue, line, seconds, isDialogueLine: true);

    private void Show(AI_Dialogue aiDialogue, string line, float seconds, bool isDialogueLine)
    {
        if (IsShowingQuickComment) return;
        m_isDialogueLine = isDialogueLine;
        QuickCommentText = aiDialogue.Name + ": " + line;
        Runtime?.Log.Info("Comment: " + QuickCommentText);
        m_commentAlpha = FadeStep;
        m_holdLeft = seconds;
        m_fadingIn = true;
        if (NoPathText != null) NoPathText!.Text = QuickCommentText;
        ShowAlpha();
    }

    private void ShowAlpha()
    {
        if (NoPathText != null) NoPathText!.Color = Color.White.WithAlpha(m_commentAlpha);
        if (NoPathBackground != null) NoPathBackground!.Color = NoPathBackground.Color.WithAlpha(m_commentAlpha * m_backgroundAlpha);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        InstanceSlots.Claim(this);
        if (NoPathBackground != null) m_backgroundAlpha = NoPathBackground!.Color.A;
        ShowAlpha();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (!IsShowingQuickComment) return;
        if (m_fadingIn)
        {
            m_commentAlpha = Math.Min(1f, m_commentAlpha + FadeStep);
            m_fadingIn = m_commentAlpha < 1f;
        }
        else if (m_holdLeft > 0f) m_holdLeft -= Runtime!.Time.DeltaTime;
        else
        {
            m_commentAlpha = Math.Max(0f, m_commentAlpha - FadeStep);
            if (m_commentAlpha <= 0f) QuickCommentText = "";
        }
        ShowAlpha();
    }
}
