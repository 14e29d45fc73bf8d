/*
 * Drives a running node over HTTP, from signed transaction to stored relic, and checks what it
 * refuses along the way. Valid traffic goes through Run, which posts and waits for the outcome,
 * while PostRaw sends a hand-built body so that the exact HTTP status can be seen. Refusals show
 * up in two places: malformed or badly signed posts get an HTTP error at once, whereas a broken
 * rule of an operation appears later as a rejected status with a reason. Tests usually finish by
 * reading the player's relics, to prove that a refusal left nothing behind.
 */
using System.Net;
using System.Numerics;
using System.Text;
using Ilvy.Postchain;

namespace Ilvy.RelicNode.Tests;

public class NodeEndToEndTests
{
    private static async Task<PostchainErrorControl> Run(RESTClient client, Transaction transaction) =>
        await transaction.PostAndWaitConfirmation();

    /// <summary>
    /// Builds the request without RESTClient, which would turn the status code into its own error
    /// result. When no chain is given, the address uses the one the node serves.
    /// </summary>
    private static async Task<HttpStatusCode> PostRaw(NodeHost node, string body, string? chain = null)
    {
        using var http = new HttpClient();
        using HttpResponseMessage response = await http.PostAsync(
            node.BaseUrl + "tx/" + (chain ?? NodeHost.ChainRid), new StringContent(body, Encoding.UTF8, "application/json"));
        return response.StatusCode;
    }

    [Fact]
    public async Task RelicIsRecordedAndReadBackAndSurvivesARestart()
    {
        string folder = Directory.CreateTempSubdirectory("relic-node-restart-").FullName;
        try
        {
            var player = new Player();
            NodeHost node = await NodeHost.Start(folder: folder);
            using (RESTClient client = node.NewClient())
            {
                Assert.Equal([], await player.Relics(client));
                Assert.False((await Run(client, player.Signed(client, ("create_user", [player.PublicKey])))).Error);
                PostchainErrorControl inserted = await Run(client, player.Signed(client, ("insert_relic", ["Sun relic", player.PublicKey])));
                Assert.False(inserted.Error, inserted.ErrorMessage);
                await Run(client, player.Signed(client, ("insert_relic", ["Relique de la lune ç", player.PublicKey])));
                // The names are compared unsorted, so relics must come back in the order they were
                // inserted. The accented name also checks that text survives encoding, storage and
                // reading.
                Assert.Equal(["Sun relic", "Relique de la lune ç"], await player.Relics(client));
            }
            await node.Stop();

            NodeHost restarted = await NodeHost.Start(folder: folder);
            using (RESTClient client = restarted.NewClient())
            {
                // Nothing is posted to the restarted node, so these names can come only from the
                // database file.
                Assert.Equal(["Sun relic", "Relique de la lune ç"], await player.Relics(client));
            }
            await restarted.Stop();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task ReplayedTransactionIsAppliedOnceAndRepeatedRegistrationIsConfirmed()
    {
        await using NodeHost node = await NodeHost.Start();
        using RESTClient client = node.NewClient();
        var player = new Player();
        Assert.False((await Run(client, player.Signed(client, ("create_user", [player.PublicKey])))).Error);
        Assert.False((await Run(client, player.Signed(client, ("create_user", [player.PublicKey])))).Error);

        Transaction insert = player.Signed(client, ("insert_relic", ["Sun relic", player.PublicKey]));
        string serialized = insert.GtxObject.Serialize();
        Assert.False((await Run(client, insert)).Error);
        // The same bytes posted again are answered with a conflict, since the transaction is
        // already recorded.
        Assert.Equal(HttpStatusCode.Conflict, await PostRaw(node, "{\"tx\": \"" + serialized + "\"}"));
        // Through the client the same repeat counts as success, because the wait that follows
        // finds the transaction confirmed. The single relic read below shows it was not applied a
        // second time.
        Assert.False((await client.PostAndWaitConfirmation(serialized, insert.GetTxRID())).Error);
        Assert.Equal(["Sun relic"], await player.Relics(client));
    }

    [Fact]
    public async Task TamperedAndHighSSignaturesAreRefusedAndNeverApplied()
    {
        await using NodeHost node = await NodeHost.Start();
        using RESTClient client = node.NewClient();
        var player = new Player();
        // The player is registered first, so the empty list at the end cannot be explained by an
        // unknown user.
        await Run(client, player.Signed(client, ("create_user", [player.PublicKey])));

        Transaction flipped = player.Signed(client, ("insert_relic", ["Forged", player.PublicKey]));
        // Flipping one bit in the first half of the signature keeps its length and layout intact,
        // so only the signature check itself can refuse it.
        flipped.GtxObject.Signatures[0]![10] ^= 0x01;
        Assert.Equal(HttpStatusCode.BadRequest, await PostRaw(node, "{\"tx\": \"" + flipped.GtxObject.Serialize() + "\"}"));
        Assert.Equal("Message was rejected", (await Run(client, flipped)).ErrorMessage);

        Transaction mirrored = player.Signed(client, ("insert_relic", ["Mirrored", player.PublicKey]));
        byte[] signature = mirrored.GtxObject.Signatures[0]!;
        // The leading 0 keeps the number positive: BigInteger.Parse reads a hexadecimal string as
        // negative when its top bit is set. The value is the group order of the secp256k1 curve.
        BigInteger order = BigInteger.Parse("0FFFFFFFFFFFFFFFFFFFFFFFFFFFFFFFEBAAEDCE6AF48A03BBFD25E8CD0364141", System.Globalization.NumberStyles.HexNumber);
        // The last 32 bytes hold s. For ECDSA, order minus s verifies just as well as s, so this
        // form must be refused for its range, not its arithmetic. With a toy order of 11, s = 3
        // would become 8, which lies in the upper half.
        BigInteger highS = order - new BigInteger(signature.AsSpan(32), isUnsigned: true, isBigEndian: true);
        // The result is written over the transaction's own signature array. A value in the upper
        // half of the order needs all 32 bytes, so it fills the span exactly and leaves no stale
        // tail.
        highS.TryWriteBytes(signature.AsSpan(32), out _, isUnsigned: true, isBigEndian: true);
        Assert.Equal(HttpStatusCode.BadRequest, await PostRaw(node, "{\"tx\": \"" + mirrored.GtxObject.Serialize() + "\"}"));

        var stranger = new Player();
        Transaction wrongSigner = player.Signed(client, ("insert_relic", ["Stolen", player.PublicKey]));
        // This signature is well formed and covers the right bytes, but comes from another key,
        // while the signer list still names the player.
        wrongSigner.GtxObject.Signatures[0] = PostchainUtil.SignDigest(wrongSigner.GetBufferToSign(), stranger.PrivateKey);
        Assert.True((await Run(client, wrongSigner)).Error);

        Assert.Equal([], await player.Relics(client));
    }

    /// <summary>
    /// The cases are an empty name, one character above the limit of 64, a control character, and a
    /// zero-width character that a reader could not see.
    /// </summary>
    public static TheoryData<string, string> RejectedRelics => new()
    {
        { "", "insert_relic: a relic name must be 1 to 64 printable characters" },
        { new string('r', 65), "insert_relic: a relic name must be 1 to 64 printable characters" },
        { "line\nbreak", "insert_relic: a relic name must be 1 to 64 printable characters" },
        { "zero\u200Bwidth", "insert_relic: a relic name must be 1 to 64 printable characters" },
    };

    [Theory]
    [MemberData(nameof(RejectedRelics))]
    public async Task BadRelicNamesRejectTheWholeTransaction(string name, string reason)
    {
        await using NodeHost node = await NodeHost.Start();
        using RESTClient client = node.NewClient();
        var player = new Player();
        // The first two operations are valid and the bad name comes last, so the node has work to
        // undo when it rejects the third.
        Transaction transaction = player.Signed(client,
            ("create_user", [player.PublicKey]), ("insert_relic", ["Fine relic", player.PublicKey]), ("insert_relic", [name, player.PublicKey]));
        Assert.Equal("Message was rejected", (await Run(client, transaction)).ErrorMessage);
        // The client reports only a general rejection message; the reason given by the operation
        // has to be read from the status.
        HTTPStatusResponse status = await client.Status(transaction.GetTxRID());
        Assert.Equal(("rejected", reason), (status.status, status.message));

        // Nothing of the rejected transaction stayed: the user was not even registered.
        Transaction later = player.Signed(client, ("insert_relic", ["Fine relic", player.PublicKey]));
        await Run(client, later);
        Assert.Equal("insert_relic: the key is not a registered user", (await client.Status(later.GetTxRID())).message);
        Assert.Equal([], await player.Relics(client));
    }

    [Fact]
    public async Task OperationsNeedTheirKeyAsSignerAndKnownNames()
    {
        await using NodeHost node = await NodeHost.Start();
        using RESTClient client = node.NewClient();
        var player = new Player();
        var other = new Player();
        await Run(client, other.Signed(client, ("create_user", [other.PublicKey])));
        await Run(client, player.Signed(client, ("create_user", [player.PublicKey])));

        // Each case is signed by the player alone. The first two name the other player's key,
        // which is registered, so the missing signature is the only thing wrong with them.
        var cases = new (Transaction Transaction, string Reason)[]
        {
            (player.Signed(client, ("create_user", [other.PublicKey])), "create_user: the key must sign the transaction"),
            (player.Signed(client, ("insert_relic", ["Theirs", other.PublicKey])), "insert_relic: the key must sign the transaction"),
            (player.Signed(client, ("create_user", ["not a key"])), "create_user expects one compressed public key"),
            (player.Signed(client, ("insert_relic", [player.PublicKey])), "insert_relic expects a relic name and a public key"),
            (player.Signed(client, ("drop_table", [])), "Unknown operation drop_table"),
        };
        foreach ((Transaction transaction, string reason) in cases)
        {
            Assert.True((await Run(client, transaction)).Error);
            Assert.Equal(reason, (await client.Status(transaction.GetTxRID())).message);
        }
        Assert.Equal([], await other.Relics(client));
        // These 64 letters take 128 bytes in UTF-8, so acceptance shows that the limit counts
        // characters and not bytes.
        Assert.False((await Run(client, player.Signed(client, ("insert_relic", [new string('é', 64), player.PublicKey])))).Error);
    }

    [Fact]
    public async Task MalformedPostsAreRefused()
    {
        await using NodeHost node = await NodeHost.Start();
        object? deep = null;
        for (int i = 0; i < 20; i++)
        {
            // Each turn wraps the previous value in a new array, giving 20 nested levels around a
            // null.
            deep = new object?[] { deep };
        }
        string nested = Gtx.ArgToGTXValue(deep).Encode() is var bytes ? Convert.ToHexStringLower(bytes) : "";
        var player = new Player();
        using RESTClient client = node.NewClient();
        // The transaction names a chain inside its own bytes that differs from the chain in the
        // address it is posted to.
        string otherChain = new Gtx(new string('1', 64)).AddOperationToGtx("nop", []).Serialize();

        Assert.Equal(HttpStatusCode.BadRequest, await PostRaw(node, "{\"tx\": \"" + nested + "\"}"));
        Assert.Equal(HttpStatusCode.BadRequest, await PostRaw(node, "{\"tx\": \"zz\"}"));
        Assert.Equal(HttpStatusCode.BadRequest, await PostRaw(node, "{\"tx\": \"a0020500\", \"extra\": 1}"));
        Assert.Equal(HttpStatusCode.BadRequest, await PostRaw(node, "[1]"));
        Assert.Equal(HttpStatusCode.BadRequest, await PostRaw(node, "{\"tx\": \"" + otherChain + "\"}"));
        // The chain in the address is unknown here, which gives not found instead of the bad
        // request used for faulty bodies.
        Assert.Equal(HttpStatusCode.NotFound, await PostRaw(node, "{\"tx\": \"a0020500\"}", new string('2', 64)));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, await PostRaw(node, "{\"tx\": \"" + new string('a', 200_000) + "\"}"));

        // The player is listed as a signer but Sign is not called, so the signature that the list
        // demands is missing.
        Transaction unsigned = new GTXClient(client).NewTransaction([player.PublicKey]).AddOperation("nop", "x");
        Assert.Equal(HttpStatusCode.BadRequest, await PostRaw(node, "{\"tx\": \"" + unsigned.GtxObject.Serialize() + "\"}"));
    }

    /// <summary>
    /// In order: an unknown query type, a key that is too short, a missing key, an unexpected extra
    /// property, a type that is not a string, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":\"get_all_relics\"}")]
    [InlineData("{\"type\":\"get_user_relics\",\"userPubKey\":\"03ab\"}")]
    [InlineData("{\"type\":\"get_user_relics\"}")]
    [InlineData("{\"type\":\"get_user_relics\",\"userPubKey\":\"031b84c5567b126440995d3ed5aaba0565d71e1834604819ff9c17f5e9d5dd078f\",\"more\":1}")]
    [InlineData("{\"type\":1}")]
    [InlineData("not json")]
    public async Task BadQueriesAreJsonErrors(string body)
    {
        await using NodeHost node = await NodeHost.Start();
        using var http = new HttpClient();
        using HttpResponseMessage response = await http.PostAsync(node.BaseUrl + "query/" + NodeHost.ChainRid, new StringContent(body, Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        // Parsing throws if the body is not JSON, so even the answer to unparsable input must be a
        // JSON object with an error property.
        using var document = System.Text.Json.JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        Assert.True(document.RootElement.TryGetProperty("error", out _));
    }

    [Fact]
    public async Task StatusOfAStrangerIsUnknown()
    {
        await using NodeHost node = await NodeHost.Start();
        using RESTClient client = node.NewClient();
        // The identifier has a valid form but was not posted to this fresh node, so the answer is
        // a normal status and not a failure.
        HTTPStatusResponse status = await client.Status(new string('0', 64));
        Assert.Equal("unknown", status.status);
    }
}
