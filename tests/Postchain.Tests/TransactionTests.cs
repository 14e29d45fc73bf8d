/*
 * Checks transaction building, hashing, signing and serialization against results computed by
 * other means. Expected values come from fixed vectors, from BouncyCastle and NBitcoin, or from
 * hashes assembled by hand with H and LeafOfValue. Most transaction tests start from
 * RelicTransaction, which returns an unsigned one-signer transaction together with its keys. The
 * order of calls matters: signers and operations go in first, and signing then closes the
 * transaction to both.
 */
using System.Security.Cryptography;
using Ilvy.Postchain;
using Ilvy.Postchain.Curve;
using Ilvy.Postchain.Gtv;
using Org.BouncyCastle.Asn1.Sec;
using Org.BouncyCastle.Crypto.Parameters;
using Org.BouncyCastle.Crypto.Signers;
using Org.BouncyCastle.Math;

namespace Ilvy.Postchain.Tests;

public class TransactionTests
{
    /// <summary>
    /// Right-hand partner in the hash of an array whose one element is a leaf.
    /// </summary>
    private static readonly byte[] s_zero = new byte[32];
    private static readonly Org.BouncyCastle.Asn1.X9.X9ECParameters s_curve = SecNamedCurves.GetByName("secp256k1");

    /// <summary>
    /// Hash of an inner tree node. The prefix separates kinds of node: 7 marks the root of an
    /// array, 0 a plain node inside one, and leaves use 1.
    /// </summary>
    private static byte[] H(byte prefix, byte[] left, byte[] right) => SHA256.HashData([prefix, .. left, .. right]);

    /// <summary>
    /// A leaf hashes the full encoding of the value, tag and length included, so a string and a
    /// byte array with equal content give different leaves.
    /// </summary>
    private static byte[] LeafOfValue(object? value) => SHA256.HashData([1, .. Gtx.ArgToGTXValue(value).Encode()]);

    /// <summary>
    /// The public key serves both as signer and as operation argument, which lets the hash test
    /// reuse the same leaf in two places.
    /// </summary>
    private static (Gtx Gtx, byte[] Priv, byte[] Pub) RelicTransaction()
    {
        byte[] priv = TestKeys.Private(0x11);
        byte[] pub = PostchainUtil.DerivePublicKey(priv);
        var gtx = new Gtx(TestKeys.ChainRid);
        gtx.AddSignerToGtx(pub);
        gtx.AddOperationToGtx("insert_relic", ["Sun relic", pub]);
        return (gtx, priv, pub);
    }

    /// <summary>
    /// Splits the 64 bytes into r (first 32) and s (last 32). The sign argument 1 makes BigInteger
    /// read them as positive even when the top bit is set.
    /// </summary>
    private static bool VerifiesIndependently(byte[] pub, byte[] digest, byte[] signature)
    {
        var domain = new ECDomainParameters(s_curve.Curve, s_curve.G, s_curve.N, s_curve.H);
        var verifier = new ECDsaSigner();
        verifier.Init(false, new ECPublicKeyParameters(s_curve.Curve.DecodePoint(pub), domain));
        return verifier.VerifySignature(digest, new BigInteger(1, signature[..32]), new BigInteger(1, signature[32..]));
    }

    [Fact]
    public void SignsTheKnownVector()
    {
        byte[] digest = [0x07, .. new byte[31]];
        byte[] signature = PostchainUtil.SignDigest(digest, TestKeys.Private(0x01));
        Assert.Equal(
            "a81269531e60d11e7dec8f6129b9b8e0ddfb65c2b70bec66fd465ed306b8283605d5f9a6ea1c0a4daae3e2b9005e334f9dcbf561c1a89ceacc7f92221ad5a6f3",
            PostchainUtil.ByteArrayToString(signature));
        Assert.Equal("031b84c5567b126440995d3ed5aaba0565d71e1834604819ff9c17f5e9d5dd078f",
            PostchainUtil.ByteArrayToString(PostchainUtil.DerivePublicKey(TestKeys.Private(0x01))));
    }

    /// <summary>
    /// Edge cases of the group order n: private keys 1 and n - 1, and digests of zero, exactly n
    /// (which reduces to zero) and all ones (above n). The other rows are ordinary values.
    /// </summary>
    public static TheoryData<string, string> KeysAndDigests() => new()
    {
        { "01".PadLeft(64, '0'), "00".PadLeft(64, '0') },
        { "fffffffffffffffffffffffffffffffebaaedce6af48a03bbfd25e8cd0364140", "ff".PadLeft(64, 'f') },
        { "c9afa9d845ba75166b5c215767b1d6934e50c3db36e89b127b8a622b120f6721", "af2bdbe1aa9b6ec1e2ade1d694f41fc71a831d0268e9891562113d8a62add1bf" },
        { "1111111111111111111111111111111111111111111111111111111111111111", "fffffffffffffffffffffffffffffffebaaedce6af48a03bbfd25e8cd0364141" },
        { "0000000000000000000000000000000000000000000000000000000000000003", "8000000000000000000000000000000000000000000000000000000000000000" },
        { "7d6f5d8b3e4c2a1908f7e6d5c4b3a29180706f5e4d3c2b1a0918f7e6d5c4b3a2", "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef" },
    };

    [Theory]
    [MemberData(nameof(KeysAndDigests))]
    public void SignaturesEqualAnIndependentRfc6979SignerWithLowS(string privHex, string digestHex)
    {
        // Digests at and above the group order check that the nonce is seeded with the digest reduced modulo it.
        byte[] priv = Convert.FromHexString(privHex);
        byte[] digest = Convert.FromHexString(digestHex);
        var domain = new ECDomainParameters(s_curve.Curve, s_curve.G, s_curve.N, s_curve.H);
        // The HMAC-based calculator derives the nonce from key and digest instead of a random
        // source, so the expected signature can be compared byte for byte.
        var signer = new ECDsaSigner(new HMacDsaKCalculator(new Org.BouncyCastle.Crypto.Digests.Sha256Digest()));
        signer.Init(true, new ECPrivateKeyParameters(new BigInteger(1, priv), domain));
        BigInteger[] rs = signer.GenerateSignature(digest);
        // Both s and n - s verify for the same r. The smaller one is the agreed form, so an s
        // above n / 2 is replaced by n - s.
        BigInteger s = rs[1].CompareTo(s_curve.N.ShiftRight(1)) > 0 ? s_curve.N.Subtract(rs[1]) : rs[1];
        // ToByteArrayUnsigned drops leading zero bytes; without the padding, an r of 31 bytes
        // would shift s by one position.
        byte[] expected = [.. rs[0].ToByteArrayUnsigned().PadTo32(), .. s.ToByteArrayUnsigned().PadTo32()];
        Assert.Equal(expected, PostchainUtil.SignDigest(digest, priv));
        // Each available backend is called directly as well, since SignDigest alone would not show
        // that they all produce the same bytes.
        foreach (ICurveBackend backend in CurveBackends.Available())
        {
            var signature = new byte[64];
            Assert.True(backend.TrySign(digest, priv, signature), backend.Name);
            Assert.Equal(expected, signature);
        }
    }

    /// <summary>
    /// Counter 0 asks for the first candidate nonce, and higher counters ask for later ones from
    /// the same key and message. Agreement at 5 shows that the generator state also advances
    /// correctly over several retries.
    /// </summary>
    [Theory]
    [InlineData(0u)]
    [InlineData(1u)]
    [InlineData(2u)]
    [InlineData(5u)]
    public void RetriedNoncesFollowTheLibrarysGenerator(uint counter)
    {
        // A retry happens only when a candidate falls outside the group order, so no real signature reaches it.
        // The digest is below the order: the library's function is handed it unreduced.
        byte[] key = Convert.FromHexString("c9afa9d845ba75166b5c215767b1d6934e50c3db36e89b127b8a622b120f6721");
        byte[] message = Convert.FromHexString("af2bdbe1aa9b6ec1e2ade1d694f41fc71a831d0268e9891562113d8a62add1bf");
        var expected = new byte[32];
        var actual = new byte[32];
        Assert.True(NBitcoin.Secp256k1.RFC6979NonceFunction.Instance.TryGetNonce(expected, message, key, default, counter));
        Assert.True(Rfc6979Nonce.Instance.TryGetNonce(actual, message, key, default, counter));
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void OneSignerBodyHashesWithTheOneElementRule()
    {
        (Gtx gtx, _, byte[] pub) = RelicTransaction();
        object[] body = gtx.GetGtvTxBody();
        Assert.Equal(Convert.FromHexString(TestKeys.ChainRid), body[0]);

        // An operation is the pair of name and argument array. Its two arguments form a node of
        // their own, which becomes the right child.
        byte[] operation = H(7, LeafOfValue("insert_relic"), H(7, LeafOfValue("Sun relic"), LeafOfValue(pub)));
        // A single leaf has no sibling, so 32 zero bytes take the right side.
        byte[] signers = H(7, LeafOfValue(pub), s_zero);
        // Three body elements make an uneven tree: chain id and operations are joined under prefix
        // 0, then paired with the signers under the array prefix 7. The list around the one
        // operation adds no node; the operation's own hash stands in its place.
        byte[] expected = H(7, H(0, LeafOfValue(Convert.FromHexString(TestKeys.ChainRid)), operation), signers);
        Assert.Equal(expected, gtx.GetBufferToSign());
    }

    [Fact]
    public void SignatureVerifiesIndependentlyWithLowSAndIsDeterministic()
    {
        (Gtx gtx, byte[] priv, byte[] pub) = RelicTransaction();
        // Taken before signing, so the last assertion can show that signatures are not part of the
        // hashed body.
        byte[] rid = gtx.GetBufferToSign();
        gtx.Sign(priv, pub);
        byte[] signature = Assert.IsType<byte[]>(gtx.Signatures.Single());
        Assert.Equal(64, signature.Length);
        Assert.True(VerifiesIndependently(pub, rid, signature));
        // Half the group order is the upper limit for s; a verifier alone would accept the larger
        // twin too.
        Assert.True(new BigInteger(1, signature[32..]).CompareTo(s_curve.N.ShiftRight(1)) <= 0);

        // Signing again with the same key must overwrite its slot. Single would throw if a second
        // entry were added, and equal bytes show that no randomness enters the signature.
        gtx.Sign(priv, pub);
        Assert.Equal(signature, gtx.Signatures.Single());
        Assert.Equal(rid, gtx.GetBufferToSign());
    }

    [Fact]
    public void SerializationCarriesBodyAndSlotsWithNullForUnsignedSlots()
    {
        (Gtx gtx, byte[] priv, byte[] pub) = RelicTransaction();
        byte[] second = PostchainUtil.DerivePublicKey(TestKeys.Private(0x22));
        gtx.AddSignerToGtx(second);
        // Only the first of the two signers signs, which leaves the second slot null.
        gtx.Sign(priv, pub);
        string serialized = gtx.Serialize();

        byte[] signature = gtx.Signatures[0]!;
        object[] expected = [gtx.GetGtvTxBody(), new object?[] { signature, null }];
        Assert.Equal(PostchainUtil.ByteArrayToString(Gtx.ArgToGTXValue(expected).Encode()), serialized);
        Assert.Contains(PostchainUtil.ByteArrayToString(signature), serialized);
        // The slot array comes last and its final slot is unsigned, so the text ends in an encoded
        // null: tag a0, length 2, then 05 00.
        Assert.EndsWith("a0020500", serialized);
    }

    [Fact]
    public void SignedTransactionIsClosedForChanges()
    {
        (Gtx gtx, byte[] priv, byte[] pub) = RelicTransaction();
        // Another operation or signer would change the body that the signature covers, so both
        // calls below must throw.
        gtx.Sign(priv, pub);
        Assert.Equal("Cannot add function calls to an already signed gtx",
            Assert.ThrowsAny<Exception>(() => gtx.AddOperationToGtx("nop", ["1"])).Message);
        Assert.Equal("Cannot add signers to an already signed gtx",
            Assert.ThrowsAny<Exception>(() => gtx.AddSignerToGtx(pub)).Message);
    }

    [Fact]
    public void SignatureForAStrangerIsRefused()
    {
        (Gtx gtx, _, _) = RelicTransaction();
        byte[] stranger = PostchainUtil.DerivePublicKey(TestKeys.Private(0x33));
        // The signature has the right length, so the unknown signer is what gets refused, as the
        // message confirms.
        var error = Assert.ThrowsAny<Exception>(() => gtx.AddSignature(stranger, new byte[64]));
        Assert.Equal("No such signer, remember to call addSignerToGtx() before adding a signature", error.Message);
    }

    /// <summary>
    /// A valid private key lies between 1 and n - 1. The rows cover a missing key, a wrong length,
    /// zero, n itself and a value above n.
    /// </summary>
    public static TheoryData<byte[]?, string> BadKeys => new()
    {
        { null, "Programmer error, missing privKey" },
        { new byte[31], "Programmer error. Invalid key length. Expected 32, but got 31" },
        { new byte[32], "Programmer error. Invalid private key" },
        { Convert.FromHexString("FFFFFFFFFFFFFFFFFFFFFFFFFFFFFFFEBAAEDCE6AF48A03BBFD25E8CD0364141"), "Programmer error. Invalid private key" },
        { Enumerable.Repeat((byte)0xFF, 32).ToArray(), "Programmer error. Invalid private key" },
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void BadPrivateKeysRaiseWithoutKeyBytesAndLeaveNoSlot(byte[]? key, string expectedStart)
    {
        (Gtx gtx, _, byte[] pub) = RelicTransaction();
        var error = Assert.ThrowsAny<Exception>(() => gtx.Sign(key!, pub));
        Assert.StartsWith(expectedStart, error.Message);
        // A null or empty key has no hex text to search for; every message would contain the empty
        // string.
        if (key is { Length: > 0 })
        {
            Assert.DoesNotContain(PostchainUtil.ByteArrayToString(key), error.Message, StringComparison.OrdinalIgnoreCase);
        }
        // A failed attempt must not leave a null or partial entry that could be taken for a
        // signature slot.
        Assert.Empty(gtx.Signatures);
    }

    [Fact]
    public void KeyPairsAreFreshAndConsistent()
    {
        Dictionary<string, byte[]> first = PostchainUtil.MakeKeyPair();
        Dictionary<string, byte[]> second = PostchainUtil.MakeKeyPair();
        Assert.Equal(32, first["privKey"].Length);
        Assert.Equal(33, first["pubKey"].Length);
        // A compressed public key is 33 bytes: a first byte of 2 or 3 for the parity of y, then
        // the 32 bytes of x.
        Assert.Contains(first["pubKey"][0], new byte[] { 2, 3 });
        Assert.Equal(first["pubKey"], PostchainUtil.DerivePublicKey(first["privKey"]));
        Assert.NotEqual(first["privKey"], second["privKey"]);
    }

    [Fact]
    public void TransactionDerivesThePublicKeyWhenNoneIsGiven()
    {
        using var rest = new RESTClient(TestKeys.BaseUrl, TestKeys.ChainRid);
        byte[] priv = TestKeys.Private(0x44);
        Transaction transaction = new GTXClient(rest).NewTransaction([PostchainUtil.DerivePublicKey(priv)]);
        transaction.AddOperation("nop", "12345");
        // Only the private key is passed. A wrongly derived public key would match no signer and
        // be refused, so a filled slot proves the derivation.
        transaction.Sign(priv);
        Assert.NotNull(transaction.GtxObject.Signatures.Single());
        // The transaction id is the signed hash written as lower-case hex, 32 bytes giving 64
        // digits.
        Assert.Equal(PostchainUtil.ByteArrayToString(transaction.GetBufferToSign()), transaction.GetTxRID());
        Assert.Matches("^[0-9a-f]{64}$", transaction.GetTxRID());
    }
}

/// <summary>
/// Accepts at most 32 bytes, since a longer input gives a negative array size and throws. The r and
/// s values padded here are below the group order and always fit.
/// </summary>
internal static class ByteArrayPadding
{
    /// <summary>The big-endian bytes left-padded with zeros to 32.</summary>
    public static byte[] PadTo32(this byte[] bytes) => [.. new byte[32 - bytes.Length], .. bytes];
}
