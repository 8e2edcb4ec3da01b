/*
 * Checks that asset names resolve, both those written in the game's code and those in the shipped
 * content. NamesInCode walks the game assembly by reflection and yields the names held by members
 * under an AssetNames mark; the first test looks each one up in a library filled by the game
 * set-up and the content folder, then runs the data check with the same engine. The second test
 * breaks one clip name in a copy of the content and expects the check to report it.
 */
using System.Collections;
using System.Reflection;
using Haulbay.Game.Boot;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Tests.Content;

public class RealContentTests
{
    /// <summary>
    /// Every name of the game's asset name tables, with the kind it names and where it is written.
    /// A marked class lends its kind to its string and string-list members; a member marked by
    /// itself must hold names.
    /// </summary>
    private static IEnumerable<(string Where, Type Kind, string Name)> NamesInCode()
    {
        // Constants are static fields to reflection, so they are read too; non-public members are
        // not looked at.
        const BindingFlags statics = BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in typeof(GameSetup).Assembly.GetTypes())
        {
            var tableKind = type.GetCustomAttribute<AssetNamesAttribute>()?.Kind;
            foreach (var member in type.GetMembers(statics))
            {
                var ownKind = member.GetCustomAttribute<AssetNamesAttribute>()?.Kind;
                // A member's own mark wins over that of its class, so one table can hold names of
                // a different kind.
                var kind = ownKind ?? tableKind;
                object? value = member switch
                {
                    FieldInfo f => f.GetValue(null),
                    PropertyInfo p when p.GetIndexParameters().Length == 0 => p.GetValue(null),
                    _ => null,
                };
                // Methods, nested types and indexers came out of the switch as null and are
                // dropped here, along with unmarked members.
                if (kind is null || value is null) continue;
                string where = $"{type.Name}.{member.Name}";
                if (value is string name) yield return (where, kind, name);
                else if (value is IEnumerable<string> names)
                    foreach (var n in names) yield return (where, kind, n);
                else Assert.False(ownKind is not null, $"{where} is marked as asset names but holds a {value.GetType().Name}");
            }
        }
    }

    [Fact]
    public void EveryAssetNamedInCodeOrContent_IsInTheGamesLibrary_AndTheShippedContentPassesTheDataCheck()
    {
        var engine = GameSetup.CreateBareEngine();
        // Assets that the content declares must be in the library before the lookup below, or
        // their names would count as unknown.
        new JsonSceneSource(ContentFolder.Find()).AddAssetsTo(engine.Assets);

        var inCode = NamesInCode().ToList();
        // These known entries prove that the search finds constants, lists and kinds; a search
        // that found nothing would otherwise leave no unknown names and pass.
        Assert.Contains(inCode, n => n.Where == "SoundNames.EngineStart");
        Assert.Contains(inCode, n => n.Where == "SoundNames.Radio" && n.Name == "radio-5");
        Assert.Contains(inCode, n => n.Where == "MenuAssets.PaintNames" && n.Kind == typeof(Platform.Rendering.Material));
        Assert.DoesNotContain(inCode, n => n.Where == "MenuAssets.FactoryPaint");
        // Collecting the misses first makes a failure list them together instead of stopping at
        // the first.
        var unknown = inCode.Where(n => !engine.Assets.TryGet(n.Kind, n.Name, out _)).Select(n => $"{n.Where}: no {n.Kind.Name} \"{n.Name}\"");
        Assert.Empty(unknown);

        var output = new StringWriter();
        var code = DataCheck.Run(ContentFolder.Find(), engine, output);
        Assert.True(code == 0, output.ToString());
    }

    [Fact]
    public void AnUnknownClipInATruckTemplate_FailsTheDataCheck_NamingFileObjectAndField()
    {
        using var content = TempContent.CopyOfShipped()
            .Edit("templates/trucks/tractor.template.json", "\"engineClip\": \"engine-hum\"", "\"engineClip\": \"engine-hmm\"");

        var (code, lines) = content.Check(GameSetup.CreateBareEngine());

        Assert.Equal(1, code);
        // Only the two ends of the line are compared, so whatever stands between the file name and
        // the object path is left open.
        Assert.Contains(lines, l => l.StartsWith("content/templates/trucks/tractor.template.json:", StringComparison.Ordinal)
            && l.EndsWith(": /: VehicleController.engineClip: no AudioClip named \"engine-hmm\" in the asset library", StringComparison.Ordinal));
    }
}
