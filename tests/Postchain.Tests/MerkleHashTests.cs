/*
 * Pins the Merkle root that Gtv.Hash gives for host values. Most tests assemble the expected root
 * by hand from SHA-256, with H for nodes and LeafOf or LeafOfValue for leaves.
 * RootAgreesWithTheHashedTrees instead compares it with the root reached through BinaryTreeFactory
 * and MerkleProofTreeFactory, so the two routes must change together. The first byte hashed tells
 * the kinds apart: 0 for an inner node, 1 for a leaf, 7 for the head of an array and 8 for the
 * head of a map.
 */
using System.Security.Cryptography;
using Ilvy.Postchain;
using Ilvy.Postchain.Gtv;

namespace Ilvy.Postchain.Tests;

public class MerkleHashTests
{
    /// <summary>
    /// Takes the place of a missing child: both sides of an empty container, or the right side of
    /// an array with one primitive.
    /// </summary>
    private static readonly byte[] s_zero = new byte[32];

    private static byte[] H(byte prefix, byte[] left, byte[] right) => SHA256.HashData([prefix, .. left, .. right]);

    /// <summary>
    /// Takes the encoding as fixed hex, so the expected leaf does not depend on the encoder;
    /// LeafOfValue does use the encoder.
    /// </summary>
    private static byte[] LeafOf(string encodingHex) => SHA256.HashData([1, .. Convert.FromHexString(encodingHex)]);

    private static byte[] LeafOfValue(object? value) => SHA256.HashData([1, .. Gtx.ArgToGTXValue(value).Encode()]);

    [Fact]
    public void EmptyContainersDifferOnlyByPrefix()
    {
        Assert.Equal(H(7, s_zero, s_zero), Gtv.Gtv.Hash(Array.Empty<object>()));
        Assert.Equal(H(8, s_zero, s_zero), Gtv.Gtv.Hash(new Dictionary<string, object?>()));
        Assert.NotEqual(Gtv.Gtv.Hash(Array.Empty<object>()), Gtv.Gtv.Hash(new Dictionary<string, object?>()));
    }

    [Fact]
    public void OneElementArrayRule()
    {
        Assert.Equal(H(7, LeafOf("a303020105"), s_zero), Gtv.Gtv.Hash(new object[] { 5 }));
        // An only element that is itself a container gets no node of its own: the outer array
        // takes over its children, so [[]] hashes like [].
        Assert.Equal(Gtv.Gtv.Hash(Array.Empty<object>()), Gtv.Gtv.Hash(new object[] { Array.Empty<object>() }));

        object[] inner = ["a", "b"];
        Assert.Equal(Gtv.Gtv.Hash(inner), Gtv.Gtv.Hash(new object[] { inner }));

        var map = new Dictionary<string, object?> { ["k"] = 1 };
        byte[] keyLeaf = LeafOfValue("k");
        byte[] valueLeaf = LeafOfValue(1);
        Assert.Equal(H(8, keyLeaf, valueLeaf), Gtv.Gtv.Hash(map));
        // The map's key and value move up under the array head, so only the prefix differs from
        // the map's own hash: 7, not 8.
        Assert.Equal(H(7, keyLeaf, valueLeaf), Gtv.Gtv.Hash(new object[] { map }));
    }

    [Fact]
    public void LayersCarryTheOddElementUp()
    {
        byte[] a = LeafOfValue("a"), b = LeafOfValue("b"), c = LeafOfValue("c"), d = LeafOfValue("d"), e = LeafOfValue("e");
        Assert.Equal(H(7, a, b), Gtv.Gtv.Hash(new object[] { "a", "b" }));
        // Elements are paired from the left. The third has no partner, so it goes up unchanged and
        // is not hashed with a filler.
        Assert.Equal(H(7, H(0, a, b), c), Gtv.Gtv.Hash(new object[] { "a", "b", "c" }));
        Assert.Equal(H(7, H(0, a, b), H(0, c, d)), Gtv.Gtv.Hash(new object[] { "a", "b", "c", "d" }));
        // e is carried past two layers, and the topmost node takes the head prefix 7 where an
        // inner node would have 0.
        Assert.Equal(H(7, H(0, H(0, a, b), H(0, c, d)), e), Gtv.Gtv.Hash(new object[] { "a", "b", "c", "d", "e" }));
    }

    [Fact]
    public void NullElementIsALeafOverItsEncoding() =>
        Assert.Equal(H(7, LeafOf("a0020500"), LeafOf("a303020101")), Gtv.Gtv.Hash(new object?[] { null, 1 }));

    [Fact]
    public void MapsAreHashedInOrdinalKeyOrderWhateverTheInsertionOrder()
    {
        var ba = new Dictionary<string, object?> { ["b"] = 2, ["a"] = 1 };
        var ab = new OrderedDictionary<string, object?> { ["a"] = 1, ["b"] = 2 };
        // With more than one pair, each becomes an inner node over key and value; a single pair
        // sits directly under the head, as in OneElementArrayRule.
        byte[] expected = H(8, H(0, LeafOfValue("a"), LeafOfValue(1)), H(0, LeafOfValue("b"), LeafOfValue(2)));
        Assert.Equal(expected, Gtv.Gtv.Hash(ba));
        Assert.Equal(expected, Gtv.Gtv.Hash(ab));
        // Encoding keeps insertion order, so the equal roots come from sorting in the hash and not
        // from equal bytes.
        Assert.NotEqual(Gtx.ArgToGTXValue(ab).Encode(), Gtx.ArgToGTXValue(ba).Encode());
    }

    [Fact]
    public void KeyOrderIsOrdinalNotCultural()
    {
        // Ordinal: "B" (0x42) < "a" (0x61) < "ä" (0xE4); a culture-aware sort would put "a" first and "ä" beside it.
        var map = new Dictionary<string, object?> { ["ä"] = 3, ["a"] = 2, ["B"] = 1 };
        // B and a are joined first, and the third pair goes up alone, so a different sort order
        // would change the root.
        byte[] pairs = H(0, H(0, LeafOfValue("B"), LeafOfValue(1)), H(0, LeafOfValue("a"), LeafOfValue(2)));
        byte[] expected = H(8, pairs, H(0, LeafOfValue("ä"), LeafOfValue(3)));
        Assert.Equal(expected, Gtv.Gtv.Hash(map));
    }

    /// <summary>
    /// The leaf covers the encoded integer, which depends on the value and not on the width of the
    /// host type.
    /// </summary>
    [Fact]
    public void IntegerTypesHashAlike() =>
        Assert.Equal(Gtv.Gtv.Hash(new object[] { 7L, "x" }), Gtv.Gtv.Hash(new object[] { (byte)7, "x" }));

    [Theory]
    [InlineData(1.5)]
    [InlineData(false)]
    public void UnsupportedValuesAnywhereFail(object value)
    {
        // The bad value sits in an array inside a map inside an array, so the failure has to come
        // up through each level.
        var nested = new object[] { "a", new Dictionary<string, object?> { ["k"] = new object[] { value } } };
        var error = Assert.ThrowsAny<Exception>(() => Gtv.Gtv.Hash(nested));
        Assert.StartsWith("Unsupporting data type: ", error.Message);
    }

    [Fact]
    public void CalculatorWithoutCryptoSystemFails()
    {
        // The constructor accepts null; the error comes only once a hash is needed.
        var calculator = new MerkleHashCalculator(null);
        var error = Assert.ThrowsAny<Exception>(() => MerkleProof.MerkleHashSummary("a", calculator));
        Assert.Equal("In this case we need the CryptoSystem to calculate the hash", error.Message);
    }

    /// <summary>
    /// The shapes vary depth, width and leaf size: seven elements leave an odd one in more than one
    /// layer, 37 byte arrays run from 0 to 36 bytes, and 300 é take 600 bytes in UTF-8. The map
    /// keys in one case are inserted out of order.
    /// </summary>
    public static TheoryData<string, object?> Shapes() => new()
    {
        { "primitive", "leaf" },
        { "null", null },
        { "one primitive", new object[] { 5 } },
        { "one empty array", new object[] { Array.Empty<object>() } },
        { "one map", new object[] { new Dictionary<string, object?> { ["k"] = 1 } } },
        { "arrays nested three deep", new object[] { new object[] { new object[] { "x", "y", "z" } } } },
        { "odd layers", Enumerable.Range(0, 7).Select(i => (object)i).ToArray() },
        { "wide, past the stack layer", Enumerable.Range(0, 37).Select(i => (object)new byte[i]).ToArray() },
        { "text past the stack buffer", new object[] { new string('é', 300), "short" } },
        { "large byte array", new object[] { new byte[70_000], 1L } },
        { "map of containers", new Dictionary<string, object?> { ["b"] = new object?[] { null }, ["a"] = new Dictionary<string, object?>(), ["c"] = new object[] { 1, 2, 3 } } },
        { "map with many keys", Enumerable.Range(0, 11).ToDictionary(i => "k" + i, i => (object?)(long)-i) },
        {
            "a transaction body", new object[]
            {
                new byte[32],
                new object[] { new object[] { "insert_relic", new object[] { "Relic", new byte[33] } }, new object[] { "nop", new object[] { "7" } } },
                new object[] { new byte[33] },
            }
        },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void RootAgreesWithTheHashedTrees(string shape, object? value)
    {
        Assert.False(string.IsNullOrEmpty(shape));
        using var crypto = new CryptoSystem();
        var calculator = new MerkleHashCalculator(crypto);
        BinaryTree tree = new BinaryTreeFactory().Build(value);
        // With no path to prove, the whole tree folds into one hashed leaf, and that leaf's hash
        // is the root.
        MerkleProofTree proof = new MerkleProofTreeFactory().BuildFromBinaryTree(tree, PathSet.Empty, calculator);
        Assert.Equal(Assert.IsType<ProofHashedLeaf>(proof.Root).MerkleHash, Gtv.Gtv.Hash(value));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(256)]
    [InlineData(257)]
    [InlineData(1 << 20)]
    public void LeafHashCoversThePrefixAndTheWholeEncoding(int payloadLength)
    {
        byte[] bytes = Enumerable.Range(0, payloadLength).Select(i => (byte)(i * 31)).ToArray();
        // ü takes two bytes in UTF-8, so half as many characters give about the same payload; 257
        // gives 128 characters and 256 bytes.
        string text = new('ü', payloadLength / 2);
        Assert.Equal(LeafOfValue(bytes), Gtv.Gtv.Hash(bytes));
        Assert.Equal(LeafOfValue(text), Gtv.Gtv.Hash(text));
    }

    [Fact]
    public void TreeShapeOfOneElementArrayOfPrimitive()
    {
        var head = Assert.IsType<ArrayHeadNode>(new BinaryTreeFactory().Build(new object[] { "v" }).Root);
        Assert.Equal(1, head.Size);
        Assert.IsType<Leaf>(head.Left);
        // The empty right side is what shows up as the zero hash in OneElementArrayRule.
        Assert.IsType<EmptyLeaf>(head.Right);
    }
}
