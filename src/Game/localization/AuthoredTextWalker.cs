using System.Collections;
using System.Reflection;
using Ilvy.Engine.Content;
using Ilvy.Engine.Core;

namespace Ilvy.Game.Localization;

/// <summary>
/// Finds the authored texts of a record or component for the content check, following its nested values (lines of
/// a dialogue, entries of a list) but never into other records or scene objects, which are checked on their own:
/// every per-language list (a list of strings whose field name holds "Translation", or "TranslatedName") with the
/// text it translates (the authored string field declared just before it, if any), and every value of a field
/// marked <see cref="UITextKeyAttribute"/>.
/// </summary>
public static class AuthoredTextWalker
{
    /// <summary>One per-language list: where it is, its entries (none when left out) and the text it translates, if paired.</summary>
    public sealed record PerLanguageList(string Path, string Field, IReadOnlyList<string> Entries, string? SourceText);

    /// <summary>One text shown through the interface entries.</summary>
    public sealed record KeyedText(string Path, string Field, string Text);

    private static readonly Assembly s_gameAssembly = typeof(AuthoredTextWalker).Assembly;

    /// <summary>The per-language lists and keyed texts of <paramref name="root"/>, paths starting at <paramref name="rootLabel"/>.</summary>
    public static (List<PerLanguageList> Lists, List<KeyedText> Keys) Walk(object root, string rootLabel)
    {
        var lists = new List<PerLanguageList>();
        var keys = new List<KeyedText>();
        Visit(root, rootLabel, lists, keys, new HashSet<object>(ReferenceEqualityComparer.Instance));
        return (lists, keys);
    }

    /// <summary>Whether a field named <paramref name="name"/> holds a text per language.</summary>
    public static bool IsPerLanguageName(string name) => name.Contains("Translation", StringComparison.Ordinal) || name == "TranslatedName";

    private static void Visit(object value, string path, List<PerLanguageList> lists, List<KeyedText> keys, HashSet<object> seen)
    {
        if (!seen.Add(value)) return;
        FieldInfo? previous = null;
        foreach (var field in AuthoredFields(value.GetType()))
        {
            var content = field.GetValue(value);
            if (field.GetCustomAttribute<UITextKeyAttribute>() is not null) CollectKeys(content, path, field.Name, keys);
            if (IsStringList(field.FieldType) && IsPerLanguageName(field.Name))
            {
                var source = previous?.FieldType == typeof(string) ? (string?)previous.GetValue(value) ?? "" : null;
                lists.Add(new PerLanguageList(path, field.Name, Strings(content), source));
            }
            else if (content is not null && IsNested(field.FieldType)) Visit(content, $"{path}.{field.Name}", lists, keys, seen);
            else if (content is IList list && ElementType(field.FieldType) is { } element && IsNested(element))
            {
                for (var i = 0; i < list.Count; i++)
                    if (list[i] is { } item) Visit(item, $"{path}.{field.Name}[{i}]", lists, keys, seen);
            }
            previous = field;
        }
    }

    private static void CollectKeys(object? content, string path, string field, List<KeyedText> keys)
    {
        if (content is string text && text.Length > 0) keys.Add(new KeyedText(path, field, text));
        else if (content is IEnumerable<string> many)
            foreach (var item in many)
                if (!string.IsNullOrEmpty(item)) keys.Add(new KeyedText(path, field, item));
    }

    // The fields a content file may set, in declaration order, base classes last.
    private static IEnumerable<FieldInfo> AuthoredFields(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var authored = field.IsPublic ? field.GetCustomAttribute<NonSerializedFieldAttribute>() is null : field.GetCustomAttribute<SerializeFieldAttribute>() is not null;
                if (authored) yield return field;
            }
    }

    private static bool IsStringList(Type type) => type == typeof(string[]) || typeof(IEnumerable<string>).IsAssignableFrom(type) && type != typeof(string);

    private static IReadOnlyList<string> Strings(object? content) => content is IEnumerable<string> many ? many.Select(s => s ?? "").ToList() : [];

    // Plain values of the game's own kinds: nested records, not other records or scene objects.
    private static bool IsNested(Type type) =>
        type.IsClass && type.Assembly == s_gameAssembly && !typeof(Asset).IsAssignableFrom(type) && !typeof(EngineObject).IsAssignableFrom(type);

    private static Type? ElementType(Type type) =>
        type.IsArray ? type.GetElementType() : type.IsGenericType && typeof(IList).IsAssignableFrom(type) ? type.GetGenericArguments()[0] : null;
}
