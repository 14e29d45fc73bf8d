/*
 * Creates a fresh key pair per instance, builds transactions signed with it and queries the relics
 * held under its public key. Signed only builds and signs, so the caller still has to post the
 * result. The nonce is shared by all players, hence the interlocked increment.
 */
using Ilvy.Postchain;

namespace Ilvy.RelicNode.Tests;

/// <summary>A key pair and the transactions a game would post with it.</summary>
internal sealed class Player
{
    private static int s_nonce;

    public Player()
    {
        Dictionary<string, byte[]> keys = PostchainUtil.MakeKeyPair();
        PrivateKey = keys["privKey"];
        PublicKey = keys["pubKey"];
    }

    public byte[] PrivateKey { get; }

    public byte[] PublicKey { get; }

    public Transaction Signed(RESTClient client, params (string Name, object?[] Args)[] operations)
    {
        Transaction transaction = new GTXClient(client).NewTransaction([PublicKey]);
        foreach ((string name, object?[] args) in operations)
        {
            transaction.AddOperation(name, args);
        }
        // Keeps transactions with equal operations distinct, as the game's random nop does.
        transaction.AddOperation("nop", Interlocked.Increment(ref s_nonce).ToString(System.Globalization.CultureInfo.InvariantCulture) + Guid.NewGuid());
        // Signing comes after the last AddOperation, so the signature covers the nop too.
        transaction.Sign(PrivateKey, PublicKey);
        return transaction;
    }

    public async Task<List<string>?> Relics(RESTClient client)
    {
        (List<string>? relics, PostchainErrorControl control) = await client.Query<List<string>>("get_user_relics", [("userPubKey", PublicKey)]);
        // A query error fails the calling test here, with the client's message.
        Assert.False(control.Error, control.ErrorMessage);
        return relics;
    }
}
