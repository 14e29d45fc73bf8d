using System.Globalization;
using System.Text;

namespace Ilvy.RelicNode;

/// <summary>The chain's application: what "create_user", "insert_relic" and "nop" do.</summary>
public static class RelicOperations
{
    /// <summary>Longest relic name, in characters.</summary>
    public const int MaxRelicNameLength = 64;

    /// <summary>Applies every operation in order; the first failure's reason, or null when all succeeded.</summary>
    public static string? Apply(SignedTransaction transaction, LedgerSession ledger)
    {
        foreach (NodeOperation operation in transaction.Operations)
        {
            string? reason = operation.Name switch
            {
                "create_user" => CreateUser(transaction, operation.Args, ledger),
                "insert_relic" => InsertRelic(transaction, operation.Args, ledger),
                "nop" => null,
                _ => "Unknown operation " + operation.Name,
            };
            if (reason is not null)
            {
                return reason;
            }
        }
        return null;
    }

    private static string? CreateUser(SignedTransaction transaction, object?[] args, LedgerSession ledger)
    {
        if (args is not [byte[] key] || !SignatureVerifier.IsCompressedPublicKey(key))
        {
            return "create_user expects one compressed public key";
        }
        if (!transaction.IsSigner(key))
        {
            return "create_user: the key must sign the transaction";
        }
        // A known key is confirmed unchanged, so a game can repeat a registration it never saw confirmed.
        if (!ledger.UserExists(key))
        {
            ledger.AddUser(key);
        }
        return null;
    }

    private static string? InsertRelic(SignedTransaction transaction, object?[] args, LedgerSession ledger)
    {
        if (args is not [string name, byte[] key])
        {
            return "insert_relic expects a relic name and a public key";
        }
        if (!IsValidRelicName(name))
        {
            return $"insert_relic: a relic name must be 1 to {MaxRelicNameLength} printable characters";
        }
        if (!transaction.IsSigner(key))
        {
            return "insert_relic: the key must sign the transaction";
        }
        if (!ledger.UserExists(key))
        {
            return "insert_relic: the key is not a registered user";
        }
        ledger.AddRelic(key, name);
        return null;
    }

    /// <summary>True for 1 to 64 characters, none of them a control, format, separator-line or unassigned one.</summary>
    public static bool IsValidRelicName(string name)
    {
        int count = 0;
        ReadOnlySpan<char> rest = name;
        while (!rest.IsEmpty)
        {
            // A lone surrogate is not a character at all.
            if (Rune.DecodeFromUtf16(rest, out Rune rune, out int used) != System.Buffers.OperationStatus.Done
                || ++count > MaxRelicNameLength || !IsPrintable(Rune.GetUnicodeCategory(rune)))
            {
                return false;
            }
            rest = rest[used..];
        }
        return count > 0;
    }

    private static bool IsPrintable(UnicodeCategory category) => category is not (UnicodeCategory.Control
        or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
        or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator);
}
