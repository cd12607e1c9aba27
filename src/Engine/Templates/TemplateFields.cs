/*
 * Converts JSON values to .NET types by reflection and assigns them to a component's members.
 * Apply hands the work to ApplyMembers, which looks up each name with Find, converts its value
 * with TryConvert and sets the member. TryConvert picks a converter by the member's type, and
 * lists and in-place data objects recurse through it. Converters answer false with a reason
 * instead of throwing for a value that does not fit, and the reasons travel up to Apply, which
 * logs them. The only state kept between calls is the member lookup cache, guarded by a lock.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using Lumibeat.Engine.Atlas;
using Lumibeat.Engine.Json;

namespace Lumibeat.Engine.Templates;

/// <summary>
/// Sets a component's public properties and fields from a template's values. Names match exactly first, then
/// ignoring case. Values: numbers, booleans and texts leniently; enums by member name or defined number;
/// vectors as [x, y, z] or {"x":..}; colours as "#RRGGBB(AA)" or [r, g, b, a]; rectangles as [x, y, w, h];
/// resources (sprites, textures, clips, fonts, controllers, atlases, templates) by resource path, sprites also
/// as "atlas:path#frame"; objects, transforms and components of the same template as {"ref": "Child/Path"}
/// ("" is the root); lists and arrays of any of these; plain data objects (a class with a public parameterless
/// constructor, not a component) written in place as a JSON object of their own fields, by the same rules.
/// Values that do not fit are logged and skipped.
/// </summary>
public static class TemplateFields
{
    /// <summary>
    /// Compared by ordinal, so case counts: "Atlas:" would be taken as an ordinary resource path.
    /// </summary>
    public const string AtlasPrefix = "atlas:";

    /// <summary>
    /// Keyed by the name as the template spells it, so "color" and "Color" are two entries. A null
    /// entry records a name that was searched for and not found. Read and write it only under the
    /// lock in Find.
    /// </summary>
    static readonly Dictionary<(Type, string), MemberInfo?> members = new();

    /// <summary>Finds objects named by {"ref": path} in the tree being built.</summary>
    public delegate SceneObject? ResolveRef(string path);

    /// <summary>
    /// One bad value costs one warning; the remaining fields are still applied. The resolver must
    /// already be able to find the objects that references name, so call this after the tree
    /// exists.
    /// </summary>
    public static void Apply(Component component, JsonObject fields, ResolveRef resolve, string sourceName)
    {
        foreach (var problem in ApplyMembers(component, fields, resolve)) Log.Warning($"template {sourceName}: {problem}");
    }

    /// <summary>Sets what fits; answers one line for each value that did not.</summary>
    static List<string> ApplyMembers(object target, JsonObject fields, ResolveRef resolve)
    {
        var problems = new List<string>();
        // The runtime type is used, so members of the concrete class are found although callers
        // pass a Component or a plain object.
        var type = target.GetType();
        foreach (var (name, value) in fields)
        {
            var member = Find(type, name);
            if (member == null)
            {
                problems.Add($"{type.Name} has no settable member \"{name}\"");
                continue;
            }
            var memberType = member is PropertyInfo p ? p.PropertyType : ((FieldInfo)member).FieldType;
            if (!TryConvert(value, memberType, resolve, out var converted, out var why))
            {
                problems.Add($"{type.Name}.{name} not set: {why}");
                continue;
            }
            // A setter is ordinary code and may throw. Reflection wraps that in a
            // TargetInvocationException, whose own message says nothing useful, so the inner
            // message is reported and the loop goes on.
            try
            {
                if (member is PropertyInfo prop) prop.SetValue(target, converted);
                else ((FieldInfo)member).SetValue(target, converted);
            }
            catch (Exception e)
            {
                problems.Add($"{type.Name}.{name} not set: {(e as TargetInvocationException)?.InnerException?.Message ?? e.Message}");
            }
        }
        return problems;
    }

    /// <summary>
    /// Search order is exact property, exact field, then property and field ignoring case. With a
    /// property Size and a field size, "size" reaches the field, because an exact match of either
    /// kind beats a loose one.
    /// </summary>
    static MemberInfo? Find(Type type, string name)
    {
        lock (members)
        {
            if (members.TryGetValue((type, name), out var cached)) return cached;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
            // An exact property that cannot be set counts as not found, which lets the search go
            // on to fields and looser matches.
            MemberInfo? found = Settable(type.GetProperty(name, flags)) ?? (MemberInfo?)Writable(type.GetField(name, flags));
            if (found == null)
            {
                foreach (var p in type.GetProperties(flags))
                    if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase) && Settable(p) != null) { found = p; break; }
            }
            if (found == null)
            {
                foreach (var f in type.GetFields(flags))
                    if (string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase) && Writable(f) != null) { found = f; break; }
            }
            // Misses are stored too, so an unknown name is searched for once per type and
            // spelling.
            members[(type, name)] = found;
            return found;
        }
    }

    /// <summary>A range as one number (a constant) or as [min, max].</summary>
    static bool TryFloatRange(JsonNode? value, out object? result, out string why)
    {
        result = null;
        why = "";
        // The value 5 gives a constant range and [1, 3] a range between two numbers; [1] or [1, 2,
        // 3] is refused.
        if (value is JsonArray pair)
        {
            if (pair.Count != 2) return Fail(out why, "expected a number or [min, max]");
            result = new Particles.FloatRange(pair[0].AsLenientFloat(), pair[1].AsLenientFloat());
            return true;
        }
        result = new Particles.FloatRange(value.AsLenientFloat());
        return true;
    }

    /// <summary>A colour range as one colour (a constant) or as [colour, colour] of two colour texts.</summary>
    static bool TryColorRange(JsonNode? value, out object? result, out string why)
    {
        result = null;
        // An array is also a valid single colour, so the first entry decides: ["#FF0000",
        // "#0000FF"] is a range, while [1, 0.5, 0, 1] falls through and is read as one colour.
        // Testing for JsonValue first keeps a null entry from being dereferenced.
        if (value is JsonArray pair && pair.Count == 2 && pair[0] is JsonValue && pair[0]!.GetValueKind() == System.Text.Json.JsonValueKind.String)
        {
            if (!TryColor(pair[0], out var a, out why) || !TryColor(pair[1], out var b, out why)) return false;
            result = new Particles.ColorRange((Color)a!, (Color)b!);
            return true;
        }
        if (!TryColor(value, out var constant, out why)) return false;
        result = new Particles.ColorRange((Color)constant!);
        return true;
    }

    /// <summary>
    /// CanWrite is also true for a private setter, hence the separate IsPublic test. Indexers are
    /// refused because setting them needs an index that a template has no way to give.
    /// </summary>
    static PropertyInfo? Settable(PropertyInfo? p) => p != null && p.CanWrite && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0 ? p : null;
    /// <summary>
    /// Leaves out readonly fields (IsInitOnly) and constants (IsLiteral).
    /// </summary>
    static FieldInfo? Writable(FieldInfo? f) => f != null && !f.IsInitOnly && !f.IsLiteral ? f : null;

    /// <summary>
    /// True with a null result is a valid outcome meaning "set the member to null", so callers must
    /// test the return value, not the result. The order of the tests matters: strings, JSON nodes,
    /// components, arrays and lists are classes too, and would end up as resource paths if the
    /// general class test came earlier.
    /// </summary>
    public static bool TryConvert(JsonNode? value, Type t, ResolveRef resolve, out object? result, out string why)
    {
        result = null;
        why = "";
        var underlying = Nullable.GetUnderlyingType(t);
        // For an int?, JSON null gives null, and 3 is converted as a plain int; reflection accepts
        // the boxed int for the nullable member.
        if (underlying != null)
        {
            if (value == null) return true;
            t = underlying;
        }
        // JSON null becomes an empty text here, never a null string.
        if (t == typeof(string)) { result = value?.AsLenientString() ?? ""; return true; }
        if (t == typeof(int)) { result = value.AsLenientInt(); return true; }
        if (t == typeof(long)) { result = value.AsLenientLong(); return true; }
        if (t == typeof(float)) { result = value.AsLenientFloat(); return true; }
        if (t == typeof(double)) { result = value.AsLenientDouble(); return true; }
        if (t == typeof(bool)) { result = value.AsLenientBool(); return true; }
        if (t.IsEnum) return TryEnum(value, t, out result, out why);
        if (t == typeof(Vector2)) { var v = TemplateReader.ReadVector(value, Vector3.Zero); result = new Vector2(v.X, v.Y); return true; }
        if (t == typeof(Vector3)) { result = TemplateReader.ReadVector(value, Vector3.Zero); return true; }
        if (t == typeof(Vector4)) { result = ReadVector4(value); return true; }
        if (t == typeof(Color)) return TryColor(value, out result, out why);
        if (t == typeof(Rect)) { var v = ReadVector4(value); result = new Rect(v.X, v.Y, v.Z, v.W); return true; }
        if (t == typeof(Particles.FloatRange)) return TryFloatRange(value, out result, out why);
        if (t == typeof(Particles.ColorRange)) return TryColorRange(value, out result, out why);
        if (t == typeof(JsonNode) || t == typeof(JsonObject) || t == typeof(JsonArray))
        {
            // The clone keeps the component's copy apart from the template's own JSON, which later
            // instances read again; changing one must not change the other. A JSON array offered
            // to a JsonObject member is refused.
            result = value?.DeepClone();
            return result == null || t.IsInstanceOfType(result) || Fail(out why, $"expected {t.Name}");
        }
        if (typeof(SceneObject) == t || typeof(Transform) == t || typeof(Component).IsAssignableFrom(t))
            return TryReference(value, t, resolve, out result, out why);
        if (t.IsArray) return TryList(value, t.GetElementType()!, resolve, array: true, t, out result, out why);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return TryList(value, t.GetGenericArguments()[0], resolve, array: false, t, out result, out why);
        // Only a JSON object is built in place. For the same class a text goes on to TryResource
        // as a path, and null passes through there as null.
        if (value is JsonObject fields && IsPlainData(t)) return TryDataObject(fields, t, resolve, out result, out why);
        if (t.IsClass) return TryResource(value, t, out result, out why);
        // Reached by value types and interfaces not handled above, such as byte or IList<int>.
        return Fail(out why, $"values of type {t.Name} cannot come from a template");
    }

    /// <summary>A class data can build in place: concrete, with a public parameterless constructor, no component.</summary>
    static bool IsPlainData(Type t) =>
        t.IsClass && !t.IsAbstract && !typeof(Component).IsAssignableFrom(t) && t != typeof(SceneObject) &&
        t != typeof(Transform) && !typeof(Delegate).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null;

    /// <summary>A new object of the type with the fields the JSON object gives; the others keep their defaults.</summary>
    static bool TryDataObject(JsonObject fields, Type t, ResolveRef resolve, out object? result, out string why)
    {
        why = "";
        try { result = Activator.CreateInstance(t); }
        catch (Exception e)
        {
            result = null;
            return Fail(out why, $"a {t.Name} cannot be made: {(e as TargetInvocationException)?.InnerException?.Message ?? e.Message}");
        }
        // Data written in place is all or nothing: a half-set object would act on defaults nobody chose.
        var problems = ApplyMembers(result!, fields, resolve);
        // Nested problems are joined into one reason, so the outer member is reported once, with
        // all the inner causes in that line.
        if (problems.Count == 0) return true;
        result = null;
        return Fail(out why, string.Join("; ", problems));
    }

    /// <summary>
    /// Always returns false, so a converter can set the reason and leave in one expression, as in
    /// "result != null || Fail(...)".
    /// </summary>
    static bool Fail(out string why, string text)
    {
        why = text;
        return false;
    }

    static bool TryEnum(JsonNode? value, Type t, out object? result, out string why)
    {
        result = null;
        why = "";
        if (value is JsonValue v && v.TryGetValue<string>(out var text))
        {
            text = text.Trim();
            // The exact spelling is tried first so that members differing only in case stay
            // distinguishable.
            if (Enum.GetNames(t).Contains(text)) { result = Enum.Parse(t, text); return true; }
            foreach (var name in Enum.GetNames(t))
                if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) { result = Enum.Parse(t, name); return true; }
            // A text holding a whole number, such as "2", is let through to the numeric path
            // below; other unmatched texts, including lists like "A, B", stop here.
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                return Fail(out why, $"\"{text}\" is not a {t.Name}");
        }
        long number = value.AsLenientLong();
        var boxed = Enum.ToObject(t, number);
        // ToObject accepts numbers that no member has, so this check is what refuses them. It also
        // refuses a combination of flags: with members 1 and 2, the value 3 passes only if a
        // member is defined as 3.
        if (!Enum.IsDefined(t, boxed)) return Fail(out why, $"{number} is not a {t.Name}");
        result = boxed;
        return true;
    }

    /// <summary>
    /// Missing entries become 0 and extra ones are ignored: [1, 2] gives (1, 2, 0, 0). Rect values
    /// go through here as well, with the third and fourth numbers as width and height.
    /// </summary>
    static Vector4 ReadVector4(JsonNode? value)
    {
        if (value is JsonArray a)
            return new Vector4(a.Count > 0 ? a[0].AsLenientFloat() : 0, a.Count > 1 ? a[1].AsLenientFloat() : 0,
                a.Count > 2 ? a[2].AsLenientFloat() : 0, a.Count > 3 ? a[3].AsLenientFloat() : 0);
        return new Vector4(value.ReadFloat("x"), value.ReadFloat("y"), value.ReadFloat("z"), value.ReadFloat("w"));
    }

    /// <summary>
    /// Null is refused here, unlike for references and resources, where it means none.
    /// </summary>
    static bool TryColor(JsonNode? value, out object? result, out string why)
    {
        result = null;
        why = "";
        if (value is JsonValue v && v.TryGetValue<string>(out var text))
        {
            if (Color.TryParseHex(text.Trim(), out var c)) { result = c; return true; }
            return Fail(out why, $"\"{text}\" is not a colour (#RRGGBB or #RRGGBBAA)");
        }
        if (value is JsonArray a)
        {
            // Missing colour channels default to 0 but alpha to 1, so [1, 0, 0] is red with alpha
            // 1. The object form below follows the same rule.
            result = new Color(a.Count > 0 ? a[0].AsLenientFloat() : 0, a.Count > 1 ? a[1].AsLenientFloat() : 0,
                a.Count > 2 ? a[2].AsLenientFloat() : 0, a.Count > 3 ? a[3].AsLenientFloat() : 1);
            return true;
        }
        if (value is JsonObject o)
        {
            result = new Color(o.ReadFloat("r"), o.ReadFloat("g"), o.ReadFloat("b"), o["a"] == null ? 1 : o.ReadFloat("a"));
            return true;
        }
        return Fail(out why, "a colour is a \"#RRGGBB\" text or an [r, g, b, a] list");
    }

    static bool TryReference(JsonNode? value, Type t, ResolveRef resolve, out object? result, out string why)
    {
        result = null;
        why = "";
        // JSON null clears the reference, whereas {"ref": null} fails the next test. An empty path
        // is not null and goes to the resolver.
        if (value == null) return true;
        if (value is not JsonObject o || o["ref"] == null) return Fail(out why, "an object reference is {\"ref\": \"Child/Path\"}");
        string path = o.ReadString("ref");
        var target = resolve(path);
        if (target == null) return Fail(out why, $"no object at \"{path}\"");
        if (t == typeof(SceneObject)) { result = target; return true; }
        if (t == typeof(Transform)) { result = target.Transform; return true; }
        // The first component that is of the type or derives from it wins, so with two of a kind
        // the order on the object decides. During a template build its own values may not have
        // been applied yet.
        foreach (var c in target.Components)
            if (t.IsInstanceOfType(c)) { result = c; return true; }
        return Fail(out why, $"\"{path}\" has no {t.Name}");
    }

    /// <summary>
    /// The element type is known only at run time, so a List of it is made by reflection and filled
    /// through IList; an array member then needs a copy into a real array of that type.
    /// </summary>
    static bool TryList(JsonNode? value, Type element, ResolveRef resolve, bool array, Type listType, out object? result, out string why)
    {
        result = null;
        why = "";
        // Anything but a JSON array, null included, gives an empty list, so the member is not set
        // to null.
        var items = value as JsonArray ?? new JsonArray();
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        foreach (var item in items)
        {
            // One item that does not fit fails the whole list, and its reason is passed on; a
            // shortened list would shift the positions of later items.
            if (!TryConvert(item, element, resolve, out var converted, out why)) return false;
            list.Add(converted);
        }
        if (array)
        {
            var arr = Array.CreateInstance(element, list.Count);
            list.CopyTo(arr, 0);
            result = arr;
        }
        else result = list;
        return true;
    }

    /// <summary>
    /// Null and the empty path both succeed with null, which leaves the member without a resource.
    /// </summary>
    static bool TryResource(JsonNode? value, Type t, out object? result, out string why)
    {
        result = null;
        why = "";
        if (value == null) return true;
        string path = value.AsLenientString();
        if (path.Length == 0) return true;
        var resources = GameLoop.Require().Resources;
        if (t == typeof(Sprite) && path.StartsWith(AtlasPrefix, StringComparison.Ordinal))
        {
            // Splits at the first '#': in "atlas:ui/main#play" it is at 13, so the atlas path is
            // characters 6 to 12, "ui/main", and the frame is "play". A frame name may therefore
            // contain '#', an atlas path may not.
            int hash = path.IndexOf('#');
            if (hash < 0) return Fail(out why, $"\"{path}\" is not atlas:<path>#<frame>");
            var atlas = resources.Load<TextureAtlas>(path[AtlasPrefix.Length..hash]);
            // A missing atlas and a missing frame both give null here and share the message below.
            result = atlas?.GetSprite(path[(hash + 1)..]);
            return result != null || Fail(out why, $"no frame \"{path[(hash + 1)..]}\" in atlas \"{path[AtlasPrefix.Length..hash]}\"");
        }
        result = resources.Load(t, path);
        return result != null || Fail(out why, $"resource \"{path}\" ({t.Name}) not found");
    }
}
