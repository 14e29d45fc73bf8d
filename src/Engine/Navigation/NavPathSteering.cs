using System.Numerics;

namespace Ilvy.Engine.Navigation;

/// <summary>Pure helpers for an agent that walks along a path's corners.</summary>
public static class NavPathSteering
{
    /// <summary>
    /// Advances from <paramref name="cornerIndex"/> past every corner the agent at <paramref name="position"/> has
    /// come within <paramref name="reachDistance"/> of (seen from above; the end is never passed) and returns
    /// the corner to head for with the distance left along the path. Corner 0 is where the path started and is
    /// never a target, so a fresh path may pass 0 or 1.
    /// </summary>
    public static NavSteeringTarget GetSteeringTarget(Vector3 position, ReadOnlySpan<Vector3> corners, int cornerIndex, float reachDistance)
    {
        if (corners.IsEmpty) return new NavSteeringTarget(0, position, 0, true);

        int index = Math.Clamp(cornerIndex, Math.Min(1, corners.Length - 1), corners.Length - 1);
        float reachSquared = reachDistance * reachDistance;
        while (index < corners.Length - 1 && NavGeometry.DistanceSquared2D(position, corners[index]) <= reachSquared) index++;

        return new NavSteeringTarget(index, corners[index], GetRemainingDistance(position, corners, index),
            index == corners.Length - 1);
    }

    /// <summary>Distance from <paramref name="position"/> to corner <paramref name="cornerIndex"/> plus the path's length beyond it.</summary>
    public static float GetRemainingDistance(Vector3 position, ReadOnlySpan<Vector3> corners, int cornerIndex)
    {
        if (corners.IsEmpty) return 0;
        int index = Math.Clamp(cornerIndex, 0, corners.Length - 1);
        float distance = Vector3.Distance(position, corners[index]);
        for (int i = index + 1; i < corners.Length; i++) distance += Vector3.Distance(corners[i - 1], corners[i]);
        return distance;
    }
}
