using Haulbay.Platform.Content;
using Haulbay.Testing;

namespace Haulbay.Game.Tests.Content;

/// <summary>
/// Every scene, template and settings file of the shipped content, damaged in every way the fuzzer
/// knows (a few hundred cases, seconds): each loads or is refused naming the damaged file; none
/// throws anything else or hangs the loader. The bench's "fuzz" profile runs many more, and builds
/// what loads.
/// </summary>
public class ContentFuzzTests
{
    [Fact]
    public void EveryContentFile_DamagedEveryWay_LoadsOrIsRefusedNamingTheFile()
    {
        var fuzzer = new ContentFuzzer(ContentFolder.Find());
        var cases = fuzzer.Run(perFile: Enum.GetValues<Mutation>().Length, seed: 1);

        Assert.Empty(cases.Where(c => c.Verdict is FuzzVerdict.Crashed or FuzzVerdict.Hung).Select(c => c.ToString()));
        Assert.Empty(cases.Where(c => c.Verdict == FuzzVerdict.Refused && !c.Detail.StartsWith("content/" + c.File, StringComparison.Ordinal)).Select(c => c.ToString()));
        // The damage reaches the loader: most of it is refused, and the whole table is tried.
        Assert.True(cases.Count(c => c.Verdict == FuzzVerdict.Refused) > cases.Count / 2);
        Assert.Equal(fuzzer.Files().Count * Enum.GetValues<Mutation>().Length, cases.Count);
    }

    [Theory]
    [InlineData(Mutation.DeepNesting)]
    [InlineData(Mutation.HugeNumber)]
    [InlineData(Mutation.SwapValues)]
    public void AMutation_IsTheSameForTheSameSeed_AndChangesTheFile(Mutation kind)
    {
        var original = "{ \"a\": [1, 2.5, \"x\"], \"b\": true, \"c\": { \"d\": 7 } }"u8.ToArray();

        var once = ContentMutator.Mutate(original, kind, new Random(5));

        Assert.Equal(once, ContentMutator.Mutate(original, kind, new Random(5)));
        Assert.NotEqual(original, once);
    }
}
