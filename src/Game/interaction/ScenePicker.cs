using System.Numerics;
using Ilvy.Engine;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Physics;
using Ilvy.Engine.Rendering;

namespace Ilvy.Game.Interaction;

/// <summary>
/// Finds what the pointer touches with a grid of thin sphere casts over a disc of fixed physical size around
/// the press point. Each sample scores by its distance from the centre; the object with the greatest total wins,
/// and its sample that meets the surface most squarely and centrally is the hit returned.
/// </summary>
internal sealed class ScenePicker
{
    /// <summary>Radius of each picking cast, world units.</summary>
    public const float CastRadius = 0.02f;

    private readonly PickTally<Interactable> m_interactables = new();
    private readonly PickTally<Collider> m_colliders = new();

    /// <summary>The interactable the disc of <paramref name="diameterPixels"/> at <paramref name="screen"/> covers most, and its best hit.</summary>
    public bool PickInteractable(EngineRuntime runtime, Camera camera, Vector2 screen, float diameterPixels, int samples, float maxDistance, int layers, out RaycastHit hit)
        => Pick(m_interactables, s_usableInteractable, runtime, camera, screen, diameterPixels, samples, maxDistance, layers, out hit);

    /// <summary>The same query grouped by collider, without asking whether anything is interactable.</summary>
    public bool PickCollider(EngineRuntime runtime, Camera camera, Vector2 screen, float diameterPixels, int samples, float maxDistance, int layers, out RaycastHit hit)
        => Pick(m_colliders, s_liveCollider, runtime, camera, screen, diameterPixels, samples, maxDistance, layers, out hit);

    /// <summary>
    /// Casts one of the pick's samples through <paramref name="screen"/> and tells whether it lands on
    /// <paramref name="target"/> (nothing else in front of it, within <paramref name="maxDistance"/>), with the hit.
    /// </summary>
    public static bool Reaches(EngineRuntime runtime, Camera camera, Vector2 screen, float maxDistance, int layers, Interactable target, out RaycastHit hit)
    {
        var ray = camera.ScreenPointToRay(screen);
        if (!runtime.GetSystem<PhysicsSystem>().SphereCast(ray.Origin, CastRadius, ray.Direction, out hit, maxDistance, layers) || hit.Collider is null) return false;
        return hit.Collider.GameObject.GetComponentInParent<Interactable>() == target;
    }

    private static readonly Func<RaycastHit, Interactable?> s_usableInteractable = static sample =>
    {
        var interactable = sample.Collider.GameObject.GetComponentInParent<Interactable>();
        return PlayerUse.CanUse(interactable) ? interactable : null;
    };

    private static readonly Func<RaycastHit, Collider?> s_liveCollider = static sample =>
    {
        var collider = sample.Collider.GameObject.GetComponentInParent<Collider>();
        return collider is not null && collider.Enabled && collider.GameObject.ActiveInHierarchy ? collider : null;
    };

    private static bool Pick<TKey>(PickTally<TKey> tally, Func<RaycastHit, TKey?> keyOf, EngineRuntime runtime, Camera camera, Vector2 screen,
        float diameterPixels, int samples, float maxDistance, int layers, out RaycastHit hit) where TKey : class
    {
        tally.Clear();
        var physics = runtime.GetSystem<PhysicsSystem>();
        // Rows go up the screen and each row from left to right, so ties go to the lower-left sample first.
        for (var i = 0; i < samples; i++)
            for (var j = 0; j < samples; j++)
            {
                if (!CastSample(physics, camera, screen, diameterPixels, samples, i, j, maxDistance, layers, out var sample, out var score, out var facing)) continue;
                if (keyOf(sample) is { } key) tally.Add(key, sample, score, score * facing);
            }
        return tally.TryGetWinner(out hit);
    }

    private static bool CastSample(PhysicsSystem physics, Camera camera, Vector2 screen, float diameter, int samples, int row, int column,
        float maxDistance, int layers, out RaycastHit hit, out float score, out float facing)
    {
        var offsetY = diameter * (row / (float)(samples - 1) - 0.5f);
        var offsetX = diameter * (column / (float)(samples - 1) - 0.5f);
        var fromCentre = diameter > 0f ? Mathf.Clamp01(MathF.Sqrt(offsetX * offsetX + offsetY * offsetY) / diameter) : 0f;
        score = MathF.Pow(1f - fromCentre, 4f);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X + offsetX, screen.Y + offsetY));
        facing = 0f;
        if (!physics.SphereCast(ray.Origin, CastRadius, ray.Direction, out hit, maxDistance, layers)) return false;
        facing = Mathf.SmoothStep(0f, 1f, Mathf.Clamp01(Vector3.Dot(hit.Normal, -ray.Direction)));
        return hit.Collider is not null;
    }
}
