/*
 * Two separately filled asset libraries are compared clip by clip, by reference, with each other
 * and with what SoundLibrary.Make returns, so an equal but newly built clip would fail.
 */
using Haulbay.Game.Audio;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Tests.Regression;

/// <summary>Every engine used to synthesise all clips again; they are made once per process now.</summary>
public class SoundLibraryCacheTests
{
    [Fact]
    public void TwoLibraries_ShareTheSameClips_AndMakeReturnsTheSharedOne()
    {
        var first = new AssetLibrary();
        var second = new AssetLibrary();
        SoundLibrary.RegisterAll(first);
        SoundLibrary.RegisterAll(second);

        foreach (var (name, _, _) in SoundLibrary.Recipes)
        {
            Assert.Same(first.Get<AudioClip>(name), second.Get<AudioClip>(name));
            Assert.Same(first.Get<AudioClip>(name), SoundLibrary.Make(name));
        }
        // Sequence equality makes order count: All must list its clips in the order of Recipes,
        // none missing or extra.
        Assert.Equal(SoundLibrary.Recipes.Select(r => r.Name), SoundLibrary.All.Select(c => c.Name));
    }
}
