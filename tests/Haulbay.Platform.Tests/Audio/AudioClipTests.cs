/*
 * Checks that an AudioClip runs its sample recipe only when Samples is first read, shares the one
 * result between threads, and rejects a result of the wrong size.
 */
using Haulbay.Platform.Audio;

namespace Haulbay.Platform.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void AClipMadeOnFirstUse_IsMadeOnce_EvenWhenAskedFromManyThreads()
    {
        int made = 0;
        // The sleep holds the recipe open long enough for other threads to ask while it still
        // runs.
        var clip = new AudioClip("tone", 4410, () => { Interlocked.Increment(ref made); Thread.Sleep(20); return new float[4410]; });
        // 4410 samples last 0.1 s at 44100 a second, known from the declared count before any
        // sample exists.
        Assert.Equal(0.1f, clip.Length, 5);
        Assert.Equal(0, made);

        var seen = new float[8][];
        Parallel.For(0, seen.Length, i => seen[i] = clip.Samples);

        Assert.Equal(1, made);
        Assert.All(seen, s => Assert.Same(seen[0], s));
    }

    [Fact]
    public void ARecipeThatMakesOtherThanTheDeclaredCount_Fails_RatherThanPlayAtTheWrongLength()
    {
        var clip = new AudioClip("short", 100, () => new float[99]);
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("\"short\" made 99 samples where 100", e.Message);
        Assert.False(clip.IsMade);
    }
}
