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
        byte[][] keys = [.. Enumerable.Range(0, 5).Select(_ => NewKey())];
        foreach (byte[] key in keys)
        {
            Assert.Equal(key, cache.Get(key)!.ToBytes(true));
        }
        Assert.Equal(keys[0], cache.Get(keys[0])!.ToBytes(true));
    }
}
