namespace Ilvy.Engine.Content;

/// <summary>
/// A content record that the progress store keys by its <see cref="ID"/> (chapters, puzzles, items, dialogues,
/// characters, hints). Records are loaded once into the <see cref="AssetDatabase"/> and shared by every scene;
/// the loader rejects a record whose ID is missing, malformed or used by another record.
/// </summary>
public abstract class ContentRecord : Asset
{
    /// <summary>Length of a well-formed ID: 32 hexadecimal digits and four hyphens.</summary>
    public const int IdLength = 36;

    /// <summary>The record's key: a GUID made when the record was authored, lower-case hex in groups 8-4-4-4-12.</summary>
    public string ID = "";

    /// <summary>True when <paramref name="id"/> is 36 characters of lower-case hex digits in groups 8-4-4-4-12.</summary>
    public static bool IsWellFormedId(string? id)
    {
        if (id is null || id.Length != IdLength) return false;
        for (var i = 0; i < id.Length; i++)
        {
            var c = id[i];
            var wanted = i is 8 or 13 or 18 or 23 ? c == '-' : c is >= '0' and <= '9' or >= 'a' and <= 'f';
            if (!wanted) return false;
        }
        return true;
    }
}
