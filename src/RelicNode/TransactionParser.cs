/*
 * Decodes posted bytes and checks them from the outside in: the pair and the body first, then the
 * chain, the operations and the signers, and the signatures last. Parse drives these steps, and
 * ReadOperations, ReadSigners and ArrayOf each return a typed value or throw
 * InvalidTransactionException. The hash of the body is both what the signatures are checked
 * against and the identifier handed on in the SignedTransaction. The decoder and the key cache
 * belong to the parser and are reused from one Parse to the next.
 */
using Ilvy.Postchain;
using Ilvy.Postchain.Curve;
using Ilvy.Postchain.Gtv;

namespace Ilvy.RelicNode;

/// <summary>Turns posted bytes into a <see cref="SignedTransaction"/>, refusing anything malformed or wrongly signed.</summary>
public sealed class TransactionParser
{
    /// <summary>Largest encoded transaction accepted.</summary>
    public const int MaxTransactionBytes = 32 * 1024;

    /// <summary>
    /// The fixed layout already nests five arrays (transaction, body, operations, operation,
    /// arguments), so lowering this limit cuts into what arguments may nest.
    /// </summary>
    private const int MaxDepth = 8;
    private const int MaxOperations = 64;
    private const int MaxSigners = 16;

    private const int CachedKeys = 4096;

    private readonly GtvDecoder m_decoder = new(MaxDepth, MaxTransactionBytes);
    private readonly PublicKeyCache m_keys = new(CachedKeys);
    private readonly byte[] m_chainRid;

    /// <summary>A parser for transactions of the chain with the given RID.</summary>
    public TransactionParser(string chainRid)
    {
        m_chainRid = PostchainUtil.HexStringToBuffer(chainRid);
    }

    /// <summary>The checked transaction; throws <see cref="InvalidTransactionException"/> with the reason otherwise.</summary>
    public SignedTransaction Parse(byte[] encoded)
    {
        // The decoder accepts only the canonical encoding, so what was signed is exactly what was sent.
        object? decoded = m_decoder.Decode(encoded);
        object?[] transaction = ArrayOf(decoded, 2, "Transaction must be the pair (body, signatures)");
        object?[] body = ArrayOf(transaction[0], 3, "Body must be (blockchain RID, operations, signers)");
        // Compared by content, because == on two arrays only tells whether they are the same
        // object. A null or non-binary entry gets the same refusal.
        if (body[0] is not byte[] chain || !chain.AsSpan().SequenceEqual(m_chainRid))
        {
            throw new InvalidTransactionException("Transaction is for another blockchain");
        }
        List<NodeOperation> operations = ReadOperations(body[1]);
        List<(byte[] Bytes, CurvePublicKey Key)> signers = ReadSigners(body[2]);
        // Signatures are matched to signers by position, so equal counts keep signatures[i] in
        // range in the loop below.
        if (transaction[1] is not object?[] signatures || signatures.Length != signers.Count)
        {
            throw new InvalidTransactionException("There must be one signature per signer");
        }
        // The hash leaves out the signatures, which sign it, but covers the chain RID, so a
        // signature made for one chain does not fit the same operations on another.
        byte[] rid = Gtv.Hash(body);
        for (int i = 0; i < signers.Count; i++)
        {
            if (signatures[i] is not byte[] signature || !SignatureVerifier.Verify(signers[i].Key, rid, signature))
            {
                throw new InvalidTransactionException($"Signature {i} is missing or invalid");
            }
        }
        return new SignedTransaction(rid, operations, [.. signers.Select(signer => signer.Bytes)]);
    }

    private static List<NodeOperation> ReadOperations(object? value)
    {
        // Null and non-arrays fail the type test; 64 operations pass, while 0 and 65 are refused.
        if (value is not object?[] list || list.Length is 0 or > MaxOperations)
        {
            throw new InvalidTransactionException($"A transaction needs 1 to {MaxOperations} operations");
        }
        var operations = new List<NodeOperation>(list.Length);
        foreach (object? entry in list)
        {
            object?[] operation = ArrayOf(entry, 2, "An operation must be (name, arguments)");
            // An empty name is refused, but an empty argument array is accepted.
            if (operation[0] is not string { Length: > 0 } name || operation[1] is not object?[] args)
            {
                throw new InvalidTransactionException("An operation must be (name, arguments)");
            }
            operations.Add(new NodeOperation(name, args));
        }
        return operations;
    }

    private List<(byte[] Bytes, CurvePublicKey Key)> ReadSigners(object? value)
    {
        if (value is not object?[] list || list.Length is 0 or > MaxSigners)
        {
            throw new InvalidTransactionException($"A transaction needs 1 to {MaxSigners} signers");
        }
        var signers = new List<(byte[], CurvePublicKey)>(list.Length);
        foreach (object? entry in list)
        {
            if (entry is not byte[] bytes || m_keys.Get(bytes) is not { } key)
            {
                throw new InvalidTransactionException("A signer must be a compressed public key");
            }
            // Without this check one key could fill several signer places with the same signature.
            // The scan stays short, as at most 15 signers come before the last.
            if (signers.Any(known => known.Item1.AsSpan().SequenceEqual(bytes)))
            {
                throw new InvalidTransactionException("A signer is listed twice");
            }
            signers.Add((bytes, key));
        }
        return signers;
    }

    /// <summary>
    /// The length must match exactly, so surplus elements are refused just like missing ones, and
    /// callers can index the result without further checks.
    /// </summary>
    private static object?[] ArrayOf(object? value, int length, string reason) =>
        value is object?[] array && array.Length == length ? array : throw new InvalidTransactionException(reason);
}
