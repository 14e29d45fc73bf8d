namespace Ilvy.Postchain;

/// <summary>Makes transactions for the REST client's chain and runs queries.</summary>
public sealed class GTXClient
{
    /// <summary>A client over the REST client.</summary>
    public GTXClient(RESTClient restApiClient)
    {
        RestApiClient = restApiClient;
    }

    /// <summary>The REST client that carries every request.</summary>
    public RESTClient RestApiClient { get; }

    /// <summary>A transaction on the chain with the given public keys as signers, in order.</summary>
    public Transaction NewTransaction(IEnumerable<byte[]> signers)
    {
        var gtx = new Gtx(RestApiClient.BlockchainRID);
        foreach (byte[] signer in signers)
        {
            gtx.AddSignerToGtx(signer);
        }
        return new Transaction(gtx, RestApiClient);
    }

    /// <summary>Runs the query; yields the answer as T or the failure.</summary>
    public Task<(T? Result, PostchainErrorControl Control)> Query<T>(string queryName, IEnumerable<(string Name, object? Value)> queryObject) =>
        RestApiClient.Query<T>(queryName, queryObject);
}
