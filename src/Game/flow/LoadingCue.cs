using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Game.Flow;

/// <summary>
/// Makes the fader's running pictures run: each shown picture hops in turn, and a row of dots fills and empties,
/// so a black screen that waits for a load is seen to be busy. Runs on real time, paused game or not.
/// </summary>
public sealed class LoadingCue : Behaviour
{
    /// <summary>The pictures that hop, in their running order.</summary>
    public List<RectTransform> Runners = new();

    /// <summary>The label that shows the dots, or none.</summary>
    public Label? Dots;

    /// <summary>Height of a hop in canvas units.</summary>
    public float HopHeight = 14f;

    /// <summary>Hops per second of each picture.</summary>
    public float HopsPerSecond = 3f;

    private static readonly string[] s_dotFrames = ["", ".", "..", "..."];
    // Why kept: each runner's authored resting place, so hops always return to where the author put it.
    private float[] m_restY = [];

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        m_restY = Runners.Select(r => r == null ? 0f : r.AnchoredPosition.Y).ToArray();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        var time = (float)Runtime!.Time.UnscaledTime;
        var anyRunning = false;
        for (var i = 0; i < Runners.Count && i < m_restY.Length; i++)
        {
            var runner = Runners[i];
            if (runner == null || !runner.GameObject.ActiveInHierarchy) continue;
            anyRunning = true;
            var phase = time * HopsPerSecond + i * 0.5f;
            var hop = MathF.Abs(MathF.Sin(phase * MathF.PI)) * HopHeight;
            runner.AnchoredPosition = new System.Numerics.Vector2(runner.AnchoredPosition.X, m_restY[i] + hop);
        }
        if (Dots == null) return;
        var dots = anyRunning ? s_dotFrames[(int)(time * 2.5f) % s_dotFrames.Length] : "";
        if (Dots!.Text != dots) Dots.Text = dots;
        Dots.Color = Dots.Color.WithAlpha(Mathf.Clamp01(FadeManager.Instance?.CurrentAlphaValue ?? 1f));
    }
}
