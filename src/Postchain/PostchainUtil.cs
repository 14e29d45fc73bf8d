using System.Security.Cryptography;
using System.Text;
using Ilvy.Postchain.Curve;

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
    private const int PublicKeyLength = 33;
    private const int SignatureLength = 64;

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
            var publicKey = new byte[PublicKeyLength];
            // A random 32-byte string is outside the curve order with negligible probability; draw again then.
            if (Secp256k1Curve.Backend.TryDerivePublicKey(privateKey, publicKey))
            {
                return new Dictionary<string, byte[]>
                {
                    [PrivKeyName] = privateKey,
                    [PubKeyName] = publicKey,
                };
            }
            CryptographicOperations.ZeroMemory(privateKey);
        }
    }

    /// <summary>The compressed 33-byte public key of a private key.</summary>
    public static byte[] DerivePublicKey(byte[] privKey)
    {
        CheckPrivateKey(privKey);
        var publicKey = new byte[PublicKeyLength];
        if (!Secp256k1Curve.Backend.TryDerivePublicKey(privKey, publicKey))
        {
            throw InvalidPrivateKey();
        }
        return publicKey;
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
        if (privKey.Length != PrivateKeyLength)
        {
            throw InvalidPrivateKey();
        }
        var compact = new byte[SignatureLength];
        // Both backends sign only below the curve order and above zero, so a failure here is the key's.
        if (!Secp256k1Curve.Backend.TrySign(digestBuffer, privKey, compact))
        {
            throw InvalidPrivateKey();
        }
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

    // The message names no key material: exceptions end up in logs.
    private static ArgumentException InvalidPrivateKey() =>
        new("Programmer error. Invalid private key: it must be a non-zero number below the curve order.");
}
