using System.Numerics;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Rendering;

/// <summary>
/// Draws a polyline as a flat ribbon that always turns its face to the camera, with a width and colour that
/// change from the first point to the last and optional round end caps. Drawn with its material's colour and
/// emission, unlit (beams, traces).
/// </summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>The points, in world space or (without <see cref="UseWorldSpace"/>) in the object's space.</summary>
    public List<Vector3> Positions = new();

    /// <summary>Width at the first point, times <see cref="WidthMultiplier"/>.</summary>
    public float StartWidth = 1f;

    /// <summary>Width at the last point, times <see cref="WidthMultiplier"/>.</summary>
    public float EndWidth = 1f;

    /// <summary>Scales both widths.</summary>
    public float WidthMultiplier = 1f;

    /// <summary>Colour at the first point (multiplied with the material's).</summary>
    public Color StartColor = Color.White;

    /// <summary>Colour at the last point.</summary>
    public Color EndColor = Color.White;

    /// <summary>Extra vertices rounding each end (0 ends the ribbon square at its points).</summary>
    public int NumCapVertices;

    /// <summary>Whether <see cref="Positions"/> are world points (else they move with the object).</summary>
    public bool UseWorldSpace = true;

    /// <summary>Number of points; setting it drops points from the end or adds points at the origin.</summary>
    public int PositionCount
    {
        get => Positions.Count;
        set
        {
            var count = Math.Max(0, value);
            if (count < Positions.Count) Positions.RemoveRange(count, Positions.Count - count);
            while (Positions.Count < count) Positions.Add(Vector3.Zero);
        }
    }

    /// <summary>Moves point <paramref name="index"/>.</summary>
    public void SetPosition(int index, Vector3 position) => Positions[index] = position;

    /// <summary>Point <paramref name="index"/>.</summary>
    public Vector3 GetPosition(int index) => Positions[index];

    /// <summary>Replaces every point.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        Positions.Clear();
        foreach (var p in positions) Positions.Add(p);
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPosition(int index) => UseWorldSpace ? Positions[index] : Transform.TransformPoint(Positions[index]);
}
