using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Particles;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Audio;

namespace Ilvy.Game.Puzzles.Power;

/// <summary>
/// What a beam shows and sounds like: a ribbon along every leg, keyed by the object the leg hit, sparks where a
/// leg meets a mirror or a block, and a hum while any ribbon is drawn. The emitter reports its legs every frame
/// (<see cref="CreateBeamFeedback"/> and the impact calls); this component's own step then places what was
/// reported and lets go of the rest. Effect objects are copied from the <see cref="PowerEffects"/> templates once
/// per hit object and reused, so a beam resting on the same targets allocates nothing.
/// </summary>
/// <remarks>
/// Added to the emitter's object when the emitter starts, so its frame step runs after the emitter's: what the
/// emitter reported in a frame is shown in that same frame. Once the power system is switched off, it removes
/// every effect object and itself.
/// </remarks>
public sealed class BeamFeedback : Behaviour
{
    /// <summary>One spark effect and the hit it shows.</summary>
    public sealed class ImpactSettings
    {
        /// <summary>The copy of the impact template, below the power system's object.</summary>
        public ParticleSystem? BeamImpactEffect;

        /// <summary>The object the leg hit.</summary>
        public GameObject? HitObject;

        /// <summary>Where it was hit.</summary>
        public Vector3 HitPos;

        /// <summary>The surface normal there.</summary>
        public Vector3 HitNormal;

        /// <summary>Reported again since this component's last frame step.</summary>
        public bool IsHitting;

        /// <summary>The impact's sound, found once when the effect is copied (it never changes afterwards).</summary>
        public GenericSounds? Sound;
    }

    /// <summary>One ribbon and the leg it draws.</summary>
    public sealed class BeamSettings
    {
        /// <summary>The copy of the line template.</summary>
        public GameObject? BeamLineEffectObject;

        /// <summary>The object the leg hit, or null for a leg that hit nothing.</summary>
        public GameObject? HitObject;

        /// <summary>The copy's line renderer.</summary>
        public LineRenderer? LineRend;

        /// <summary>Where the leg starts.</summary>
        public Vector3 StartPos;

        /// <summary>Where the leg ends.</summary>
        public Vector3 HitPos;

        /// <summary>Reported again since this component's last frame step.</summary>
        public bool IsHitting;
    }

    /// <summary>Width of a drawn ribbon before the template's width multiplier, metres.</summary>
    public const float LineWidth = 0.015f;

    /// <summary>Volume the hum plays at.</summary>
    public const float HumVolume = 0.5f;

    /// <summary>The hum: the first sound component on or below the emitter's object, found when this starts.</summary>
    public GenericSounds? BeamLineGenericSound;

    /// <summary>One entry per mirror hit (per mirror object, and per further leg on the same mirror in one frame).</summary>
    public readonly List<ImpactSettings> ReflectorHits = new();

    /// <summary>One entry per block hit.</summary>
    public readonly List<ImpactSettings> BlockHits = new();

    /// <summary>One entry per drawn leg.</summary>
    public readonly List<BeamSettings> BeamLines = new();

    private PowerEffects? m_effects;
    // Looked up on first use; the flag keeps an emitter without templates from searching its hierarchy every frame.
    private bool m_effectsSearched;
    private PowerSystem? m_powerSystem;

    /// <summary>The effect templates on or below the emitter's object, or null.</summary>
    public PowerEffects? Effects
    {
        get
        {
            if (!m_effectsSearched)
            {
                m_effects = GetComponentInChildren<PowerEffects>(includeInactive: true);
                m_effectsSearched = true;
            }
            return m_effects;
        }
    }

    /// <summary>
    /// Finds the hum and the power system. Done on creation: the emitter adds this component while it starts and
    /// reports its first legs before this component's own start.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        BeamLineGenericSound = GetComponentInChildren<GenericSounds>(includeInactive: true);
        if (BeamLineGenericSound != null) BeamLineGenericSound!.Volume = HumVolume;
        m_powerSystem = GetComponentInParent<PowerSystem>(includeInactive: true);
    }

    /// <summary>Reports a leg from <paramref name="startPos"/> that hit <paramref name="hitObject"/> (null: nothing) at <paramref name="hitPos"/>.</summary>
    public void CreateBeamFeedback(Vector3 startPos, GameObject? hitObject, Vector3 hitPos)
    {
        var line = FindUnreported(BeamLines, hitObject, static l => l.HitObject, static l => l.IsHitting);
        if (line is null)
        {
            var template = Effects?.BeamEffect;
            if (template == null) return;
            var copy = Copy(template!);
            line = new BeamSettings { BeamLineEffectObject = copy.GameObject, HitObject = hitObject, LineRend = copy };
            BeamLines.Add(line);
        }
        line.StartPos = startPos;
        line.HitPos = hitPos;
        line.IsHitting = true;
    }

    /// <summary>Reports a leg reflected by <paramref name="hitObject"/> at <paramref name="hitPos"/>.</summary>
    public void CreateReflectorFeedback(GameObject hitObject, Vector3 hitPos, Vector3 hitNormal) =>
        ReportImpact(ReflectorHits, Effects?.ReflectEffect, hitObject, hitPos, hitNormal);

    /// <summary>Reports a leg stopped by the <see cref="BeamBlock"/> of <paramref name="hitObject"/> at <paramref name="hitPos"/>.</summary>
    public void CreateBlockFeedback(GameObject hitObject, Vector3 hitPos, Vector3 hitNormal) =>
        ReportImpact(BlockHits, Effects?.BlockEffect, hitObject, hitPos, hitNormal);

    /// <summary>Places what was reported since the last step and lets go of what was not.</summary>
    protected override void Update()
    {
        base.Update();
        if (m_powerSystem != null && !m_powerSystem!.Enabled)
        {
            RemoveAll();
            return;
        }
        ShowImpacts(ReflectorHits);
        ShowImpacts(BlockHits);
        ShowLines();
    }

    private void ReportImpact(List<ImpactSettings> impacts, ParticleSystem? template, GameObject hitObject, Vector3 hitPos, Vector3 hitNormal)
    {
        var impact = FindUnreported(impacts, hitObject, static i => i.HitObject, static i => i.IsHitting);
        if (impact is null)
        {
            if (template == null) return;
            var copy = Copy(template!);
            impact = new ImpactSettings { BeamImpactEffect = copy, HitObject = hitObject, Sound = copy.GetComponent<GenericSounds>() };
            impacts.Add(impact);
        }
        impact.HitPos = hitPos;
        impact.HitNormal = hitNormal;
        impact.IsHitting = true;
        if (impact.BeamImpactEffect != null && !impact.BeamImpactEffect!.IsPlaying) impact.BeamImpactEffect.Play();
    }

    /// <summary>
    /// The entry of <paramref name="hitObject"/> that has not been reported in this frame yet. Two legs that hit the
    /// same object in one frame (a beam crossing a mirror twice) each keep an entry of their own, so neither
    /// overwrites the other's ribbon.
    /// </summary>
    private static T? FindUnreported<T>(List<T> entries, GameObject? hitObject, Func<T, GameObject?> key, Func<T, bool> reported) where T : class
    {
        foreach (var entry in entries)
            if (ReferenceEquals(key(entry), hitObject) && !reported(entry)) return entry;
        return null;
    }

    private T Copy<T>(T template) where T : Component
    {
        var parent = m_powerSystem != null ? m_powerSystem!.Transform : Transform;
        var copy = Instantiate(template, parent);
        copy.GameObject.SetActive(true);
        return copy;
    }

    private static void ShowImpacts(List<ImpactSettings> impacts)
    {
        foreach (var impact in impacts)
        {
            var effect = impact.BeamImpactEffect;
            if (impact.IsHitting)
            {
                impact.Sound?.PlaySequence();
                if (effect != null)
                {
                    effect!.Transform.Position = impact.HitPos;
                    if (impact.HitNormal.LengthSquared() > 1e-12f) effect.Transform.Forward = impact.HitNormal;
                }
                impact.IsHitting = false;
            }
            else if (effect != null && effect!.IsPlaying)
            {
                impact.Sound?.StopSequence();
                effect.Stop();
            }
        }
    }

    /// <summary>
    /// Draws every reported leg. Legs no longer reported are hidden at once, but only the first of them is
    /// destroyed in a frame, so a beam that goes out spreads its clean-up over the following frames. The hum
    /// sounds while any leg is drawn.
    /// </summary>
    private void ShowLines()
    {
        var removed = false;
        var drawn = false;
        for (var i = 0; i < BeamLines.Count; i++)
        {
            var line = BeamLines[i];
            var renderer = line.LineRend;
            if (line.IsHitting)
            {
                line.IsHitting = false;
                drawn = true;
                if (renderer == null) continue;
                renderer!.StartWidth = renderer.EndWidth = LineWidth;
                renderer.PositionCount = 2;
                renderer.SetPosition(0, line.StartPos);
                renderer.SetPosition(1, line.HitPos);
                continue;
            }
            if (renderer != null) renderer!.StartWidth = renderer.EndWidth = 0f;
            if (removed) continue;
            removed = true;
            Destroy(line.BeamLineEffectObject);
            BeamLines.RemoveAt(i--);
        }
        if (drawn) BeamLineGenericSound?.PlaySequence();
        else BeamLineGenericSound?.StopSequence();
    }

    private void RemoveAll()
    {
        foreach (var impact in ReflectorHits) Destroy(impact.BeamImpactEffect?.GameObject);
        foreach (var impact in BlockHits) Destroy(impact.BeamImpactEffect?.GameObject);
        foreach (var line in BeamLines) Destroy(line.BeamLineEffectObject);
        ReflectorHits.Clear();
        BlockHits.Clear();
        BeamLines.Clear();
        BeamLineGenericSound?.StopSequence();
        Destroy(this);
    }
}
