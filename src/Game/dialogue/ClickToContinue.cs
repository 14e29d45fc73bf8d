using System.Collections;
using Ilvy.Engine.Core;
using Ilvy.Engine.Events;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Routines;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// The two-tap skip of a story sequence: the first tap shows <see cref="SkipText"/> and, from 0.5 s to 3.5 s after
/// it, a second tap skips (hides the prompt and invokes <see cref="OnSkip"/>); a tap after that window only
/// shows the prompt again. The windows run on real time, so the game speed never shortens them.
/// </summary>
public sealed class ClickToContinue : Behaviour
{
    /// <summary>Seconds after the first tap before a second tap skips.</summary>
    public const float ArmDelay = 0.5f;

    /// <summary>Seconds the second tap may come in once armed.</summary>
    public const float ArmedSeconds = 3f;

    /// <summary>The prompt asking for a second tap.</summary>
    public Label? SkipText;

    /// <summary>The prompt's opacity now.</summary>
    public float CurrentAlphaValue;

    /// <summary>The opacity the prompt moves towards.</summary>
    public float DesiredAlphaValue;

    /// <summary>True while a second tap skips.</summary>
    public bool CanSkip;

    /// <summary>True once skipped (until <see cref="ResetSkip"/>).</summary>
    public bool IsSkipped;

    /// <summary>Invoked when the sequence is skipped.</summary>
    public SceneEvent OnSkip = new();

    private static readonly WaitForSecondsRealtime s_armDelay = new(ArmDelay);
    private static readonly WaitForSecondsRealtime s_armed = new(ArmedSeconds);
    private Coroutine? m_skipRoutine;

    /// <summary>A tap on the sequence: skips when armed, else shows the prompt and arms the window.</summary>
    public void PrepareSkip()
    {
        if (IsSkipped) return;
        if (CanSkip)
        {
            DoSkip();
            return;
        }
        if (m_skipRoutine is null) m_skipRoutine = StartCoroutine(ArmSkip());
    }

    /// <summary>Skips now: hides the prompt, stops the window and invokes <see cref="OnSkip"/>.</summary>
    public void DoSkip()
    {
        DesiredAlphaValue = 0f;
        StopAllCoroutines();
        m_skipRoutine = null;
        CanSkip = false;
        IsSkipped = true;
        OnSkip.Invoke();
    }

    /// <summary>Back to the state before the first tap.</summary>
    public void ResetSkip()
    {
        StopAllCoroutines();
        m_skipRoutine = null;
        CanSkip = false;
        IsSkipped = false;
        CurrentAlphaValue = DesiredAlphaValue = 0f;
        ShowAlpha();
    }

    /// <summary>Reports "Trailer_Skipped" for the trailer's clip, once per installation.</summary>
    public void TrailerAnalyticsEvent() => ReportOnce("Trailer_Skipped", "Trailer_Name", TrailerController.Instance?.Video?.ClipName);

    /// <summary>Reports "Comic_Skipped" for the active comic, once per installation.</summary>
    public void ComicAnalyticsEvent() => ReportOnce("Comic_Skipped", "Comic_Name", ComicStripController.Instance?.ActiveComic?.ComicAsset?.Name);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        // Deactivation stops the window's routine; forget it so the next tap can start a new one.
        m_skipRoutine = null;
        CanSkip = false;
    }

    /// <summary>Moves the prompt's opacity towards its target, one unit per second.</summary>
    protected override void Update()
    {
        base.Update();
        CurrentAlphaValue = Engine.Mathematics.Mathf.MoveTowards(CurrentAlphaValue, DesiredAlphaValue, Runtime!.Time.UnscaledDeltaTime);
        ShowAlpha();
    }

    private IEnumerator ArmSkip()
    {
        DesiredAlphaValue = 1f;
        yield return s_armDelay;
        CanSkip = true;
        yield return s_armed;
        CanSkip = false;
        DesiredAlphaValue = 0f;
        m_skipRoutine = null;
    }

    private void ReportOnce(string eventName, string parameter, string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Runtime?.Log.Warning($"ClickToContinue on '{Transform.HierarchyPath}': nothing is playing, so \"{eventName}\" is not reported.");
            return;
        }
        if (GameSaver.IsIDSaved(name)) return;
        Runtime?.GetSystem<AnalyticsService>().CustomEvent(GameObject, eventName, new Dictionary<string, object> { [parameter] = name });
        GameSaver.SaveID(name);
    }

    private void ShowAlpha()
    {
        if (SkipText != null) SkipText!.Color = SkipText.Color.WithAlpha(CurrentAlphaValue);
    }
}
