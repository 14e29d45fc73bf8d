using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;

namespace Ilvy.Game.Progress;

/// <summary>
/// A plain text hint during a conversation. The tap that shows it must not hide it, so hiding waits until
/// <see cref="m_clickCooldown"/> has passed since it was shown. One per scene.
/// </summary>
public sealed class UIHint : Behaviour
{
    /// <summary>The hint's text.</summary>
    public Label? HintText;

    /// <summary>The object shown while the hint is up.</summary>
    public GameObject? HintObject;

    /// <summary>The hint of <see cref="DisplayOwnConversationHint"/>, shown in the player's language.</summary>
    public Hint? ConversationHint;

    private readonly float m_clickCooldown = 0.25f;
    private float m_cooldownTimer;

    // Why kept: it wraps the label once, before any language changed its face, so it remembers the authored one.
    private LanguageLabel? m_label;

    /// <summary>The scene's conversation hint, or null.</summary>
    public static UIHint? Instance => InstanceSlots.Get<UIHint>();

    /// <summary>Shows <paramref name="hint"/> and restarts the cooldown.</summary>
    public void DisplayConversationHint(string hint)
    {
        (m_label ??= new LanguageLabel(HintText)).Show(hint);
        HintObject?.SetActive(true);
        m_cooldownTimer = 0f;
    }

    /// <summary>Shows <see cref="ConversationHint"/> in the current language; for scene events, which pass no record.</summary>
    public void DisplayOwnConversationHint()
    {
        if (ConversationHint is null) Runtime?.Log.Error($"UIHint on '{GameObject.Transform.HierarchyPath}': there is no conversation hint to show.");
        else DisplayConversationHint(Progress.HintText.For(ConversationHint));
    }

    /// <summary>Hides the hint, once the cooldown since it was shown has passed.</summary>
    public void HideConversationHint()
    {
        if (m_cooldownTimer < m_clickCooldown) return;
        HintObject?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        InstanceSlots.Claim(this);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        m_cooldownTimer += Runtime!.Time.UnscaledDeltaTime;
    }
}
