/*
 * Checks that an input state written to bytes and read into another state loses nothing. Both
 * tests turn states into byte arrays through Snapshot and compare the arrays, which covers
 * whatever is written, exposed or not. The first test then asks the restored copy what a game
 * would ask of it, while the second shows that the bytes depend on the state and not on its
 * history.
 */
using System.Numerics;
using Haulbay.Platform.Input;

namespace Haulbay.Platform.Tests.Replays;

public class InputSnapshotTests
{
    /// <summary>
    /// The writer is disposed before ToArray so that its output has been flushed into the stream.
    /// </summary>
    private static byte[] Snapshot(InputState s)
    {
        var m = new MemoryStream();
        using (var w = new BinaryWriter(m, System.Text.Encoding.UTF8, leaveOpen: true)) s.WriteSnapshot(w);
        return m.ToArray();
    }

    [Fact]
    public void A_snapshot_puts_back_everything_the_game_reads_and_the_keys_the_host_kept()
    {
        var s = new InputState();
        s.KeyDown(Key.Up);
        s.KeyDown(Key.F);
        s.Consume(Key.F);
        // Up and F went down before this frame boundary, Space and Left go down after it, so the
        // snapshot has to tell old presses from new ones.
        s.BeginFrame();
        s.KeyDown(Key.Space);
        s.KeyDown(Key.Left);
        s.KeyUp(Key.Up);
        s.MovePointer(new Vector2(100, 40));
        s.PointerDown(PointerButton.Right);
        s.Scroll(2f);
        s.SetTouches([new TouchPoint(7, new Vector2(3, 4))]);
        s.SetPad(true, new Vector2(-0.5f, 0.25f), new Vector2(0.1f, 0f), 0.2f, 0.9f);
        s.PadDown(PadButton.South);
        s.PadDown(PadButton.Back);

        var copy = new InputState();
        // Z is held in the copy beforehand to show that reading replaces the state: a read that
        // merged would leave Z held.
        copy.KeyDown(Key.Z);
        copy.ReadSnapshot(new BinaryReader(new MemoryStream(Snapshot(s))));

        Assert.Equal(Snapshot(s), Snapshot(copy));
        Assert.False(copy.IsHeld(Key.Z));
        Assert.True(copy.IsHeld(Key.Left) && copy.WentDown(Key.Space) && copy.WentUp(Key.Up));
        Assert.True(copy.PointerHeld(PointerButton.Right) && copy.PointerWentDown(PointerButton.Right));
        Assert.Equal((new Vector2(100, 40), new Vector2(100, 40), 2f), (copy.PointerPosition, copy.PointerDelta, copy.WheelDelta));
        Assert.Equal(new TouchPoint(7, new Vector2(3, 4)), Assert.Single(copy.Touches));
        Assert.Equal((true, new Vector2(-0.5f, 0.25f), 0.9f), (copy.PadConnected, copy.LeftStick, copy.RightTrigger));
        Assert.True(copy.PadWentDown(PadButton.South) && copy.BackPressed);
        // The consumed key stays the host's: pressed again without a release, the game still does not see it.
        copy.KeyDown(Key.F);
        Assert.False(copy.IsHeld(Key.F));
    }

    [Fact]
    public void Equal_states_give_equal_bytes_whatever_order_keys_went_down_in()
    {
        var a = new InputState();
        var b = new InputState();
        // If the bytes followed the order of presses, two states holding the same keys would
        // compare as different.
        foreach (var k in new[] { Key.Up, Key.Left, Key.Space }) a.KeyDown(k);
        foreach (var k in new[] { Key.Space, Key.Up, Key.Left }) b.KeyDown(k);
        Assert.Equal(Snapshot(a), Snapshot(b));
    }
}
