using Haulbay.Desktop.Input;
using Haulbay.Platform.Input;
using Raylib_cs;

namespace Haulbay.Desktop.Tests.Regression;

/// <summary>
/// The window's input pump walked the queued keys and the key map through their interfaces every
/// frame, which allocated an enumerator for each walk. A frame's key reading now allocates nothing,
/// and reads the same keys as before.
/// </summary>
public class KeyFeedAllocationTests
{
    [Fact]
    public void ReadingTheKeysEveryFrame_AllocatesNothing_AndStillSeesEveryMappedKey()
    {
        var input = new InputState();
        var queued = new List<KeyboardKey> { KeyboardKey.Escape, KeyboardKey.W };
        Func<KeyboardKey, bool> isDown = k => k == KeyboardKey.W;
        for (int i = 0; i < 3; i++) { input.BeginFrame(); KeyFeed.Keys(input, queued, isDown); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) { input.BeginFrame(); KeyFeed.Keys(input, queued, isDown); }
        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(used < 512, $"200 frames of key reading allocated {used} bytes");
        Assert.True(input.IsHeld(Key.W));
        Assert.True(input.WentDown(Key.Escape));
        Assert.Equal(KeyMap.ToRaylib.Count, KeyMap.KeyPairs.Length);
        Assert.All(KeyMap.KeyPairs, p => Assert.Equal(KeyMap.ToRaylib[p.Key], p.Raylib));
        Assert.Equal(KeyMap.Pad.Count, KeyMap.PadPairs.Length);
    }
}
