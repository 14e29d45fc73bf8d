/*
 * Turns HTTP requests into work for the ledger: posts are parsed and handed to the writer, while
 * status requests and queries read the store directly. Each handler first checks that the route
 * names the configured chain, then validates its input before touching stored data. Refusals leave
 * as a RequestRefusedException carrying the status code, so a handler that returns has a success
 * answer.
 */
using System.Text.Json;
using Ilvy.Postchain;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Ilvy.RelicNode;

/// <summary>The node's REST interface: posting transactions, their status, and queries.</summary>
public sealed class NodeEndpoints
{
    /// <summary>Largest request body accepted: a hex-encoded transaction of the largest size, in JSON.</summary>
    public const int MaxRequestBytes = TransactionParser.MaxTransactionBytes * 2 + 64;

    private readonly NodeSettings m_settings;
    private readonly RelicStore m_store;
    private readonly LedgerWriter m_writer;
    private readonly TransactionParser m_parser;

    /// <summary>Endpoints over the node's store and its writer.</summary>
    public NodeEndpoints(NodeSettings settings, RelicStore store, LedgerWriter writer, TransactionParser parser)
    {
        m_settings = settings;
        m_store = store;
        m_writer = writer;
        m_parser = parser;
    }

    /// <summary>Maps the three routes onto the application.</summary>
    public void Map(WebApplication app)
    {
        // Route values bind by name, so renaming a handler's rid or txRid parameter means renaming
        // it in the template too.
        app.MapPost("/tx/{rid}", PostTransaction);
        app.MapGet("/tx/{rid}/{txRid}/status", GetStatus);
        app.MapPost("/query/{rid}", Query);
    }

    private async Task<IResult> PostTransaction(string rid, HttpRequest request)
    {
        CheckOurChain(rid);
        byte[] encoded;
        using (JsonBody body = await ReadBody(request))
        {
            // The object test must come first, since counting or looking up members throws on any
            // other JSON kind. An extra member is refused as well, not ignored.
            if (body.Root.ValueKind != JsonValueKind.Object
                || body.Root.GetPropertyCount() != 1
                || !body.Root.TryGetProperty("tx", out JsonElement tx)
                || tx.ValueKind != JsonValueKind.String)
            {
                throw BadRequest("Body must be a JSON object with the single member tx");
            }
            string hex = tx.GetString()!;
            // Checked beforehand because Convert.FromHexString throws on such input: "abc" fails
            // on its odd length, "zz" on its digits.
            if (hex.Length % 2 != 0 || !hex.All(char.IsAsciiHexDigit))
            {
                throw BadRequest("tx must be hexadecimal");
            }
            encoded = Convert.FromHexString(hex);
        }
        SignedTransaction transaction;
        try
        {
            transaction = m_parser.Parse(encoded);
        }
        catch (InvalidTransactionException e)
        {
            throw BadRequest(e.Message);
        }
        // Answers like a success but records nothing, so a later status request finds only what
        // was stored earlier under that RID.
        if (m_settings.Switch == TestSwitch.UnknownAfterPost)
        {
            return Results.Json(new Dictionary<string, string>());
        }
        // The writer applies only waiting rows, so one stored as rejected never changes users or
        // relics, yet its RID still makes a repeated post a duplicate.
        TransactionState state = m_settings.Switch == TestSwitch.RejectAll
            ? new TransactionState(TransactionState.Rejected, "Rejected by the node's test switch")
            : new TransactionState(TransactionState.Waiting, null);
        // Completes only after the writer's round has committed, so the success answer below
        // implies a stored transaction. A failed round throws here instead.
        if (!await m_writer.Record(transaction, encoded, state))
        {
            throw new RequestRefusedException(StatusCodes.Status409Conflict, "Duplicate transaction");
        }
        return Results.Json(new Dictionary<string, string>());
    }

    private IResult GetStatus(string rid, string txRid)
    {
        CheckOurChain(rid);
        if (!PostchainUtil.IsHex(txRid, 64))
        {
            throw BadRequest("The transaction RID must be 64 hexadecimal digits");
        }
        // A RID the store doesn't know is a normal answer with status unknown, not a 404.
        TransactionState state = m_store.GetState(Convert.FromHexString(txRid)) ?? new TransactionState(TransactionState.Unknown, null);
        var answer = new Dictionary<string, string> { ["status"] = state.Status };
        if (state.Message is not null)
        {
            answer["message"] = state.Message;
        }
        return Results.Json(answer);
    }

    private async Task<IResult> Query(string rid, HttpRequest request)
    {
        CheckOurChain(rid);
        using JsonBody body = await ReadBody(request);
        JsonElement root = body.Root;
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("type", out JsonElement type) || type.ValueKind != JsonValueKind.String)
        {
            throw BadRequest("A query must be a JSON object with a string member type");
        }
        if (type.GetString() != "get_user_relics")
        {
            throw BadRequest("Unknown query type");
        }
        // The two members are type and userPubKey; 66 digits decode to a 33-byte key.
        if (root.GetPropertyCount() != 2
            || !root.TryGetProperty("userPubKey", out JsonElement key) || key.ValueKind != JsonValueKind.String
            || !PostchainUtil.IsHex(key.GetString(), 66))
        {
            throw BadRequest("get_user_relics takes only userPubKey, 66 hexadecimal digits");
        }
        return Results.Json(m_store.GetRelics(Convert.FromHexString(key.GetString()!)));
    }

    private Task<JsonBody> ReadBody(HttpRequest request) =>
        JsonBody.Read(request, MaxRequestBytes, TimeSpan.FromMilliseconds(m_settings.BodyTimeoutMilliseconds));

    private void CheckOurChain(string rid)
    {
        // The configured RID is kept in lower case, so ignoring case lets callers send upper-case
        // digits.
        if (!string.Equals(rid, m_settings.ChainRid, StringComparison.OrdinalIgnoreCase))
        {
            throw new RequestRefusedException(StatusCodes.Status404NotFound, "Unknown blockchain RID");
        }
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets the compiler see that the path
    /// ends there; PostTransaction's use of transaction after its catch relies on that.
    /// </summary>
    private static RequestRefusedException BadRequest(string reason) => new(StatusCodes.Status400BadRequest, reason);
}
