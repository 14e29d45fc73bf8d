using System.Numerics;
using Ilvy.Engine.Core;

namespace Ilvy.Game.Characters;

/// <summary>
/// Marks a stretch of floor as stone, wood or grass for the footsteps of characters walking on it: a box of
/// <see cref="Size"/> (world X and Z) centred under this object, reaching a little below it and up to
/// <see cref="Height"/> above.
/// </summary>
public sealed class FootstepSurface : Behaviour
{
    /// <summary>What the floor is made of.</summary>
    public GroundSurface Surface;

    /// <summary>Width (X) and depth (Z) of the stretch, metres.</summary>
    public Vector2 Size = new(1f, 1f);

    /// <summary>How far above the object feet still stand on it, metres.</summary>
    public float Height = 1.5f;

    private const float Below = 0.5f;

    /// <summary>True when the stretch has an area; a stretch without one is named once when enabled and ignored.</summary>
    public bool IsUsable => Size.X > 0f && Size.Y > 0f;

    /// <summary>The area of the stretch, square metres (the smaller of two overlapping stretches wins).</summary>
    public float Area => Size.X * Size.Y;

    /// <summary>True when <paramref name="feet"/> stand on this stretch.</summary>
    public bool Contains(Vector3 feet)
    {
        var centre = Transform.Position;
        return MathF.Abs(feet.X - centre.X) <= Size.X * 0.5f && MathF.Abs(feet.Z - centre.Z) <= Size.Y * 0.5f
            && feet.Y >= centre.Y - Below && feet.Y <= centre.Y + Height;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        if (!IsUsable)
        {
            Runtime!.Log.Warning($"FootstepSurface on '{GameObject.Name}': its size {Size.X} x {Size.Y} has no area; it is ignored.");
            return;
        }
        Runtime!.GetSystem<FootstepSurfaces>().Add(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        Runtime?.GetSystem<FootstepSurfaces>().Remove(this);
    }
}
