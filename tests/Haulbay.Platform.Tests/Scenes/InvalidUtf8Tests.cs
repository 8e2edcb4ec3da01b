/*
 * Plants invalid UTF-8 in a scene, a template or the build list and checks that the file, line and
 * byte offset are reported. One table of cases feeds two tests: one runs the data check, the other
 * loads Level 1 through an engine. Folder first writes sound content and then overwrites a single
 * file with the case's bytes, so the planted fault is the one under test.
 */
using System.Text;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Tests.Scenes;

/// <summary>A content file that is not UTF-8 is a problem of that file, with its line and byte offset, on every path that reads it.</summary>
public sealed class InvalidUtf8Tests
{
    private const string SceneFile = "content/scenes/level_1.scene.json";
    private const string TemplateFile = "content/templates/parts/sign.template.json";

    /// <summary>
    /// The bad bytes are joined in between two encoded pieces because encoding a string yields
    /// valid UTF-8 and could not produce them.
    /// </summary>
    private static byte[] Bytes(string before, byte[] bad, string after) =>
        Encoding.UTF8.GetBytes(before).Concat(bad).Concat(Encoding.UTF8.GetBytes(after)).ToArray();

    /// <summary>A sound folder whose Level 1 uses the template "parts/sign"; <paramref name="file"/> is then overwritten with <paramref name="bytes"/>.</summary>
    private static TempContent Folder(string file, byte[] bytes)
    {
        var c = new TempContent().BuildList(new[] { "Main Menu", "Level 1" });
        c.Scene("Main Menu", "[]");
        // Level 1 must use the template, or loading the level would not reach a fault planted in
        // the template file.
        c.Scene("Level 1", """[ { "template": "parts/sign" } ]""");
        c.Template("parts/sign", """{ "name": "Sign" }""");
        // Has to come last, since the writes above would replace the bad bytes with sound text.
        File.WriteAllBytes(Path.Combine(c.Dir, file), bytes);
        return c;
    }

    /// <summary>
    /// Offsets count bytes from zero, not characters. In the byte order mark case the mark takes 3
    /// bytes, the text up to the opening quote 13 and the é 2, so the bad byte is at 18. For a
    /// sequence cut short, the offset is that of its first byte.
    /// </summary>
    public static TheoryData<string, string, byte[], string, int, int> Files => new()
    {
        // case, file under content/, its bytes, file as named, line, byte offset of the first bad byte
        { "Latin-1 letter in a name", "scenes/level_1.scene.json", Bytes("[\n  { \"name\": \"Caf", new byte[] { 0xE9 }, "\" }\n]"), SceneFile, 2, 18 },
        { "byte outside any string", "scenes/level_1.scene.json", Bytes("[ ", new byte[] { 0xFF }, " ]"), SceneFile, 1, 2 },
        { "sequence cut short", "scenes/level_1.scene.json", Bytes("[ { \"name\": \"Price ", new byte[] { 0xE2, 0x82 }, "\" } ]"), SceneFile, 1, 19 },
        { "overlong slash", "scenes/level_1.scene.json", Bytes("[ { \"name\": \"a", new byte[] { 0xC0, 0xAF }, "b\" } ]"), SceneFile, 1, 14 },
        { "after a byte order mark", "scenes/level_1.scene.json", Bytes("\uFEFF[ { \"name\": \"é", new byte[] { 0x80 }, "\" } ]"), SceneFile, 1, 18 },
        { "template", "templates/parts/sign.template.json", Bytes("{\n  \"name\": \"Sign\",\n  \"tag\": \"", new byte[] { 0xA0 }, "\"\n}"), TemplateFile, 3, 30 },
        { "build list", "build.json", Bytes("{ \"scenes\": [ { \"name\": \"Main Menu\", \"file\": \"main_menu.scene.json\" }, { \"name\": \"Level ", new byte[] { 0xB9 }, "\", \"file\": \"level_1.scene.json\" } ] }"), "content/build.json", 1, 88 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void DataCheck_ReportsTheFileLineAndOffset(string what, string file, byte[] bytes, string display, int line, int offset)
    {
        using var content = Folder(file, bytes);

        var (code, lines) = content.Check(new Engine(), TestComponents.Registry());

        // The space after the offset stops 2 from matching 20. One matching line is enough,
        // because a broken template can also be reported by the scene that uses it.
        Assert.True(code == 1 && lines.Any(l => l.StartsWith($"{display}:{line}: not valid UTF-8 at byte {offset} ", StringComparison.Ordinal)),
            $"{what}: got {string.Join(" | ", lines)}");
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void LoadingTheLevel_FailsNamingTheFile(string what, string file, byte[] bytes, string display, int line, int offset)
    {
        using var content = Folder(file, bytes);

        // The engine is created inside the lambda too, so a ContentException counts whether it
        // comes from setting the engine up or from the load.
        var e = Assert.Throws<ContentException>(() => content.Engine(out _).Scenes.LoadNow("Level 1"));

        // Contains is used rather than a prefix, which allows the message to mention something
        // else before the faulty file.
        Assert.True(e.Message.Contains($"{display}:{line}: not valid UTF-8 at byte {offset} ", StringComparison.Ordinal), $"{what}: got {e.Message}");
    }
}
