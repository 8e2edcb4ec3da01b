/*
 * Writes a scene whose label is a generated run of x characters and runs the data check over the
 * folder, expecting no problem up to ValueReader.MaxTextLength and a single one, with its place
 * and message, beyond it.
 */
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Tests.Scenes;

/// <summary>A text field is limited in length: a label of megabytes would take the window's frame time to lay out.</summary>
public sealed class LongTextTests
{
    /// <summary>
    /// The limit itself is accepted and one character more is refused, so the bound is inclusive;
    /// length 0 shows that an empty label is valid too.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(ValueReader.MaxTextLength, true)]
    [InlineData(ValueReader.MaxTextLength + 1, false)]
    [InlineData(10_000_000, false)]
    public void ATextField_IsRefusedPastTheLimit_NamingFileObjectAndField(int length, bool accepted)
    {
        using var content = new TempContent().BuildList(new[] { "Main Menu", "Level 1" });
        content.Scene("Main Menu", "[]");
        content.Scene("Level 1", $$"""[ { "name": "A", "components": [ { "type": "FieldProbe", "label": "{{new string('x', length)}}" } ] } ]""");

        var problems = DataCheck.Collect(content.Dir, new Engine().Assets, TestComponents.Registry(), out _, out _);

        if (accepted) { Assert.Empty(problems); return; }
        var p = Assert.Single(problems);
        Assert.Equal(("content/scenes/level_1.scene.json", "/A", "FieldProbe.label"), (p.File, p.ObjectPath, p.Field));
        Assert.Equal($"a text of {length} characters is longer than the {ValueReader.MaxTextLength} allowed", p.Message);
    }
}
