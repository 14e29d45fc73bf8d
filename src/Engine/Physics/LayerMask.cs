namespace Ilvy.Engine.Physics;

/// <summary>A set of layers (bit n set = layer n included), as authored on components and passed to queries.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    /// <summary>The bits of the mask.</summary>
    public int Value;

    /// <summary>Makes a mask from its bits.</summary>
    public LayerMask(int value) => Value = value;

    /// <summary>True when <paramref name="layer"/> (0 to 31) is in the mask.</summary>
    public readonly bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    /// <summary>The mask's bits.</summary>
    public static implicit operator int(LayerMask mask) => mask.Value;

    /// <summary>A mask with the given bits.</summary>
    public static implicit operator LayerMask(int value) => new(value);

    /// <inheritdoc />
    public readonly bool Equals(LayerMask other) => Value == other.Value;

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    /// <inheritdoc />
    public override readonly int GetHashCode() => Value;

    /// <summary>Same bits.</summary>
    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;

    /// <summary>Different bits.</summary>
    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;
}
