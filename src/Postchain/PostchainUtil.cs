using System.Security.Cryptography;
using System.Text;
using NBitcoin.Secp256k1;

namespace Ilvy.Postchain;

/// <summary>Hex and text helpers, key pairs and digest signing shared by the whole client.</summary>
public static class PostchainUtil
{
    /// <summary>Key of the private key (32 bytes) in a key pair map.</summary>
    public const string PrivKeyName = "privKey";

    /// <summary>Key of the compressed public key (33 bytes) in a key pair map.</summary>
    public const string PubKeyName = "pubKey";

    private const int PrivateKeyLength = 32;
    private const int DigestLength = 32;

    /// <summary>Lower-case hexadecimal text of the bytes, two digits per byte.</summary>
    public static string ByteArrayToString(byte[] bytes) => Convert.ToHexStringLower(bytes);

    /// <summary>The bytes of an even-length hexadecimal text (either case); anything else is refused.</summary>
    public static byte[] HexStringToBuffer(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        if (hex.Length % 2 != 0 || !hex.All(char.IsAsciiHexDigit))
        {
            throw new FormatException($"Expected an even number of hexadecimal digits, got a text of {hex.Length} characters.");
        }
        return Convert.FromHexString(hex);
    }

    /// <summary>True when the text is exactly the given number of hexadecimal digits.</summary>
    public static bool IsHex(string? text, int digits) =>
        text is not null && text.Length == digits && text.All(char.IsAsciiHexDigit);

    /// <summary>The UTF-8 bytes of the text.</summary>
    public static byte[] StringToByteArray(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>True for the eight integer types (signed and unsigned, 8 to 64 bits).</summary>
    public static bool IsNumericType(object? value) =>
        value is sbyte or byte or short or ushort or int or uint or long or ulong;

    /// <summary>A new key pair: 32 random bytes from the secure generator and their compressed public key.</summary>
    public static Dictionary<string, byte[]> MakeKeyPair()
    {
        while (true)
        {
            byte[] privateKey = RandomNumberGenerator.GetBytes(PrivateKeyLength);
            // A random 32-byte string is outside the curve order with negligible probability; draw again then.
            if (ECPrivKey.TryCreate(privateKey, out ECPrivKey? key) && key is not null)
            {
                using (key)
                {
                    return new Dictionary<string, byte[]>
                    {
                        [PrivKeyName] = privateKey,
                        [PubKeyName] = key.CreatePubKey().ToBytes(true),
                    };
                }
            }
        }
    }

    /// <summary>The compressed 33-byte public key of a private key.</summary>
    public static byte[] DerivePublicKey(byte[] privKey)
    {
        CheckPrivateKey(privKey);
        using ECPrivKey key = CreatePrivateKey(privKey);
        return key.CreatePubKey().ToBytes(true);
    }

    /// <summary>Checks the key and signs the 32-byte digest; the result is the 64-byte compact r‖s signature.</summary>
    public static byte[] Sign(byte[] content, byte[]? privKey)
    {
        CheckPrivateKey(privKey);
        return SignDigest(content, privKey);
    }

    /// <summary>
    /// Signs the 32-byte digest itself (no further hashing) with an RFC 6979 nonce and low S, compact r‖s.
    /// An invalid key raises: a transaction must never leave with an empty signature slot.
    /// </summary>
    public static byte[] SignDigest(byte[] digestBuffer, byte[] privKey)
    {
        if (digestBuffer.Length != DigestLength)
        {
            throw new ArgumentException($"Expected a digest of {DigestLength} bytes, but got {digestBuffer.Length}");
        }
        using ECPrivKey key = CreatePrivateKey(privKey);
        // The library normalizes to the low s; the recovery identifier is not needed.
        if (!key.TrySignECDSA(digestBuffer, Rfc6979Nonce.Instance, out _, out SecpECDSASignature? signature) || signature is null)
        {
            throw new InvalidOperationException("Signing failed: no valid nonce was found.");
        }
        var compact = new byte[64];
        signature.WriteCompactToSpan(compact);
        return compact;
    }

    private static void CheckPrivateKey([System.Diagnostics.CodeAnalysis.NotNull] byte[]? privKey)
    {
        if (privKey is null)
        {
            throw new ArgumentException("Programmer error, missing privKey");
        }
        if (privKey.Length != PrivateKeyLength)
        {
            throw new ArgumentException("Programmer error. Invalid key length. Expected 32, but got " + privKey.Length);
        }
    }

    private static ECPrivKey CreatePrivateKey(byte[] privKey)
    {
        // The message names no key material: exceptions end up in logs.
        if (privKey.Length != PrivateKeyLength || !ECPrivKey.TryCreate(privKey, out ECPrivKey? key) || key is null)
        {
            throw new ArgumentException("Programmer error. Invalid private key: it must be a non-zero number below the curve order.");
        }
        return key;
    }
}
