using System.Buffers;
using System.Collections;

namespace Ilvy.Postchain.Gtv;

/// <summary>
/// Computes the Merkle root of a plain value straight from the value, for the empty path set: every subtree
/// folds into its hash, so neither the binary tree nor the proof tree needs to exist. Hashes live in stack
/// or pooled buffers and each layer is joined in place. It gives the root that <see cref="BinaryTreeFactory"/>
/// and <see cref="MerkleProofTreeFactory"/> give, shape for shape.
/// </summary>
internal sealed class MerkleRootHasher
{
    private const int HashLength = CryptoSystem.DigestLength;
    private const byte NodePrefix = 0;
    private const byte ArrayHeadPrefix = 7;
    private const byte DictHeadPrefix = 8;

    // Layers of up to this many hashes sit on the stack; wider ones borrow a pooled buffer.
    private const int StackLayerHashes = 16;

    private readonly MerkleHashCalculator m_calculator;

    /// <summary>A hasher over the calculator.</summary>
    public MerkleRootHasher(MerkleHashCalculator calculator)
    {
        m_calculator = calculator;
    }

    /// <summary>Writes the Merkle root of the value into the 32-byte destination.</summary>
    public void Hash(object? value, Span<byte> hash)
    {
        if (HostValue.IsPrimitive(value))
        {
            m_calculator.CalculateLeafHash(value, hash);
            return;
        }
        Span<byte> children = stackalloc byte[2 * HashLength];
        byte prefix = HashHeadChildren(value!, children);
        m_calculator.CalculateNodeHash(prefix, children[..HashLength], children[HashLength..], hash);
    }

    /// <summary>The prefix of a container's head node; writes the hashes of its two children.</summary>
    private byte HashHeadChildren(object container, Span<byte> children)
    {
        if (HostValue.AsArray(container) is { } list)
        {
            HashArrayChildren(list, children);
            return ArrayHeadPrefix;
        }
        if (HostValue.AsMap(container) is { } entries)
        {
            HashDictChildren(entries, children);
            return DictHeadPrefix;
        }
        throw new ArgumentException("Unsupporting data type: " + container.GetType());
    }

    private void HashArrayChildren(IList list, Span<byte> children)
    {
        switch (list.Count)
        {
            case 0:
                children.Clear();
                return;
            case 1 when HostValue.IsPrimitive(list[0]):
                m_calculator.CalculateLeafHash(list[0], children[..HashLength]);
                children[HashLength..].Clear();
                return;
            case 1:
                // A one-element array of a container takes over that container's children under its own head.
                HashHeadChildren(list[0]!, children);
                return;
        }
        int count = list.Count;
        byte[]? rented = count > StackLayerHashes ? ArrayPool<byte>.Shared.Rent(count * HashLength) : null;
        try
        {
            Span<byte> layer = rented is null ? stackalloc byte[StackLayerHashes * HashLength] : rented;
            for (int i = 0; i < count; i++)
            {
                Hash(list[i], layer.Slice(i * HashLength, HashLength));
            }
            JoinLayers(layer, count, children);
        }
        finally
        {
            if (rented is not null)
            {
                ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }

    private void HashDictChildren(List<KeyValuePair<string, object?>> entries, Span<byte> children)
    {
        if (entries.Count == 0)
        {
            children.Clear();
            return;
        }
        // Ordinal order: a culture-aware comparison would give different roots on differently set up machines.
        entries.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        int count = 2 * entries.Count;
        byte[] rented = ArrayPool<byte>.Shared.Rent(count * HashLength);
        try
        {
            Span<byte> layer = rented;
            for (int i = 0; i < entries.Count; i++)
            {
                m_calculator.CalculateLeafHash(entries[i].Key, layer.Slice(2 * i * HashLength, HashLength));
                Hash(entries[i].Value, layer.Slice((2 * i + 1) * HashLength, HashLength));
            }
            JoinLayers(layer, count, children);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>
    /// Joins neighbours layer after layer, in place, until two hashes are left: the children of the head. An odd
    /// last hash is carried up unchanged.
    /// </summary>
    private void JoinLayers(Span<byte> layer, int count, Span<byte> children)
    {
        while (count > 2)
        {
            int next = 0;
            for (int i = 0; i + 1 < count; i += 2, next++)
            {
                m_calculator.CalculateNodeHash(
                    NodePrefix, layer.Slice(i * HashLength, HashLength), layer.Slice((i + 1) * HashLength, HashLength),
                    layer.Slice(next * HashLength, HashLength));
            }
            if (count % 2 == 1)
            {
                layer.Slice((count - 1) * HashLength, HashLength).CopyTo(layer.Slice(next * HashLength, HashLength));
                next++;
            }
            count = next;
        }
        layer[..(2 * HashLength)].CopyTo(children);
    }
}
