using System.Numerics;
using Ilvy.Game.Blockchain;
using Ilvy.Postchain;

namespace Ilvy.Game.Tests.Blockchain;

/// <summary>Key files for the tests: a valid one and each kind of bad one, written into a data folder.</summary>
internal static class KeyFiles
{
    /// <summary>The curve order n of secp256k1.</summary>
    public static readonly BigInteger CurveOrder = BigInteger.Parse("115792089237316195423570985008687907852837564279074904382605163141518161494337");

    /// <summary>The bad files by name; each is refused and left alone.</summary>
    public static IReadOnlyDictionary<string, Func<byte[]>> Bad { get; } = new Dictionary<string, Func<byte[]>>
    {
        ["empty"] = () => [],
        ["truncated"] = () => Valid()[..73],
        ["too long"] = () => [.. Valid(), 0],
        ["wrong magic"] = () => Resealed(Valid(), b => b[0] = (byte)'X'),
        ["wrong version"] = () => Resealed(Valid(), b => b[4] = 2),
        ["bad checksum"] = () => Altered(Valid(), b => b[73] ^= 0xFF),
        ["private key 0"] = () => WithPrivateKey(BigInteger.Zero),
        ["private key n"] = () => WithPrivateKey(CurveOrder),
        ["private key above n"] = () => WithPrivateKey(CurveOrder + 5),
        ["foreign public key"] = () => Resealed(Valid(), b => PostchainUtil.MakeKeyPair()[PostchainUtil.PubKeyName].CopyTo(b, 37)),
    };

    /// <summary>A valid file for a new key pair.</summary>
    public static byte[] Valid()
    {
        var pair = PostchainUtil.MakeKeyPair();
        return KeyFile.Encode(pair[PostchainUtil.PrivKeyName], pair[PostchainUtil.PubKeyName]);
    }

    /// <summary>The public key stored in a file's bytes.</summary>
    public static byte[] PublicKeyOf(byte[] file) => file[37..70];

    /// <summary>The private key stored in a file's bytes.</summary>
    public static byte[] PrivateKeyOf(byte[] file) => file[5..37];

    private static byte[] WithPrivateKey(BigInteger key)
    {
        var bytes = Valid();
        var big = key.ToByteArray(isUnsigned: true, isBigEndian: true);
        var field = new byte[32];
        big.AsSpan(Math.Max(0, big.Length - 32)).CopyTo(field.AsSpan(32 - Math.Min(32, big.Length)));
        return Resealed(bytes, b => field.CopyTo(b, 5));
    }

    private static byte[] Altered(byte[] bytes, Action<byte[]> change)
    {
        change(bytes);
        return bytes;
    }

    // Changed and given a fresh checksum, so only the change itself is wrong.
    private static byte[] Resealed(byte[] bytes, Action<byte[]> change)
    {
        change(bytes);
        System.Security.Cryptography.SHA256.HashData(bytes.AsSpan(0, 70)).AsSpan(0, 4).CopyTo(bytes.AsSpan(70));
        return bytes;
    }
}
