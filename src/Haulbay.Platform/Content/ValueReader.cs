/*
 * Turns one JSON value into a ValueDef, choosing the parser by the C# type of the field and not by
 * the shape of the JSON. Read is the way in and recurses through ListOf and Data, handing each
 * nested value a site of its own so that a problem names the exact spot. A null result means the
 * value was refused and the problem already reported, while an accepted JSON null comes back as
 * ConstValue.Null. Object paths are only recorded here, for ReferenceCheck to resolve once the
 * tree is complete, and asset names wait for TreeBuilder.CheckAssets. Templates, component type
 * names and button methods are looked up at once.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Scenes;
using Haulbay.Platform.UI;
using Color = Haulbay.Platform.Rendering.Color;

namespace Haulbay.Platform.Content;

/// <summary>
/// Reads one field value by the field's C# type. This is the one table from field types to
/// parsers; every number is read invariantly and every mismatch is a problem at the value's site.
/// </summary>
internal static class ValueReader
{
    /// <summary>
    /// Callers must keep a null result apart from ConstValue.Null: the first makes the enclosing
    /// list or data object fail, the second is a value like any other. The tests run from exact
    /// types to general ones, and that order decides which parser wins.
    /// </summary>
    public static ValueDef? Read(JsonElement e, Type type, ValueSite site)
    {
        site = site.On(e);
        var underlying = Nullable.GetUnderlyingType(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Reference types and nullable value types take null. An int field answers "null is
            // not a whole number".
            if (!type.IsValueType || underlying is not null) return ConstValue.Null;
            site.Problem($"null is not a {Describe(type)}");
            return null;
        }
        // An int? field is read as an int from here on; reflection accepts the boxed int for it.
        type = underlying ?? type;

        // The last argument boxes the number as the field's exact type. A boxed long would make
        // FieldInfo.SetValue throw on an int field when the objects are built.
        if (type == typeof(int)) return Integer(e, site, int.MinValue, int.MaxValue, v => (int)v);
        if (type == typeof(long)) return Integer(e, site, long.MinValue, long.MaxValue, v => v);
        if (type == typeof(short)) return Integer(e, site, short.MinValue, short.MaxValue, v => (short)v);
        if (type == typeof(byte)) return Integer(e, site, byte.MinValue, byte.MaxValue, v => (byte)v);
        if (type == typeof(uint)) return Integer(e, site, uint.MinValue, uint.MaxValue, v => (uint)v);
        if (type == typeof(float)) return Number(e, site, single: true) is { } f ? new ConstValue((float)f) : null;
        if (type == typeof(double)) return Number(e, site, single: false) is { } d ? new ConstValue(d) : null;
        if (type == typeof(bool))
        {
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return new ConstValue(e.GetBoolean());
            return Wrong(site, "true or false", e);
        }
        if (type == typeof(string))
            return e.ValueKind == JsonValueKind.String ? LimitedText(e.GetString()!, site) : Wrong(site, "a string", e);
        if (type.IsEnum) return EnumValue(e, type, site);
        if (type == typeof(Vector2)) return Numbers(e, site, 2, "[x, y]") is { } v2 ? new ConstValue(new Vector2(v2[0], v2[1])) : null;
        if (type == typeof(Vector3)) return Numbers(e, site, 3, "[x, y, z]") is { } v3 ? new ConstValue(new Vector3(v3[0], v3[1], v3[2])) : null;
        if (type == typeof(Vector4)) return Numbers(e, site, 4, "[x, y, z, w]") is { } v4 ? new ConstValue(new Vector4(v4[0], v4[1], v4[2], v4[3])) : null;
        // A rotation is written as three angles, so a four-number quaternion is refused, and a
        // range on the field limits the degrees.
        if (type == typeof(Quaternion))
            return Numbers(e, site, 3, "Euler degrees [x, y, z]") is { } q ? new ConstValue(Rotations.FromEuler(q[0], q[1], q[2])) : null;
        if (type == typeof(Color)) return ColorValue(e, site) is { } c ? new ConstValue(c) : null;

        if (type.IsArray && type.GetArrayRank() == 1) return ListOf(e, type, type.GetElementType()!, site);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ListOf(e, type, type.GetGenericArguments()[0], site);

        // The path may name an object that has not been read yet, so it is stored with its scope
        // and line and not looked up here.
        if (type == typeof(SceneObject) || type == typeof(Transform))
            return PathText(e, site) is { } p ? new ObjectRef(site.Scope, p, type == typeof(Transform)) { Line = site.Line } : null;
        // Has to stand before the asset case below, which takes a string for any remaining class
        // and would treat the path as an asset name.
        if (typeof(Component).IsAssignableFrom(type))
            return PathText(e, site) is { } p ? new ComponentRef(site.Scope, p, type) { Line = site.Line } : null;
        if (typeof(Template).IsAssignableFrom(type)) return TemplateValue(e, type, site);
        if (type == typeof(ButtonBinding)) return Binding(e, site);

        // For a class that could be either, the JSON decides: an object is read as its fields, a
        // string as the name of an asset.
        if (e.ValueKind == JsonValueKind.Object && IsDataType(type)) return Data(e, type, site);
        if (type.IsClass && e.ValueKind == JsonValueKind.String)
        {
            var name = e.GetString()!;
            if (name.Length == 0) { site.Problem($"an empty {type.Name} name; write null for none"); return null; }
            return new AssetRef(type, name) { Line = site.Line };
        }
        // Only mismatches are left for classes and data types, so these two lines just pick the
        // message that says what the field would have taken.
        if (type.IsClass && !IsDataType(type)) return Wrong(site, $"the name of a {type.Name} asset", e);
        if (IsDataType(type)) return Wrong(site, $"an object of {type.Name} fields", e);
        // Reached by types with no parser that are neither classes nor data types, such as
        // decimal, sbyte or an interface.
        site.Problem($"fields of type {type.Name} cannot be set from data");
        return null;
    }

    /// <summary>Whether a field's type could be read at all (checked once, when a field is first named).</summary>
    private static bool IsDataType(Type t) =>
        !t.IsPrimitive && !t.IsEnum && !t.IsAbstract && !t.IsInterface && t != typeof(string) &&
        !typeof(Delegate).IsAssignableFrom(t) && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) is not null) &&
        FieldTable.Of(t).Count > 0 && t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;

    private static string Describe(Type t) => t == typeof(float) || t == typeof(double) ? "number"
        : t == typeof(int) || t == typeof(long) ? "whole number" : t.Name;

    /// <summary>
    /// Returns null so that a caller can report and refuse in one expression. Callers with another
    /// return type ignore the result and return their own null.
    /// </summary>
    private static ValueDef? Wrong(ValueSite site, string expected, JsonElement got)
    {
        site.Problem($"expected {expected}, got {Json.Describe(got)}");
        return null;
    }

    /// <summary>
    /// Every supported integer type fits in a long, so one parser serves them all and the type's
    /// limits come in as min and max.
    /// </summary>
    private static ValueDef? Integer(JsonElement e, ValueSite site, long min, long max, Func<long, object> make)
    {
        if (e.ValueKind != JsonValueKind.Number) return Wrong(site, "a whole number", e);
        // Fails for 2.5 and for numbers beyond a long, but also for 2.0 and 1e3, because the text
        // must be a plain integer.
        if (!e.TryGetInt64(out var v)) return Wrong(site, "a whole number", e);
        // Comes before make, whose unchecked cast would wrap: 300 for a byte is refused here and
        // would otherwise become 44.
        if (v < min || v > max) { site.Problem($"{v} is out of range ({min} to {max})"); return null; }
        // The field's own range narrows the type's limits further. With Positive(10), 0 gives "0
        // is out of range (allowed: above 0 and at most 10)".
        if (site.Range?.Refuse(v) is { } why) { site.Problem(why); return null; }
        return new ConstValue(make(v));
    }

    /// <summary>
    /// A number that the field can hold and its range allows. A number too large for the field's
    /// type (1e999, or 1e39 for a float) would arrive as infinity, which no simulation survives.
    /// </summary>
    private static double? Number(JsonElement e, ValueSite site, bool single)
    {
        if (e.ValueKind != JsonValueKind.Number) { Wrong(site, "a number", e); return null; }
        // Both the parse result and finiteness are tested, since a runtime may either reject 1e999
        // or return infinity for it.
        if (!e.TryGetDouble(out var d) || !double.IsFinite(d) || (single && !float.IsFinite((float)d)))
        {
            site.Problem($"{e.GetRawText()} is not a finite number{(single ? " that a float can hold" : "")}");
            return null;
        }
        // The range is tested on the double, before a float field narrows it. With a maximum of
        // 0.1, the float nearest to 0.1 is about 0.1000000015 and would be refused.
        if (site.Range?.Refuse(d) is { } why) { site.Problem(why); return null; }
        return d;
    }

    /// <summary>A fixed count of float numbers, each finite and in the site's range (vectors, Euler angles).</summary>
    internal static float[]? Numbers(JsonElement e, ValueSite site, int count, string shape)
    {
        // The exact length is settled first, so the loop below fills every slot of the result and
        // cannot run past its end.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
        {
            Wrong(site, $"{shape} ({count} numbers)", e);
            return null;
        }
        var r = new float[count];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
            {
                // The array has the right length, so say which item is not a number.
                site.Problem($"expected {shape} ({count} numbers), got {Json.Describe(item)} at [{i}]");
                return null;
            }
            // Number has already reported the problem. One bad component refuses the whole vector,
            // and later components are not looked at.
            if (Number(item, site, single: true) is not { } v) return null;
            r[i++] = (float)v;
        }
        return r;
    }

    private static ValueDef? EnumValue(JsonElement e, Type type, ValueSite site)
    {
        var all = Enum.GetNames(type);
        // Up to 12 names are listed in full; an enum of 13 shows the first ten and then ", ... (13
        // names)".
        var names = all.Length <= 12 ? string.Join(", ", all) : string.Join(", ", all.Take(10)) + $", ... ({all.Length} names)";
        if (e.ValueKind != JsonValueKind.String) return Wrong(site, $"a {type.Name} name ({names})", e);
        var s = e.GetString()!;
        // Compares whole names, case included, before parsing. Enum.Parse on the raw text would
        // also accept a number such as "3" or a comma-separated combination.
        foreach (var n in Enum.GetNames(type))
            if (n == s) return new ConstValue(Enum.Parse(type, n));
        site.Problem($"\"{s}\" is not a {type.Name} (one of {names})");
        return null;
    }

    private static Color? ColorValue(JsonElement e, ValueSite site)
    {
        const string shape = "a colour: [r, g, b], [r, g, b, a] from 0 to 1, or \"#rrggbb\" / \"#rrggbbaa\"";
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            // Length 7 or 9 leaves six or eight digits after the #, which fit in a uint. The hex
            // style allows no sign or spaces.
            if (s.Length is 7 or 9 && s[0] == '#' &&
                uint.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var hex))
            {
                // Moves six digits into the eight-digit layout with full alpha: "#ff8000" parses
                // to 0xFF8000 and becomes 0xFF8000FF, which splits into 255, 128, 0, 255.
                if (s.Length == 7) hex = (hex << 8) | 0xFF;
                return Color.FromBytes((int)(hex >> 24), (int)((hex >> 16) & 0xFF), (int)((hex >> 8) & 0xFF), (int)(hex & 0xFF));
            }
            Wrong(site, shape, e);
            return null;
        }
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4)
        {
            var ch = new List<float>();
            foreach (var item in e.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number) { Wrong(site, shape, e); return null; }
                // The limits 0 to 1 are fixed for colours, and the site's range is not consulted.
                if (!item.TryGetDouble(out var v) || !(v >= 0 && v <= 1)) { site.Problem($"colour channels run from 0 to 1, got {item.GetRawText()}"); return null; }
                ch.Add((float)v);
            }
            // Three channels give an opaque colour.
            return new Color(ch[0], ch[1], ch[2], ch.Count == 4 ? ch[3] : 1f);
        }
        Wrong(site, shape, e);
        return null;
    }

    /// <summary>
    /// An empty array gives an empty list, not null. A refused item does not stop the loop, so one
    /// load reports the problems of all items.
    /// </summary>
    private static ValueDef? ListOf(JsonElement e, Type fieldType, Type elementType, ValueSite site)
    {
        if (e.ValueKind != JsonValueKind.Array) return Wrong(site, $"an array of {elementType.Name}", e);
        var items = new List<ValueDef>();
        bool ok = true;
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // The index advances for refused items too, so it matches the file: in [1, "x", 3,
            // "y"] read as int, the problems are at [1] and [3].
            var v = Read(item, elementType, site.At(i++));
            if (v is null) ok = false;
            else items.Add(v);
        }
        return ok ? new ListValue(fieldType, elementType, items.ToArray()) : null;
    }

    /// <summary>
    /// Checks only that the value is a string. Whether the path leads anywhere is found out by
    /// ReferenceCheck.
    /// </summary>
    private static string? PathText(JsonElement e, ValueSite site)
    {
        if (e.ValueKind != JsonValueKind.String) { Wrong(site, "an object path such as \"/Root/Child\"", e); return null; }
        return e.GetString()!;
    }

    private static ValueDef? TemplateValue(JsonElement e, Type type, ValueSite site)
    {
        if (e.ValueKind != JsonValueKind.String) return Wrong(site, "a template name such as \"trucks/truck0\"", e);
        var name = e.GetString()!;
        var t = site.File.Reader.TemplateForField(name, out var problem);
        if (t is null) { site.Problem(problem!); return null; }
        // The field may be typed as a subclass of Template, so a template that exists can still be
        // of the wrong kind.
        if (!type.IsInstanceOfType(t)) { site.Problem($"template \"{name}\" is not a {type.Name}"); return null; }
        return new TemplateRef(t);
    }

    /// <summary>
    /// Gathers the problems of all keys before giving up, then checks the component type and
    /// method, so a bad binding shows when the file is read and not when the button is used.
    /// Whether the target exists and has the component is left to ReferenceCheck.
    /// </summary>
    private static ValueDef? Binding(JsonElement e, ValueSite site)
    {
        if (e.ValueKind != JsonValueKind.Object)
            return Wrong(site, "a binding { \"target\": path, \"component\": type, \"method\": name, \"argument\": number or text }", e);
        string? target = null, component = null, method = null;
        object? argument = null;
        bool ok = true;
        foreach (var p in Json.Properties(e, m => { site.Problem(m); ok = false; }))
        {
            switch (p.Name)
            {
                // Text returns null for anything but a string. It does not clear ok; the check for
                // missing keys after the loop does.
                case "target": target = Text(p.Value, site.Dot("target")); break;
                case "component": component = Text(p.Value, site.Dot("component")); break;
                case "method": method = Text(p.Value, site.Dot("method")); break;
                case "argument":
                    // A number must fit an int, so 2.5 and 3000000000 are refused. Null is refused
                    // as well: a binding without an argument leaves the key out.
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var a)) argument = a;
                    else if (p.Value.ValueKind == JsonValueKind.String) argument = p.Value.GetString();
                    else { Wrong(site.Dot("argument"), "a whole number or a string", p.Value); ok = false; }
                    break;
                default:
                    site.Problem($"a binding has no key \"{p.Name}\" (it takes target, component, method and argument)");
                    ok = false;
                    break;
            }
        }
        foreach (var (key, value) in new[] { ("target", target), ("component", component), ("method", method) })
            if (value is null) { site.Problem($"a binding needs \"{key}\""); ok = false; }
        // The loop above has already cleared ok for a missing key; the null tests let the compiler
        // treat the three as set below.
        if (!ok || target is null || component is null || method is null) return null;

        if (!site.File.Reader.Types.TryGet(component, out var componentType))
        {
            site.Problem($"the binding names an unknown component type \"{component}\"");
            return null;
        }
        // The argument's type is int, string, or null when none was given, and the method is
        // resolved against that.
        if (ButtonBinding.Resolve(componentType, method, argument?.GetType(), out var why) is null)
        {
            site.Problem($"the binding cannot call it: {why}");
            return null;
        }
        return new BindingRef(site.Scope, target, component, method, argument) { Line = site.Line };
    }

    /// <summary>
    /// The longest text a field may hold: far above any label or objective the game shows, and
    /// low enough that a label cannot take the frame's whole time to lay out.
    /// </summary>
    public const int MaxTextLength = 4096;

    private static ConstValue? LimitedText(string text, ValueSite site)
    {
        // Counts UTF-16 units, and a text of exactly MaxTextLength passes.
        if (text.Length <= MaxTextLength) return new ConstValue(text);
        site.Problem($"a text of {text.Length} characters is longer than the {MaxTextLength} allowed");
        return null;
    }

    private static string? Text(JsonElement e, ValueSite site)
    {
        if (e.ValueKind == JsonValueKind.String) return e.GetString();
        Wrong(site, "a string", e);
        return null;
    }

    /// <summary>
    /// Works in three stages, each run only if the one before found nothing wrong: the fields
    /// present, the required wiring, then the type's own rules across fields.
    /// </summary>
    private static ValueDef? Data(JsonElement e, Type type, ValueSite site)
    {
        var fields = new List<(System.Reflection.FieldInfo, ValueDef)>();
        bool ok = true;
        foreach (var p in Json.Properties(e, m => { site.Problem(m); ok = false; }))
        {
            var f = FieldTable.Find(type, p.Name, out var why);
            // Goes on to the next key, so several misspelt names are reported together.
            if (f is null) { site.Dot(p.Name).Problem(why); ok = false; continue; }
            var v = Read(p.Value, f.FieldType, site.Dot(p.Name).For(f));
            if (v is null) ok = false;
            else fields.Add((f, v));
        }
        // A refused field is missing from the list, so going on would report it a second time as
        // wiring that is not set.
        if (!ok) return null;
        var data = new DataValue(type, fields);
        // A wired field must be present and must not be null: an explicit JSON null counts as
        // unset.
        foreach (var f in FieldTable.Of(type).Values)
            if (f.IsDefined(typeof(WiredAttribute), inherit: true) && !fields.Any(g => g.Item1 == f && g.Item2 is not ConstValue { Value: null }))
            { site.Dot(f.Name).Problem("required wiring is not set"); ok = false; }
        if (ok && typeof(ICheckedData).IsAssignableFrom(type))
        {
            // The rules run on a throwaway instance, since the real one is made at build time.
            // References are not resolved yet, so Problems must not depend on them.
            foreach (var why in ((ICheckedData)PlainCopy(data)!).Problems()) { site.Problem(why); ok = false; }
        }
        return ok ? data : null;
    }

    /// <summary>A copy of read data with its plain values only; references stay empty.</summary>
    private static object? PlainCopy(ValueDef value) => value switch
    {
        ConstValue c => c.Value,
        DataValue d => Fill(Activator.CreateInstance(d.Type)!, d),
        ListValue l => l.FieldType.IsArray
            ? Fill(Array.CreateInstance(l.ElementType, l.Items.Length), l)
            : Fill((System.Collections.IList)Activator.CreateInstance(l.FieldType)!, l),
        _ => null,
    };

    /// <summary>
    /// Takes a boxed object so that a struct works too: SetValue writes into the box that is
    /// returned. A reference has no plain value and its field keeps what construction gave it.
    /// </summary>
    private static object Fill(object o, DataValue d)
    {
        foreach (var (f, v) in d.Fields)
            if (PlainCopy(v) is { } plain) f.SetValue(o, plain);
        return o;
    }

    /// <summary>
    /// References become null elements, so the length and the positions still match the data.
    /// </summary>
    private static object Fill(Array a, ListValue l)
    {
        for (int i = 0; i < l.Items.Length; i++) a.SetValue(PlainCopy(l.Items[i]), i);
        return a;
    }

    /// <summary>
    /// Adds null for a reference instead of skipping it, so a rule that looks at the count sees the
    /// real one.
    /// </summary>
    private static object Fill(System.Collections.IList list, ListValue l)
    {
        foreach (var item in l.Items) list.Add(PlainCopy(item));
        return list;
    }
}
