/*
 * Runs clips on a real engine, stepped by a headless host at 0.02 s a step, and compares the
 * object's pose with one worked out by hand. Player builds an object that stands away from the
 * origin and is already turned, so a clip that wrote absolute poses would be caught. A test starts
 * a clip by name, lets the host run and then reads the transform. The test runner makes a new
 * instance of the class for each test, so the engine and its clock start afresh.
 */
using System.Numerics;
using Haulbay.Platform.Animation;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Mathematics;

namespace Haulbay.Platform.Tests.Animation;

public class ClipPlayerTests
{
    private readonly Engine _engine = new();
    private readonly HeadlessHost _host;

    public ClipPlayerTests() => _host = new HeadlessHost(_engine, 1f / 50f);

    /// <summary>A rise of 4 m over 2 s, and a quarter turn about the object's own y over the same time.</summary>
    private static AnimationClip Rise(ClipWrap wrap) => new("Rise", 2f, wrap, ClipInterpolation.Linear,
        [new ClipKey(0f, Vector3.Zero), new ClipKey(2f, new Vector3(0, 4, 0))],
        [new ClipKey(0f, Vector3.Zero), new ClipKey(2f, new Vector3(0, 90, 0))]);

    /// <summary>
    /// Clips are assigned after the component is added and before the first step; Play finds them
    /// by name.
    /// </summary>
    private ClipPlayer Player(params AnimationClip[] clips)
    {
        var o = _engine.CreateObject("Marker");
        o.Transform.LocalPosition = new Vector3(10, 1, -3);
        o.Transform.LocalRotation = Rotations.FromEuler(90, 0, 0);
        var p = o.AddComponent<ClipPlayer>();
        p.clips = clips;
        return p;
    }

    /// <summary>
    /// The clip climbs 2 m per second of clip time. Loop at 2.5 s wraps to 0.5 s, giving 1 m;
    /// PingPong at 2.5 s has turned back to 1.5 s, giving 3 m; Once at 3 s holds the 4 m end and
    /// stops. At speed 0.25, 6 s become 1.5 s and 8.4 s become 2.1 s, just past the end.
    /// </summary>
    [Theory]
    [InlineData(ClipWrap.Loop, 0.5f, 1f, 1f, true)]
    [InlineData(ClipWrap.Loop, 2.5f, 1f, 1f, true)]
    [InlineData(ClipWrap.PingPong, 2.5f, 1f, 3f, true)]
    [InlineData(ClipWrap.Once, 3f, 1f, 4f, false)]
    // A quarter speed: eight seconds of game time run two of the clip.
    [InlineData(ClipWrap.Loop, 6f, 0.25f, 3f, true)]
    [InlineData(ClipWrap.Once, 8.4f, 0.25f, 4f, false)]
    public void PlayedClip_MovesTheObjectFromWhereItStood_ByItsWrapAndSpeed(ClipWrap wrap, float seconds, float speed, float rise, bool playing)
    {
        var player = Player(Rise(wrap));
        Assert.True(player.Play("Rise"));
        // Set after Play, so the speed has to act on a clip that is already running.
        player["Rise"]!.speed = speed;

        _host.RunFor(seconds);

        // The rise adds to the standing height along the world's y, even though the object is
        // pitched by 90 degrees.
        Assert.Equal(new Vector3(10, 1 + rise, -3), player.Transform.LocalPosition, new Vector3Comparer(1e-3f));
        // The clip's turn stands on the right of the product, which makes it a turn about the
        // object's own y; swapping the factors would turn it about the world's y.
        var expected = Rotations.FromEuler(90, 0, 0) * Rotations.FromEuler(0, rise / 4f * 90f, 0);
        Assert.True(Rotations.AngleBetween(expected, player.Transform.LocalRotation) < 0.05f);
        Assert.Equal(playing, player.IsPlaying);
    }

    [Fact]
    public void SmoothClip_EasesOutOfAndIntoItsKeys()
    {
        var bob = new AnimationClip("Bob", 1f, ClipWrap.Loop, ClipInterpolation.Smooth,
            [new ClipKey(0f, Vector3.Zero), new ClipKey(0.5f, Vector3.UnitY), new ClipKey(1f, Vector3.Zero)], []);
        // Smooth eases as 3u² - 2u³ between neighbouring keys. At 0.125 s u is 0.25, giving 0.1875
        // - 0.03125 = 0.15625, where a straight line would give 0.25. The fall from 0.5 s to 1 s
        // mirrors it at 0.875 s.
        Assert.Equal(0.5f, bob.Sample(bob.Position, 0.25f).Y, 4);
        Assert.Equal(0.15625f, bob.Sample(bob.Position, 0.125f).Y, 4);
        Assert.Equal(0.15625f, bob.Sample(bob.Position, 0.875f).Y, 4);
    }

    [Fact]
    public void Clip_StandsStillWhileTheGameIsStopped_AndStopKeepsThePose()
    {
        var player = Player(Rise(ClipWrap.Loop));
        player.Play("Rise");
        _host.RunFor(1f);
        _engine.Time.TimeScale = 0f;
        var at = player.Transform.LocalPosition;
        _host.RunFor(1f);
        Assert.Equal(at, player.Transform.LocalPosition);

        _engine.Time.TimeScale = 1f;
        // Time runs again before Stop is called, so an unmoved object now proves the stop and not
        // the zero time scale.
        player.Stop();
        _host.RunFor(0.5f);
        Assert.Equal(at, player.Transform.LocalPosition);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void PlayingAClipTheObjectLacks_IsRefusedWithAnErrorLine_AndMovesNothing()
    {
        var player = Player(Rise(ClipWrap.Loop));
        Assert.False(player.Play("Spin"));
        Assert.Null(player["Spin"]);
        Assert.True(_engine.Log.Contains("Marker: no clip \"Spin\" to play", Logging.LogLevel.Error));
        _host.Step(5);
        Assert.Equal(new Vector3(10, 1, -3), player.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(0f, "needs a length")]
    [InlineData(-1f, "needs a length")]
    public void Clip_WithoutALength_CannotBeMade(float length, string message)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("Bad", length, ClipWrap.Loop, ClipInterpolation.Linear, [new ClipKey(0, Vector3.Zero)], []));
        Assert.Contains(message, e.Message);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equality within a tolerance cannot be matched by a hash of the values, so a constant
        /// keeps the rule that equal vectors have equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
