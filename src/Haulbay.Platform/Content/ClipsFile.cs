/*
 * Reads the animation clips from their JSON file and puts them into the asset library. Read walks
 * the array and hands each element to ReadClip, which uses ReadKeys for the two curves and Vector
 * for each key's value. Problems are collected rather than thrown, and a clip with any problem is
 * left out while the others are still read. Register is a separate step, so a caller can look at
 * the problems before the clips become assets.
 */
using System.Numerics;
using System.Text.Json;
using Haulbay.Platform.Animation;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Content;

/// <summary>
/// content/clips.json: the animation clips that objects play, an array of
/// <c>{ "name", "length", "wrap", "interpolation", "position", "rotation" }</c> with keys
/// <c>{ "time": s, "value": [x, y, z] }</c>. Read strictly: an unknown key, a value of the wrong
/// kind, a repeated name or keys out of order are problems naming the file, the clip and the line.
/// A folder without the file has no clips.
/// </summary>
internal static class ClipsFile
{
    public const string FileName = "clips.json";

    /// <summary>Every clip of the folder's file; each problem goes to <paramref name="problems"/> and drops its clip.</summary>
    public static List<AnimationClip> Read(string contentDir, string display, ProblemList problems)
    {
        var clips = new List<AnimationClip>();
        var path = Path.Combine(contentDir, FileName);
        if (!File.Exists(path)) return clips;
        if (ContentText.Read(path, display, problems) is not { } text) return clips;
        try
        {
            using var doc = JsonDocument.Parse(text, Json.Options);
            var lines = new LineMap(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Array)
            {
                problems.Add(display, null, null, $"the clips are an array of clip objects, not {Json.Describe(root)}", lines.LineOf(root));
                return clips;
            }
            // Only a clip that read cleanly takes its name, so a valid clip may follow a faulty
            // one of the same name without counting as a repeat. Of two valid ones the first is
            // kept.
            var names = new HashSet<string>(StringComparer.Ordinal);
            int i = 0;
            foreach (var e in root.EnumerateArray())
            {
                var label = $"[{i++}]";
                if (ReadClip(e, label, display, lines, problems) is not { } clip) continue;
                if (!names.Add(clip.Name)) { problems.Add(display, clip.Name, null, $"clip \"{clip.Name}\" is given twice", lines.LineOf(e)); continue; }
                clips.Add(clip);
            }
        }
        catch (JsonException e) { problems.Add(display, null, null, BuildListFile.SyntaxError(e)); }
        return clips;
    }

    /// <summary>Adds the clips to the library, as assets that scene fields of type <see cref="AnimationClip"/> name.</summary>
    public static void Register(IEnumerable<AnimationClip> clips, AssetLibrary assets)
    {
        // The clip's name becomes its asset name, which is why Read lets each name through only
        // once.
        foreach (var c in clips) assets.Add(c.Name, c);
    }

    private static AnimationClip? ReadClip(JsonElement e, string label, string file, LineMap lines, ProblemList problems)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            problems.Add(file, label, null, $"expected a clip object, got {Json.Describe(e)}", lines.LineOf(e));
            return null;
        }
        // The list is shared with the clips read before this one, so the count at entry is what
        // tells this clip's problems from theirs.
        int before = problems.Count;
        string? name = null;
        float? length = null;
        var wrap = ClipWrap.Loop;
        var interpolation = ClipInterpolation.Linear;
        var position = new List<ClipKey>();
        var rotation = new List<ClipKey>();
        // The name is read in a pass of its own so that problems in the other fields are labelled
        // with it even when "name" comes last in the object. Until it is found the label is the
        // array position, such as [2].
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == "name" && p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { Length: > 0 } n) { name = n; label = n; }
            else if (p.Name == "name") problems.Add(file, label, "name", $"expected a clip name, got {Json.Describe(p.Value)}", lines.LineOf(p.Value));
        }
        foreach (var p in Json.Properties(e, m => problems.Add(file, label, null, m, lines.LineOf(e))))
        {
            void Bad(string expected) => problems.Add(file, label, p.Name, $"expected {expected}, got {Json.Describe(p.Value)}", lines.LineOf(p.Value));
            switch (p.Name)
            {
                // Already handled by the first pass; the case keeps it from being reported as an
                // unknown key.
                case "name": break;
                case "length":
                    // A number too large for a float, such as 1e40, reads as infinity and passes
                    // the test for above 0, so IsFinite has to refuse it.
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.GetSingle() is var l && l > 0f && float.IsFinite(l)) length = l;
                    else Bad("a length in seconds above 0");
                    break;
                case "wrap":
                    // A refused value leaves wrap at the enum's default, which does no harm
                    // because the reported problem drops the clip. Loop holds when the key is
                    // absent.
                    if (!Enum(p.Value, out wrap)) Bad($"one of {string.Join(", ", System.Enum.GetNames<ClipWrap>())}");
                    break;
                case "interpolation":
                    if (!Enum(p.Value, out interpolation)) Bad($"one of {string.Join(", ", System.Enum.GetNames<ClipInterpolation>())}");
                    break;
                case "position": ReadKeys(p.Value, label, p.Name, position, file, lines, problems); break;
                case "rotation": ReadKeys(p.Value, label, p.Name, rotation, file, lines, problems); break;
                default:
                    problems.Add(file, label, p.Name, $"unknown key \"{p.Name}\" (a clip takes name, length, wrap, interpolation, position and rotation)", lines.LineOf(p.Value));
                    break;
            }
        }
        if (name is null) problems.Add(file, label, "name", "a clip needs a name", lines.LineOf(e));
        // A length that is present but wrong was reported in the switch, so only an absent one is
        // reported here.
        if (length is null && !e.TryGetProperty("length", out _)) problems.Add(file, label, "length", "a clip needs a length in seconds", lines.LineOf(e));
        // The keys are checked against the length, so this waits until both are read, whatever
        // their order in the file, and is skipped when there is no valid length. Keys that
        // ReadKeys refused are not in the lists.
        if (length is { } len)
        {
            if (AnimationClip.KeyProblem(position, len) is { } pp) problems.Add(file, label, "position", pp, lines.LineOf(e));
            if (AnimationClip.KeyProblem(rotation, len) is { } rp) problems.Add(file, label, "rotation", rp, lines.LineOf(e));
        }
        // One curve is enough. Refused keys do not count, so a clip whose keys were all refused
        // gets this problem too.
        if (position.Count == 0 && rotation.Count == 0) problems.Add(file, label, null, "a clip needs keys on its position or rotation", lines.LineOf(e));
        // A missing name or length has added a problem by now, so past this line neither is null.
        if (problems.Count > before) return null;
        return new AnimationClip(name!, length!.Value, wrap, interpolation, position, rotation);
    }

    private static bool Enum<T>(JsonElement v, out T value) where T : struct, System.Enum
    {
        value = default;
        // TryParse also accepts digits and would take a number that no member has; IsDefined
        // refuses those. Case must match the member's name.
        return v.ValueKind == JsonValueKind.String && System.Enum.TryParse(v.GetString(), ignoreCase: false, out value) && System.Enum.IsDefined(value);
    }

    /// <summary>
    /// Appends the curve's valid keys to the caller's list in file order and reports the rest. It
    /// does not compare times; ReadClip does that for the whole curve once the length is known.
    /// </summary>
    private static void ReadKeys(JsonElement v, string label, string curve, List<ClipKey> keys, string file, LineMap lines, ProblemList problems)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            problems.Add(file, label, curve, $"expected an array of {{ \"time\", \"value\" }} keys, got {Json.Describe(v)}", lines.LineOf(v));
            return;
        }
        int i = 0;
        foreach (var k in v.EnumerateArray())
        {
            var at = $"{curve}[{i++}]";
            float? time = null;
            Vector3? value = null;
            if (k.ValueKind == JsonValueKind.Object)
                foreach (var p in k.EnumerateObject())
                {
                    if (p.Name == "time" && p.Value.ValueKind == JsonValueKind.Number && float.IsFinite(p.Value.GetSingle())) time = p.Value.GetSingle();
                    else if (p.Name == "value" && Vector(p.Value) is { } vec) value = vec;
                    else problems.Add(file, label, at, $"unexpected \"{p.Name}\": {Json.Describe(p.Value)} (a key is {{ \"time\": seconds, \"value\": [x, y, z] }})", lines.LineOf(p.Value));
                }
            // Also reached when a value was of the wrong kind, so one bad "time" gives two
            // problems: the unexpected value and the incomplete key. Reading goes on with the next
            // key.
            if (time is null || value is null)
            {
                problems.Add(file, label, at, "a key needs \"time\" (seconds) and \"value\" ([x, y, z])", lines.LineOf(k));
                continue;
            }
            keys.Add(new ClipKey(time.Value, value.Value));
        }
    }

    private static Vector3? Vector(JsonElement v)
    {
        // Exactly three elements are required before the loop, which keeps f[i++] inside the
        // array. Null makes ReadKeys report the value.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) return null;
        var f = new float[3];
        int i = 0;
        foreach (var n in v.EnumerateArray())
        {
            if (n.ValueKind != JsonValueKind.Number || !float.IsFinite(n.GetSingle())) return null;
            f[i++] = n.GetSingle();
        }
        return new Vector3(f[0], f[1], f[2]);
    }
}
