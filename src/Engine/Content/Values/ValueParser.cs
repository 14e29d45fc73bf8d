/*
 * Turns YAML nodes into value plans for the fields of .NET types, stopping with a located error at
 * the first value that does not fit. ParseFields pairs the keys of a mapping with fields and hands
 * each value to Parse, which picks a reader by the field's type; list and record readers call back
 * into these two, so nesting follows the type. Simple values and asset references are settled
 * while parsing. Lists, records, object references and events become plans that are materialized
 * later, when the objects they point to exist. One parser serves one file, whose name goes into
 * each error.
 */
using System.Globalization;
using System.Numerics;
using Ilvy.Engine.Content.Yaml;
using Ilvy.Engine.Core;
using Ilvy.Engine.Events;
using Ilvy.Engine.Mathematics;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;
using Color = Ilvy.Engine.Mathematics.Color;

namespace Ilvy.Engine.Content.Values;

/// <summary>
/// Checks authored values against the .NET types of the fields they set and turns them into value plans.
/// Written forms: numbers, <c>true</c>/<c>false</c>, strings, enum names, vectors <c>[x, y, z]</c>, rotations as
/// Euler degrees <c>[x, y, z]</c>, colours <c>"#rrggbb(aa)"</c> or <c>[r, g, b(, a)]</c>, lists, nested records as
/// mappings, and references: <c>{asset: file}</c>, <c>{id: guid}</c> (records), <c>{object: path}</c>,
/// <c>{object: path, component: Type}</c>, and scene events as lists of
/// <c>{object: path, component: Type, method: Name, arg: value}</c>.
/// </summary>
internal sealed class ValueParser(AssetDatabase assets, string file, IObjectResolver? objects)
{
    /// <summary>
    /// Decimal holds the limits of long and ulong exactly, so one range check serves all eight
    /// types. A type without an entry here is not read as an integer.
    /// </summary>
    private static readonly Dictionary<Type, (decimal Min, decimal Max)> s_integerRanges = new()
    {
        [typeof(sbyte)] = (sbyte.MinValue, sbyte.MaxValue),
        [typeof(byte)] = (byte.MinValue, byte.MaxValue),
        [typeof(short)] = (short.MinValue, short.MaxValue),
        [typeof(ushort)] = (ushort.MinValue, ushort.MaxValue),
        [typeof(int)] = (int.MinValue, int.MaxValue),
        [typeof(uint)] = (uint.MinValue, uint.MaxValue),
        [typeof(long)] = (long.MinValue, long.MaxValue),
        [typeof(ulong)] = (ulong.MinValue, ulong.MaxValue),
    };

    /// <summary>
    /// Reads every key of <paramref name="map"/> except <paramref name="reservedKeys"/> as an authored field of
    /// <paramref name="type"/>; <paramref name="label"/> names the owner in messages ("Door").
    /// </summary>
    public List<FieldAssignment> ParseFields(YamlMappingNode map, Type type, string label, IReadOnlyCollection<string> reservedKeys)
    {
        var fields = SerializedFields.Of(type);
        var result = new List<FieldAssignment>(map.Children.Count);
        foreach (var (keyNode, valueNode) in map.Children)
        {
            var key = keyNode.KeyText(file);
            if (reservedKeys.Contains(key)) continue;
            // Names must match exactly, case included: "speed" does not find a field Speed and is
            // reported as unknown.
            var field = fields.FirstOrDefault(f => f.Name == key);
            if (field is null)
            {
                var expected = fields.Count == 0 ? "it has no authored fields" : "expected one of " + string.Join(", ", fields.Select(f => f.Name));
                throw new SourceSpot(file, keyNode.Line(), label).Error($"unknown field \"{key}\"; {expected}");
            }
            // A field the file leaves out gets no assignment, so it keeps the value it had on the
            // target when the plan is applied.
            result.Add(new FieldAssignment(field, Parse(valueNode, field.FieldType, $"{label}.{key}")));
        }
        return result;
    }

    /// <summary>Checks <paramref name="node"/> as a value of <paramref name="type"/>.</summary>
    public ValuePlan Parse(YamlNode node, Type type, string label)
    {
        // The order of the tests below matters. Enums, vectors and other structs would also pass
        // IsPlainRecord, as would an asset or component class with a parameterless constructor, so
        // the record case has to come last.
        var at = new SourceSpot(file, node.Line(), label);
        // An optional value (int?, an enum?) is written like the value itself, or null to leave it empty.
        if (Nullable.GetUnderlyingType(type) is { } underlying) return node.IsNull() ? new ConstantValue(at, null) : Parse(node, underlying, label);
        if (type == typeof(string)) return new ConstantValue(at, ParseString(node, at));
        if (type == typeof(bool)) return new ConstantValue(at, ParseBool(node, at));
        if (s_integerRanges.TryGetValue(type, out var range)) return new ConstantValue(at, ParseInteger(node, type, range, at));
        if (type == typeof(float)) return new ConstantValue(at, ParseFloat(node, at));
        if (type == typeof(double)) return new ConstantValue(at, (double)ParseNumber(node, at, "a number"));
        if (type.IsEnum) return new ConstantValue(at, ParseEnum(node, type, at));
        if (type == typeof(Vector2)) { var v = Numbers(node, at, 2, "[x, y]"); return new ConstantValue(at, new Vector2(v[0], v[1])); }
        if (type == typeof(Vector3)) { var v = Numbers(node, at, 3, "[x, y, z]"); return new ConstantValue(at, new Vector3(v[0], v[1], v[2])); }
        if (type == typeof(Vector4)) { var v = Numbers(node, at, 4, "[x, y, z, w]"); return new ConstantValue(at, new Vector4(v[0], v[1], v[2], v[3])); }
        if (type == typeof(Quaternion)) return new ConstantValue(at, ParseRotation(node, at));
        if (type == typeof(Color)) return new ConstantValue(at, ParseColor(node, at));
        // A null scene event becomes an event without calls instead of a null field. Other
        // reference types take null itself. Value types go on to their own reader, and strings
        // were dealt with above.
        if (!type.IsValueType && node.IsNull()) return typeof(SceneEventBase).IsAssignableFrom(type) ? ParseEvent(null, type, at) : new ConstantValue(at, null);
        if (type.IsArray) return ParseList(node, type, type.GetElementType()!, at);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ParseList(node, type, type.GetGenericArguments()[0], at);
        if (typeof(SceneEventBase).IsAssignableFrom(type)) return ParseEvent(node, type, at);
        // The asset is looked up now, during parsing, so a missing file or wrong type is reported
        // with this value's place and not at build time.
        if (typeof(Asset).IsAssignableFrom(type)) return new ConstantValue(at, ParseAssetReference(node, type, at));
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type)) return ParseObjectReference(node, type, at);
        if (IsPlainRecord(type)) return ParseRecord(node, type, at);
        throw at.Error($"fields of type {type.Name} cannot be set in content files");
    }

    /// <summary>The text of a non-empty scalar (a path, a name or an ID), or null.</summary>
    private static string? PathText(YamlNode node) => node is YamlScalarNode { Value: { Length: > 0 } text } ? text : null;

    private static string? ParseString(YamlNode node, SourceSpot at)
    {
        if (node is not YamlScalarNode scalar) throw at.Error($"expected a text, found {node.Describe()}");
        // Style separates the two meanings: a plain null or ~ gives a null string, while "null" in
        // quotes stays the four-letter text.
        if (scalar.Style is ScalarStyle.Plain && scalar.Value is "~" or "null") return null;
        return scalar.Value ?? "";
    }

    private static bool ParseBool(YamlNode node, SourceSpot at)
    {
        // A list or mapping gives null text here and falls through to the error. Case is ignored,
        // but other spellings such as yes or 1 are refused.
        var text = (node as YamlScalarNode)?.Value;
        if (string.Equals(text, "true", StringComparison.OrdinalIgnoreCase)) return true;
        if (string.Equals(text, "false", StringComparison.OrdinalIgnoreCase)) return false;
        throw at.Error($"expected true or false, found {node.Describe()}");
    }

    private static object ParseInteger(YamlNode node, Type type, (decimal Min, decimal Max) range, SourceSpot at)
    {
        var expectation = $"an integer from {range.Min} to {range.Max}";
        // AllowLeadingSign permits a sign and digits and nothing else, so 3.0 and 1e3 are refused.
        // For a byte, 255 passes and 256 fails the range test. Digits too many for a decimal fail
        // in TryParse and end in the same error. The result is converted to the field's own type
        // because reflection does not turn a boxed decimal into an int.
        if (node is YamlScalarNode { Value: { } text }
            && decimal.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            && value >= range.Min && value <= range.Max)
            return Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
        throw at.Error($"expected {expectation}, found {node.Describe()}");
    }

    private static float ParseFloat(YamlNode node, SourceSpot at) => (float)ParseNumber(node, at, "a number");

    private static double ParseNumber(YamlNode node, SourceSpot at, string expectation)
    {
        // The invariant culture keeps the point as decimal separator on every machine, and
        // exponents are allowed: 1e3 reads as 1000. TryParse also accepts NaN and Infinity, which
        // IsFinite then turns away.
        if (node is YamlScalarNode { Value: { } text }
            && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value))
            return value;
        throw at.Error($"expected {expectation}, found {node.Describe()}");
    }

    private static object ParseEnum(YamlNode node, Type type, SourceSpot at)
    {
        var names = Enum.GetNames(type);
        var text = (node as YamlScalarNode)?.Value;
        if (!string.IsNullOrEmpty(text))
        {
            // Each part must be a declared name with exact case, so a number such as 3 is refused
            // even where a member has that value. Several names separated by commas are accepted
            // for [Flags] enums alone.
            var parts = text.Split(',', StringSplitOptions.TrimEntries);
            var flags = type.IsDefined(typeof(FlagsAttribute), false);
            if ((parts.Length == 1 || flags) && parts.All(p => names.Contains(p)))
            {
                // The names are combined bit by bit: with A = 1 and C = 4, "A, C" gives 5.
                // ToObject then boxes the result as the enum type, not as a plain number.
                ulong bits = 0;
                foreach (var p in parts) bits |= Convert.ToUInt64(Enum.Parse(type, p), CultureInfo.InvariantCulture);
                return Enum.ToObject(type, bits);
            }
        }
        throw at.Error($"expected one of {string.Join(", ", names)} ({type.Name}), found {node.Describe()}");
    }

    private static float[] Numbers(YamlNode node, SourceSpot at, int count, string form)
    {
        // The count must match exactly; missing numbers are not filled in. A bad number is
        // reported at its own line, which differs from the list's line when the list is written
        // over several lines.
        if (node is YamlSequenceNode seq && seq.Children.Count == count)
        {
            var result = new float[count];
            for (var i = 0; i < count; i++) result[i] = ParseFloat(seq.Children[i], at with { Line = seq.Children[i].Line() });
            return result;
        }
        throw at.Error($"expected {form} ({count} numbers), found {node.Describe()}");
    }

    private static Quaternion ParseRotation(YamlNode node, SourceSpot at)
    {
        // The length is tested here first so that a wrong shape gets the message about Euler
        // angles; after that, Numbers can fail on a single item only.
        if (node is YamlSequenceNode { Children.Count: 3 })
        {
            var v = Numbers(node, at, 3, "");
            return Rotations.Euler(v[0], v[1], v[2]);
        }
        throw at.Error($"expected Euler angles in degrees [x, y, z], found {node.Describe()}");
    }

    private static Color ParseColor(YamlNode node, SourceSpot at)
    {
        // The hex form needs quotes in the file, since an unquoted # after a space starts a YAML
        // comment. Text that is not a valid colour falls through to the error below.
        if (node is YamlScalarNode { Value: { } hex } && Color.TryParseHex(hex, out var color)) return color;
        if (node is YamlSequenceNode { Children.Count: 3 or 4 } seq)
        {
            var v = Numbers(node, at, seq.Children.Count, "");
            // Without a fourth number alpha is 1, so [1, 0, 0] gives the same colour as [1, 0, 0,
            // 1].
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }
        throw at.Error($"expected a colour \"#rrggbb\", \"#rrggbbaa\" or [r, g, b] / [r, g, b, a], found {node.Describe()}");
    }

    private ListValue ParseList(YamlNode node, Type listType, Type elementType, SourceSpot at)
    {
        // Null was handled in Parse, so an empty list [] gives an empty collection while null
        // leaves the field null.
        if (node is not YamlSequenceNode seq) throw at.Error($"expected a list, found {node.Describe()}");
        var items = new List<ValuePlan>(seq.Children.Count);
        // The index goes into the label, so an error in the third item of Door.Stops starts with
        // "Door.Stops[2]".
        for (var i = 0; i < seq.Children.Count; i++) items.Add(Parse(seq.Children[i], elementType, $"{at.Label}[{i}]"));
        return new ListValue(at, listType, elementType, items);
    }

    private RecordValue ParseRecord(YamlNode node, Type type, SourceSpot at)
    {
        if (node is not YamlMappingNode map) throw at.Error($"expected a mapping of {type.Name} fields, found {node.Describe()}");
        // The label is passed on, so nested fields read as a path such as Door.Curve.Keys. No key
        // is reserved here: each one must be a field of the record.
        var record = new RecordValue(at, type, ParseFields(map, type, at.Label, Array.Empty<string>()));
        // A value that checks itself (a curve's keys) holds no object references, so it can be made and asked here.
        if (typeof(IAuthoringCheck).IsAssignableFrom(type) && record.Materialize(null) is IAuthoringCheck check && check.CheckAuthoring() is { } problem)
            throw at.Error(problem);
        // The copy made for the check is dropped; every later Materialize builds its own.
        return record;
    }

    private Asset ParseAssetReference(YamlNode node, Type type, SourceSpot at)
    {
        // An ID fits in two cases: the field's type is a record class, or it is a base such as
        // Asset that can hold a record. Asset classes beside ContentRecord accept the file form
        // alone.
        var idAllowed = typeof(ContentRecord).IsAssignableFrom(type) || type.IsAssignableFrom(typeof(ContentRecord));
        var form = idAllowed ? "{asset: file} or {id: record ID}" : "{asset: file}";
        // Exactly one key is required, so a reference that gives both asset and id is refused
        // instead of one silently winning.
        if (node is YamlMappingNode { Children.Count: 1 } map)
        {
            var (key, value) = map.Children.First();
            var keyText = (key as YamlScalarNode)?.Value;
            var valueAt = at with { Line = value.Line() };
            if (keyText == "asset" && PathText(value) is { } path) return assets.ResolveReference(path, type, valueAt);
            if (keyText == "id" && idAllowed && PathText(value) is { } id) return assets.ResolveId(id, type, valueAt);
        }
        throw at.Error($"expected a {type.Name} reference {form}, found {node.Describe()}");
    }

    private ObjectReferenceValue ParseObjectReference(YamlNode node, Type type, SourceSpot at)
    {
        // For a GameObject field the base is null, which makes ReadTarget refuse a component key.
        var (path, component) = ReadTarget(node, at, type == typeof(GameObject) ? null : type, type.Name);
        // Without a component key the field's own type is wanted. With one, the named subclass is:
        // a field of type Component with "component: Door" looks for a Door.
        var wanted = type == typeof(GameObject) ? null : component ?? type;
        return new ObjectReferenceValue(at, Resolver(at).Resolve(path, wanted, at), wanted);
    }

    private SceneEventValue ParseEvent(YamlNode? node, Type type, SourceSpot at)
    {
        // Checked at parse time because SceneEventValue creates the event through its
        // parameterless constructor, and a failure there would carry no file or line.
        if (type.GetConstructor(Type.EmptyTypes) is null || type.IsAbstract) throw at.Error($"{type.Name} cannot be made from a content file (no parameterless constructor)");
        var calls = new List<SceneEventValue.Call>();
        if (node is not null)
        {
            if (node is not YamlSequenceNode seq) throw at.Error($"expected a list of calls {{object: path, component: Type, method: Name, arg: value}}, found {node.Describe()}");
            // Each call gets its own line and index, which its plan keeps for errors found later,
            // when the target's method is resolved.
            for (var i = 0; i < seq.Children.Count; i++) calls.Add(ParseCall(seq.Children[i], at with { Line = seq.Children[i].Line(), Label = $"{at.Label}[{i}]" }));
        }
        return new SceneEventValue(at, type, calls);
    }

    private SceneEventValue.Call ParseCall(YamlNode node, SourceSpot at)
    {
        // ReadTarget also proves that the node is a mapping, which the cast below relies on. It
        // lets method and arg through unread; they are read here.
        var (path, component) = ReadTarget(node, at, null, "call", "method", "arg");
        var map = (YamlMappingNode)node;
        // Parsing requires only a non-empty name. Whether the target has such a method is tested
        // when the event is built.
        var method = map.Children.TryGetValue("method", out var methodNode) && PathText(methodNode) is { } m
            ? m
            : throw at.Error("expected method: the name of a public method of the target");
        // Kept apart from the value because "arg: null" passes a null argument, while leaving arg
        // out passes none.
        var hasArgument = map.Children.TryGetValue("arg", out var argNode);
        return new SceneEventValue.Call(at, Resolver(at).Resolve(path, component, at), component, method,
            hasArgument ? ParseArgument(argNode!, at with { Line = argNode!.Line() }) : null, hasArgument);
    }

    /// <summary>A constant call argument: quoted text stays text; plain words become booleans and numbers where they read as such.</summary>
    private static object? ParseArgument(YamlNode node, SourceSpot at)
    {
        if (node is not YamlScalarNode { Value: var text } scalar) throw at.Error($"expected a single value as arg, found {node.Describe()}");
        if (scalar.Style is not (ScalarStyle.Plain or ScalarStyle.Any)) return text ?? "";
        if (node.IsNull()) return null;
        // The order decides the type: true becomes a bool, 5 a long, 1.5 a double, and other words
        // stay text. Long comes before double so that large whole numbers keep all their digits;
        // those beyond its range become doubles.
        if (bool.TryParse(text, out var b)) return b;
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l)) return l;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) return d;
        return text;
    }

    /// <summary>Reads <c>{object: path, component: Type}</c> plus the <paramref name="extraKeys"/> a caller handles itself.</summary>
    private (string Path, Type? Component) ReadTarget(YamlNode node, SourceSpot at, Type? componentBase, string what, params string[] extraKeys)
    {
        var form = componentBase is null && extraKeys.Length == 0 ? "{object: path}" : "{object: path, component: Type}";
        if (node is not YamlMappingNode map) throw at.Error($"expected a {what} reference {form}, found {node.Describe()}");
        string? path = null;
        Type? component = null;
        foreach (var (keyNode, valueNode) in map.Children)
        {
            var key = keyNode.KeyText(file);
            var keyAt = at with { Line = keyNode.Line() };
            switch (key)
            {
                case "object":
                    path = PathText(valueNode) ?? throw keyAt.Error($"expected an object path such as Room/Door, found {valueNode.Describe()}");
                    break;
                // When the guard fails, the key drops to the default case and is reported as
                // unknown.
                case "component" when componentBase is not null || extraKeys.Length > 0:
                    var name = valueNode.ExpectText(file, "a component type name");
                    component = assets.Types.FindComponent(name, out var problem) ?? throw keyAt.Error(problem);
                    // Event calls pass no base, so they may name any known component type.
                    if (componentBase is not null && !componentBase.IsAssignableFrom(component))
                        throw keyAt.Error($"{component.Name} is not a {componentBase.Name}");
                    break;
                default:
                    if (!extraKeys.Contains(key)) throw keyAt.Error($"unknown key \"{key}\"; expected {form}");
                    break;
            }
        }
        // Tested after the loop because the keys may come in any order.
        return (path ?? throw at.Error($"expected object: the path of the target, as in {form}"), component);
    }

    /// <summary>
    /// The resolver is asked for only when a reference turns up, so a record or asset without
    /// object references parses normally with none.
    /// </summary>
    private IObjectResolver Resolver(SourceSpot at)
        => objects ?? throw at.Error("records and assets cannot refer to objects in a scene");

    /// <summary>
    /// RecordValue creates the instance through Activator, so a class needs a public parameterless
    /// constructor, while a struct can be made without one. Primitives without a reader above, such
    /// as char, are turned away here and reported as unsupported.
    /// </summary>
    private static bool IsPlainRecord(Type type)
        => !type.IsAbstract && !type.IsInterface && !type.IsPrimitive && !typeof(Delegate).IsAssignableFrom(type)
           && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);
}
