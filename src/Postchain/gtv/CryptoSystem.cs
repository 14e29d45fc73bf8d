using System.Security.Cryptography;

namespace Ilvy.Postchain.Gtv;

/// <summary>The digest used by the Merkle hashing: SHA-256.</summary>
public sealed class CryptoSystem
{
    /// <summary>The SHA-256 digest of the bytes.</summary>
    public byte[] Digest(byte[] bytes) => SHA256.HashData(bytes);
}
