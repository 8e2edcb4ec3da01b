/*
 * Checks the replay file format by writing a small replay to bytes and reading it back, whole or
 * damaged. Sample builds the same three-frame replay on each call, so a test can compare what it
 * read with a fresh one. Damage is caught at two levels: FromBytes refuses bytes that are not a
 * whole replay of this format, and the frame reader refuses a frame stream that ends too early.
 * Both report it as a ReplayFileException.
 */
using Haulbay.Platform.Core;
using Haulbay.Platform.Replays;

namespace Haulbay.Platform.Tests.Replays;

public class ReplayFileTests
{
    private static ReplayFile Sample()
    {
        // The writer starts at the size stored below as ScreenWidth and ScreenHeight. The second
        // frame repeats the input of the first and adds a click; the third changes length, input
        // and size, so the stream holds repeated as well as changed values.
        var frames = new ReplayFrames.Writer(1280, 720);
        frames.Add(1 / 60f, [1, 2, 3], 1280, 720, []);
        frames.Add(1 / 60f, [1, 2, 3], 1280, 720, [new ButtonPress("Canvas/Start", 1)]);
        frames.Add(1 / 30f, [4], 800, 600, []);
        return new ReplayFile
        {
            SceneName = "Level 2",
            BuildIndex = 2,
            Vehicle = 3,
            Seed = 12345,
            StartedUnixMs = 1_800_000_000_000,
            Outcome = ReplayOutcome.Cleared,
            TimeLeft = 161f,
            Seconds = 0.07f,
            BuiltInFrame = true,
            Clock = new Clock.State(0.01f, 0.02f, 3.5, 3.48, 4.0, 240, 1f),
            PhysicsDebt = 0.004,
            ScreenWidth = 1280,
            ScreenHeight = 720,
            Store = [new("Cash", 500), new("SelectedVehicle", 3)],
            CarrierInput = [9, 9],
            FrameCount = frames.Count,
            Frames = frames.ToArray(),
            Hashes = [new ReplayHash(1, 0xDEADBEEFCAFEUL)],
        };
    }

    [Fact]
    public void A_replay_reads_back_as_written_frame_by_frame()
    {
        var read = ReplayFile.FromBytes(Sample().ToBytes());
        Assert.Equal(("Level 2", 2, 3, 12345, 1_800_000_000_000L), (read.SceneName, read.BuildIndex, read.Vehicle, read.Seed, read.StartedUnixMs));
        Assert.Equal((ReplayOutcome.Cleared, 161f, true, 0.004), (read.Outcome, read.TimeLeft, read.BuiltInFrame, read.PhysicsDebt));
        Assert.Equal(Sample().Clock, read.Clock);
        Assert.Equal(Sample().Store, read.Store);
        Assert.Equal([9, 9], read.CarrierInput);
        Assert.Equal(Sample().Hashes, read.Hashes);

        var frames = new ReplayFrames.Reader(read);
        var seen = new List<(float, string, int, int, string)>();
        while (frames.Next())
            seen.Add((frames.Length, string.Join(",", frames.Input), frames.Width, frames.Height, string.Join(";", frames.Clicks)));
        // A click is compared through the text a record gives for itself, so both its path and its
        // ordinal count.
        Assert.Equal(
        [
            (1 / 60f, "1,2,3", 1280, 720, ""),
            (1 / 60f, "1,2,3", 1280, 720, "ButtonPress { Path = Canvas/Start, Ordinal = 1 }"),
            (1 / 30f, "4", 800, 600, ""),
        ], seen);
    }

    public static TheoryData<string, string> Damaged => new()
    {
        { "garbage", "it is not a replay file" },
        { "empty", "it is not a replay file" },
        { "other version", "it was written by another version of the game (replay format 7; this game reads format 1)" },
        { "truncated", "it is cut short (truncated)" },
        { "header only", "it is cut short (truncated)" },
        { "flipped byte", "it is damaged (its contents do not match their checksum)" },
        { "bytes after", "it is damaged (bytes follow its end)" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_file_that_is_not_a_whole_replay_of_this_version_says_which_in_one_line(string damage, string message)
    {
        var good = Sample().ToBytes();
        // Each kind of damage has to get past the checks before the one it aims at. Setting byte 8
        // to 7 makes the message speak of format 7, so that byte belongs to the version. The first
        // 15 bytes still include it, which is why "header only" is reported as cut short and not
        // as another version. Flipping one bit with XOR is certain to change the byte, whatever
        // its value was.
        byte[] bad = damage switch
        {
            "garbage" => Enumerable.Range(0, 300).Select(i => (byte)(i * 37 % 251)).ToArray(),
            "empty" => [],
            "other version" => Patched(good, 8, 7),
            "truncated" => good[..(good.Length / 2)],
            "header only" => good[..15],
            "flipped byte" => Patched(good, good.Length - 3, (byte)(good[^3] ^ 0x40)),
            "bytes after" => [.. good, 0],
            _ => throw new ArgumentException(damage),
        };
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.FromBytes(bad));
        Assert.StartsWith(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_frame_stream_cut_inside_a_frame_fails_as_damaged()
    {
        var file = Sample();
        // One byte is dropped from the frames, but FrameCount stays 3 and ToBytes then writes the
        // file anew around the shortened stream. FromBytes therefore accepts it, and the loss
        // shows when the reader reaches the third frame.
        file.Frames = file.Frames[..^1];
        var frames = new ReplayFrames.Reader(ReplayFile.FromBytes(file.ToBytes()));
        Assert.True(frames.Next());
        Assert.True(frames.Next());
        var e = Assert.Throws<ReplayFileException>(() => frames.Next());
        Assert.Equal("it is damaged (its frames end after 2 of 3)", e.Message);
    }

    /// <summary>
    /// Works on a copy, so the array passed in keeps its bytes.
    /// </summary>
    private static byte[] Patched(byte[] bytes, int at, byte value)
    {
        var copy = bytes.ToArray();
        copy[at] = value;
        return copy;
    }
}
