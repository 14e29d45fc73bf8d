using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Rendering;

/// <summary>
/// The look of a scene as a whole: ambient light, the sky behind everything, and distance fog. A scene holds
/// at most one; without it the defaults below apply.
/// </summary>
public sealed class SceneEnvironment : Component
{
    /// <summary>Light that reaches every surface from all around.</summary>
    public Color AmbientColor = new(0.212f, 0.227f, 0.259f);

    /// <summary>Sky colour at the top of the screen, for cameras that clear to the sky.</summary>
    public Color SkyColor = new(0.35f, 0.47f, 0.63f);

    /// <summary>Sky colour at the bottom of the screen.</summary>
    public Color HorizonColor = new(0.66f, 0.70f, 0.76f);

    /// <summary>Whether distant surfaces fade into <see cref="FogColor"/>.</summary>
    public bool FogEnabled;

    /// <summary>The colour distant surfaces fade into.</summary>
    public Color FogColor = new(0.5f, 0.5f, 0.5f);

    /// <summary>Density of the fog (exponential squared: at distance 1/density about 63% is fog).</summary>
    public float FogDensity = 0.01f;

    /// <summary>The environment of the first loaded scene that has an active one, or null.</summary>
    public static SceneEnvironment? Find(EngineRuntime runtime) => runtime.FindObjectOfType<SceneEnvironment>();
}
