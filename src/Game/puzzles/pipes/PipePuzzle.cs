using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Particles;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Interaction;
using Ilvy.Game.Inventory;

namespace Ilvy.Game.Puzzles.Pipes;

/// <summary>
/// The fans of a duct wall and their indicator lights. Every frame each fan is tested against the slots along its
/// ducts: a fan gets air while all of its configured nozzle paths are filled and not all three of its flow paths
/// are, and shows it by its light's colour, its spin and its air stream. Whether the wall is solved is the
/// <see cref="SignalCombo"/>'s on the same object, whose sources are the slots; bound to the combo's true event,
/// <see cref="OnCompletion"/> turns every light green and locks the placed pieces in.
/// </summary>
/// <remarks>
/// Lifecycle: when started the puzzle finds the combination; every frame it recomputes every light from the
/// slots (nothing is kept between frames, so a piece taken out shows at once). Authoring: list the
/// <see cref="SignalCombo"/> before the puzzle on its object, so the load can check that every source is a slot.
/// </remarks>
public sealed class PipePuzzle : Behaviour, IAuthoringCheck
{
    /// <summary>Name of the fan animator's bool that spins the fan.</summary>
    public const string SpinningBool = "Spinning";

    /// <summary>The fans.</summary>
    public List<Light> Lights = new();

    /// <summary>Light colour while its fan gets air.</summary>
    public Color ActiveColor = new(0f, 1f, 1f, 1f);

    /// <summary>Light colour while its fan gets none.</summary>
    public Color InactiveColor = new(1f, 0f, 0f, 1f);

    /// <summary>Light colour after completion.</summary>
    public Color SolvedColor = new(0f, 1f, 0f, 1f);

    private SignalCombo? m_signalCombo;

    /// <summary>The combination on the same object, found when the puzzle started, or null.</summary>
    public SignalCombo? Combination => m_signalCombo;

    /// <summary>
    /// Whether the light's fan gets air. Destroyed slots are dropped from the flow paths first; F counts the
    /// filled flow paths, N the filled nozzle paths, and X holds when the third flow path is configured and all
    /// three are filled. The first rule that applies decides: a third nozzle path needs N = 3 and not X; two
    /// flow paths without a third never; a second nozzle path needs N = 2 and not X; one flow path alone never;
    /// otherwise a first nozzle path needs N = 1 and not X.
    /// </summary>
    public bool CheckPaths(Light light)
    {
        PipePaths.DropMissing(light.Path1);
        PipePaths.DropMissing(light.Path2);
        PipePaths.DropMissing(light.Path3);
        var flows = PipePaths.FilledCount(light.Path1, light.Path2, light.Path3);
        var nozzles = PipePaths.FilledCount(light.NozzlePath1, light.NozzlePath2, light.NozzlePath3);
        var allFlowing = light.Path3.Count > 0 && flows == 3;
        if (light.NozzlePath3.Count > 0) return nozzles == 3 && !allFlowing;
        if (light.Path3.Count == 0 && light.Path2.Count > 0) return false;
        if (light.NozzlePath2.Count > 0) return nozzles == 2 && !allFlowing;
        if (light.Path3.Count == 0 && light.Path2.Count == 0 && light.Path1.Count > 0) return false;
        return light.NozzlePath1.Count > 0 && nozzles == 1 && !allFlowing;
    }

    /// <summary>
    /// Every light turns <see cref="SolvedColor"/> with its fan spinning and its air streaming, and the item in the
    /// slot of every combination source stops being interactable, so the solved pieces stay in. A source that is
    /// not a slot is skipped. Bound to the combination's true event.
    /// </summary>
    public void OnCompletion()
    {
        foreach (var light in Lights)
        {
            Paint(light, SolvedColor);
            light.FanAnimator?.SetBool(SpinningBool, true);
            light.AirFlowParticles?.Play();
        }
        var combination = m_signalCombo ?? GetComponent<SignalCombo>();
        if (combination == null) return;
        foreach (var source in combination!.Sources)
        {
            if (source.Provider == null) continue;
            var slot = source.Provider!.GetComponent<ItemSceneSlot>();
            if (slot != null && slot!.AttachedItem != null) slot.AttachedItem!.SetInteractivityFalse();
        }
    }

    /// <inheritdoc />
    public string? CheckAuthoring()
    {
        var combination = GetComponent<SignalCombo>();
        if (combination == null) return "needs a SignalCombo on the same object: it decides when the duct wall is solved";
        if (IndexOf(combination!) > IndexOf(this)) return "list the SignalCombo before the PipePuzzle on its object, so its sources can be checked";
        var sources = combination.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            var provider = sources[i].Provider;
            if (provider == null) return $"source {i} of the SignalCombo has no Provider; each source is a slot of the duct wall";
            if (provider!.GetComponent<ItemSceneSlot>() == null)
                return $"source {i} of the SignalCombo ('{provider.Name}') carries no ItemSceneSlot: each source is a slot of the duct wall, and a piece it held would not be locked on completion";
        }
        return null;
    }

    /// <summary>Finds the combination on the same object.</summary>
    protected override void Start()
    {
        base.Start();
        m_signalCombo = GetComponent<SignalCombo>();
    }

    /// <summary>Shows every fan's state; a fan of a solved wall that gets air shows the solved colour.</summary>
    protected override void Update()
    {
        base.Update();
        var solved = m_signalCombo != null && m_signalCombo!.IsSolved;
        for (var i = 0; i < Lights.Count; i++)
        {
            var light = Lights[i];
            if (CheckPaths(light))
            {
                // A solved wall shows green wherever air flows, also on a fan that lost its air for a while after
                // the solve (a piece revealed late after a reload): left as it was, that fan would stay red.
                Paint(light, solved ? SolvedColor : ActiveColor);
                light.FanAnimator?.SetBool(SpinningBool, true);
                if (light.AirFlowParticles != null && !light.AirFlowParticles!.IsPlaying) light.AirFlowParticles.Play();
            }
            else
            {
                Paint(light, InactiveColor);
                light.FanAnimator?.SetBool(SpinningBool, false);
                if (light.AirFlowParticles != null && light.AirFlowParticles!.IsPlaying) light.AirFlowParticles.Stop();
            }
        }
    }

    private static void Paint(Light light, Color color)
    {
        if (light.LightRenderer != null) light.LightRenderer!.Material.SetColor(MaterialPropertyNames.EmissionColor, color);
    }

    private int IndexOf(Component component)
    {
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (ReferenceEquals(components[i], component)) return i;
        return -1;
    }

    /// <summary>One fan with its indicator light, its ducts (flow paths) and the nozzles that must be capped (nozzle paths).</summary>
    public sealed class Light
    {
        /// <summary>The light's object; not read by the logic.</summary>
        public GameObject? LightObject;

        /// <summary>The renderer whose own material shows the colour as its emission.</summary>
        public Renderer? LightRenderer;

        /// <summary>The fan's animator (bool "Spinning").</summary>
        public Animator? FanAnimator;

        /// <summary>The air streaming from the fan.</summary>
        public ParticleSystem? AirFlowParticles;

        /// <summary>The first flow path.</summary>
        public List<ItemSceneSlot?> Path1 = new();

        /// <summary>The second flow path.</summary>
        public List<ItemSceneSlot?> Path2 = new();

        /// <summary>The third flow path.</summary>
        public List<ItemSceneSlot?> Path3 = new();

        /// <summary>The first nozzle path.</summary>
        public List<ItemSceneSlot?> NozzlePath1 = new();

        /// <summary>The second nozzle path.</summary>
        public List<ItemSceneSlot?> NozzlePath2 = new();

        /// <summary>The third nozzle path.</summary>
        public List<ItemSceneSlot?> NozzlePath3 = new();

        /// <summary>Authoring-view flag: draw the first flow path.</summary>
        public bool DrawFlowPath1;

        /// <summary>Authoring-view flag: draw the second flow path.</summary>
        public bool DrawFlowPath2;

        /// <summary>Authoring-view flag: draw the third flow path.</summary>
        public bool DrawFlowPath3;

        /// <summary>Authoring-view flag: draw the first nozzle path.</summary>
        public bool DrawNozzlePath1;

        /// <summary>Authoring-view flag: draw the second nozzle path.</summary>
        public bool DrawNozzlePath2;

        /// <summary>Authoring-view flag: draw the third nozzle path.</summary>
        public bool DrawNozzlePath3;
    }
}
