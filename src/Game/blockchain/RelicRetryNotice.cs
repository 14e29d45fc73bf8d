using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Game.Localization;

namespace Ilvy.Game.Blockchain;

/// <summary>Tells the player, for a few seconds, that a relic could not be recorded yet and is kept for a later start.</summary>
public sealed class RelicRetryNotice : Behaviour
{
    /// <summary>The notice's text, an interface key in the language tables.</summary>
    public const string NoticeText = "The relic could not be recorded yet. It is kept and will be recorded at a later start.";

    /// <summary>The object shown while the notice is up (the label's panel).</summary>
    public GameObject? Panel;

    /// <summary>The label the notice is written on.</summary>
    public Label? NoticeLabel;

    /// <summary>How long the notice stays, in seconds of real time.</summary>
    public float ShowSeconds = 5f;

    private float m_remaining;
    private RelicRecorder? m_recorder;

    /// <summary>True while the notice is up.</summary>
    public bool IsShowing => m_remaining > 0f;

    /// <summary>Shows the notice in the current language.</summary>
    public void Show(string relicName)
    {
        if (NoticeLabel != null) NoticeLabel!.Text = Localized.UIText(NoticeText);
        Panel?.SetActive(true);
        m_remaining = ShowSeconds;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        m_recorder = BlockchainSetupHandler.Instance?.Recorder;
        if (m_recorder is not null) m_recorder.RecordingFailed += Show;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        if (m_recorder is not null) m_recorder.RecordingFailed -= Show;
        m_recorder = null;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        if (!IsShowing) Panel?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (m_remaining <= 0f) return;
        m_remaining -= Runtime!.Time.UnscaledDeltaTime;
        if (m_remaining <= 0f) Panel?.SetActive(false);
    }
}
