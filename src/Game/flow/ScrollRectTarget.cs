using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Flow;

/// <summary>
/// Glides the chapter list to the entry after the last completed chapter, between 1 s and 2 s after the menu
/// opens (with the default time), unless the player touches or presses a key first.
/// </summary>
public sealed class ScrollRectTarget : Behaviour
{
    /// <summary>Share of the remaining distance moved per second.</summary>
    public const float GlideRate = 5f;

    /// <summary>The list entry scrolled to; found when the component starts.</summary>
    public RectTransform? Target;

    /// <summary>The progress store whose chapter list is read.</summary>
    public GameSaver? Saver;

    /// <summary>Seconds before the glide ends; it runs in the last second.</summary>
    public float newLevelTime = 2f;

    private ScrollRect? m_scroll;
    private float m_timer;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        m_scroll = GetComponent<ScrollRect>();
        m_timer = newLevelTime;
        Target = FindTarget();
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        var step = Runtime!.Time.FixedDeltaTime;
        m_timer -= step;
        if (Runtime.Input.AnyKey)
        {
            m_timer = 0f;
            return;
        }
        if (m_timer is <= 0f or >= 1f || Target is not { } target || target == null || m_scroll?.Content is not { } content) return;
        var wanted = -target.AnchoredPosition;
        content.AnchoredPosition = Vector2.Lerp(content.AnchoredPosition, wanted, Math.Clamp(step * GlideRate, 0f, 1f));
    }

    private RectTransform? FindTarget()
    {
        var chapters = (Saver ?? GameSaver.Instance)?.Collectables?.CollectableLevels;
        if (chapters is null || m_scroll?.Content is not { } content) return null;
        var lastCompleted = chapters.FindLastIndex(entry => entry.Level is { Completed: true });
        var next = lastCompleted + 1;
        if (lastCompleted < 0 || next >= chapters.Count || next >= content.Transform.ChildCount) return null;
        return content.Transform.GetChild(next).GameObject.GetComponent<RectTransform>();
    }
}
