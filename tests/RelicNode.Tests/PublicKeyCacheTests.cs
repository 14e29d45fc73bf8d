/*
 * Checks what PublicKeyCache.Get returns. Bytes that are no compressed key must give null, and
 * keys beyond the capacity must still come back usable. Fresh pairs supply the keys, and
 * signatures prove that a returned key belongs to its signer.
 */
using Ilvy.Postchain;

namespace Ilvy.RelicNode.Tests;

public class PublicKeyCacheTests
{
    private static byte[] NewKey() => PostchainUtil.MakeKeyPair()["pubKey"];

    public static TheoryData<string, byte[]> NotKeys => new()
    {
        { "uncompressed prefix", [0x04, .. NewKey()[1..]] },
        { "too short", NewKey()[..32] },
        { "too long", [.. NewKey(), 0x00] },
        { "x not on the curve", [0x02, .. new byte[32]] },
        { "empty", [] },
    };

    [Theory]
    [MemberData(nameof(NotKeys))]
    public void RefusesWhatIsNoCompressedKey(string name, byte[] bytes) =>
        Assert.True(new PublicKeyCache(4).Get(bytes) is null, name);

    [Fact]
    public void KeysBeyondTheCapacityAreStillParsed()
    {
        var cache = new PublicKeyCache(2);
        byte[] digest = new byte[32];
        // Five distinct keys go through a capacity of two, then the first is asked for again after
        // four others: six lookups in all.
        Dictionary<string, byte[]>[] pairs = [.. Enumerable.Range(0, 5).Select(_ => PostchainUtil.MakeKeyPair())];
        // Each cached key must still be its own signer's: a signature of that signer verifies with it.
        foreach (Dictionary<string, byte[]> pair in pairs.Append(pairs[0]))
        {
            byte[] signature = PostchainUtil.Sign(digest, pair["privKey"]);
            Assert.True(SignatureVerifier.Verify(cache.Get(pair["pubKey"])!, digest, signature));
        }
    }
}
