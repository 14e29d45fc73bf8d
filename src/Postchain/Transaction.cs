namespace Ilvy.Postchain;

/// <summary>A transaction bound to the node it will be posted to.</summary>
public sealed class Transaction
{
    /// <summary>The transaction over the Gtx, posted through the REST client.</summary>
    public Transaction(Gtx gtxObject, RESTClient restClient)
    {
        GtxObject = gtxObject;
        RestClient = restClient;
    }

    /// <summary>The transaction's content.</summary>
    public Gtx GtxObject { get; }

    /// <summary>The client it is posted through.</summary>
    public RESTClient RestClient { get; }

    /// <summary>Adds the operation (name, args).</summary>
    public Transaction AddOperation(string name, params object?[] args)
    {
        GtxObject.AddOperationToGtx(name, args);
        return this;
    }

    /// <summary>Signs with the private key; without pubKey the compressed public key is derived from it.</summary>
    public void Sign(byte[] privKey, byte[]? pubKey = null) =>
        GtxObject.Sign(privKey, pubKey ?? PostchainUtil.DerivePublicKey(privKey));

    /// <summary>The transaction RID as 64 lower-case hex digits.</summary>
    public string GetTxRID() => PostchainUtil.ByteArrayToString(GetBufferToSign());

    /// <summary>The transaction RID (the Merkle root of the body).</summary>
    public byte[] GetBufferToSign() => GtxObject.GetBufferToSign();

    /// <summary>Posts the transaction and waits until the node confirms or rejects it.</summary>
    public Task<PostchainErrorControl> PostAndWaitConfirmation()
    {
        string serialized = GtxObject.Serialize();
        return RestClient.PostAndWaitConfirmation(serialized, GetTxRID());
    }
}
