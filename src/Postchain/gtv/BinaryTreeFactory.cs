/*
 * Turns nested plain values into a binary tree whose shape decides the Merkle root. BuildElement
 * picks the kind of each value and recurses through BuildArray and BuildDict, so the children of a
 * container are finished subtrees before BuildHigherLayer pairs them up. Each container ends in a
 * head node that keeps the original value and its element or entry count. A change in pairing,
 * entry order or filler leaves changes the resulting hashes.
 */
namespace Ilvy.Postchain.Gtv;

/// <summary>Builds the binary tree of a plain value; holds no state.</summary>
public sealed class BinaryTreeFactory
{
    /// <summary>The tree of the value, with no proof paths.</summary>
    public BinaryTree Build(object? value) => BuildWithPath(value, PathSet.Empty);

    /// <summary>The tree of the value for the given proof paths.</summary>
    public BinaryTree BuildWithPath(object? value, PathSet paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        return new BinaryTree(BuildElement(value));
    }

    private BinaryTreeElement BuildElement(object? value)
    {
        // Null counts as primitive and returns here, which is why the later steps can use value!
        // without a check.
        if (HostValue.IsPrimitive(value))
        {
            return new Leaf(value);
        }
        if (HostValue.AsArray(value!) is { } list)
        {
            return BuildArray(value!, list);
        }
        if (HostValue.AsMap(value!) is { } entries)
        {
            return BuildDict(value!, entries);
        }
        // A dictionary with a non-string key also ends here, because AsMap returns null for it.
        throw new ArgumentException("Unsupporting data type: " + value!.GetType());
    }

    private ArrayHeadNode BuildArray(object content, System.Collections.IList list)
    {
        if (list.Count == 0)
        {
            return new ArrayHeadNode(new EmptyLeaf(), new EmptyLeaf(), content, 0);
        }
        var layer = new List<BinaryTreeElement>(list.Count);
        foreach (object? element in list)
        {
            layer.Add(BuildElement(element));
        }
        // A lone element comes back unpaired, so a Leaf result is legal only for a count of 1.
        return BuildHigherLayer(1, layer) switch
        {
            // A one-element array of a container takes over that container's children under its own head.
            Node node => new ArrayHeadNode(node.Left, node.Right, content, list.Count),
            Leaf leaf when list.Count == 1 => new ArrayHeadNode(leaf, new EmptyLeaf(), content, 1),
            Leaf => throw new InvalidOperationException(
                "How come we got a leaf returned when we had " + list.Count + " elements is the args?"),
            _ => throw new InvalidOperationException("Should not find element of this type here"),
        };
    }

    /// <summary>
    /// Sorts in place, but on the list AsMap has just built, so the caller's dictionary keeps its
    /// order.
    /// </summary>
    private DictHeadNode BuildDict(object content, List<KeyValuePair<string, object?>> entries)
    {
        if (entries.Count == 0)
        {
            return new DictHeadNode(new EmptyLeaf(), new EmptyLeaf(), content, 0);
        }
        // Ordinal order: a culture-aware comparison would give different roots on differently set up machines.
        entries.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        // Keys and values alternate, so the first pairing joins each key with its own value.
        var layer = new List<BinaryTreeElement>(entries.Count * 2);
        foreach ((string key, object? value) in entries)
        {
            layer.Add(new Leaf(key));
            layer.Add(BuildElement(value));
        }
        // One entry already gives two elements, so at least one pairing takes place and the result
        // is a Node.
        if (BuildHigherLayer(1, layer) is not Node root)
        {
            throw new InvalidOperationException("Should not find element of this type here");
        }
        return new DictHeadNode(root.Left, root.Right, content, entries.Count);
    }

    /// <summary>
    /// Pairs neighbours layer by layer until one element is left. Five elements a to e shrink to 3,
    /// 2, then 1, giving (((a,b),(c,d)),e). The layer number serves only the error message.
    /// </summary>
    private static BinaryTreeElement BuildHigherLayer(int layerNumber, List<BinaryTreeElement> layer)
    {
        while (true)
        {
            if (layer.Count == 0)
            {
                throw new InvalidOperationException("Cannot work on empty arrays. Layer: " + layerNumber);
            }
            if (layer.Count == 1)
            {
                return layer[0];
            }
            var next = new List<BinaryTreeElement>((layer.Count + 1) / 2);
            for (int i = 0; i + 1 < layer.Count; i += 2)
            {
                next.Add(new Node(layer[i], layer[i + 1]));
            }
            if (layer.Count % 2 == 1)
            {
                // An odd last element moves up unchanged, with no filler beside it.
                next.Add(layer[^1]);
            }
            layer = next;
            layerNumber++;
        }
    }
}
