/*
 * Runs the small ornamental movers (spinners, scrolling textures, a rolling ball, bobbing markers)
 * in an empty engine and compares where they end up with their rates worked out by hand. Each test
 * builds its objects, lets the host run for some game time and then reads transforms or material
 * offsets. The host steps 50 frames a second, so one frame is 0.02 s, and xUnit gives each test a
 * fresh engine whose clock starts anew. One test stops the clock to show that the movers depend on
 * it.
 */
using System.Numerics;
using Haulbay.Game.Camera;
using Haulbay.Platform.Animation;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Tests.Camera;

public class DecorativeMotionTests
{
    private readonly Engine _engine = new();
    private readonly HeadlessHost _host;

    public DecorativeMotionTests() => _host = new HeadlessHost(_engine, 1f / 50f);

    /// <summary>An object already turned (pitched 90°), so turns about its own axes differ from turns about the world's.</summary>
    private SceneObject Pitched(string name)
    {
        var o = _engine.CreateObject(name);
        o.Transform.LocalRotation = Rotations.FromEuler(90, 0, 0);
        return o;
    }

    /// <summary>
    /// Hands back the component in its own type, so a test can build it with an initializer and
    /// still keep hold of it.
    /// </summary>
    private static T Add<T>(SceneObject o, T component) where T : Component
    {
        o.AddComponent(component);
        return component;
    }

    private static float Degrees(Quaternion from, Quaternion to) => Rotations.AngleBetween(from, to);

    /// <summary>
    /// Turns are in degrees: rate times seconds. The first two rows show the default speed to be
    /// 100 a second, as 0.02 s gives 2 and 1 s gives 100; speed 40 on (1, 0, 0.5) gives (40, 0,
    /// 20).
    /// </summary>
    public static TheoryData<string, float, Vector3> Spinners => new()
    {
        // Which member, seconds run, the turn about the object's own axes expected by then.
        { "Rotator (0, 1, 0) default speed", 0.02f, new Vector3(0, 2, 0) },
        { "Rotator (0, 1, 0) default speed", 1f, new Vector3(0, 100, 0) },
        { "Rotator (1, 0, 0.5) speed 40", 1f, new Vector3(40, 0, 20) },
        { "AxisRotator (0, 0, 30) smooth 2", 1f, new Vector3(0, 0, 60) },
        { "rotate (0, 45, 0)", 2f, new Vector3(0, 90, 0) },
    };

    /// <summary>
    /// The strings are keys that must match the rows of Spinners letter for letter; an unknown one
    /// throws rather than testing nothing.
    /// </summary>
    private Component Spinner(string which, SceneObject o) => which switch
    {
        "Rotator (0, 1, 0) default speed" => o.AddComponent(new Rotator { dir = Vector3.UnitY }),
        "Rotator (1, 0, 0.5) speed 40" => o.AddComponent(new Rotator { dir = new Vector3(1, 0, 0.5f), speed = 40 }),
        "AxisRotator (0, 0, 30) smooth 2" => o.AddComponent(new AxisRotator { Axis = new Vector3(0, 0, 30), smooth = 2 }),
        "rotate (0, 45, 0)" => o.AddComponent(new rotate { axis = new Vector3(0, 45, 0) }),
        _ => throw new ArgumentOutOfRangeException(nameof(which)),
    };

    [Theory]
    [MemberData(nameof(Spinners))]
    public void Spinner_TurnsAboutItsOwnAxes_ByItsRateTimesTheFrameTime(string which, float seconds, Vector3 turn)
    {
        var o = Pitched("Fan");
        Spinner(which, o);
        var start = o.Transform.LocalRotation;

        _host.RunFor(seconds);

        // Compounded frame by frame about the object's own axes: one axis at a time compares exactly.
        var expected = start;
        // Rounding keeps float error from losing a frame: 0.02 s is 1 frame and 2 s is 100. The
        // loop then multiplies on the right, which turns about the object's own axes, in the same
        // small steps as the game. For a turn about two axes at once, a single big step would end
        // elsewhere.
        int frames = (int)MathF.Round(seconds * 50f);
        for (int i = 0; i < frames; i++) expected *= Rotations.FromEuler(turn / frames);
        Assert.True(Degrees(expected, o.Transform.LocalRotation) < 0.05f, $"{which}: off by {Degrees(expected, o.Transform.LocalRotation)}°");
    }

    [Fact]
    public void SimpleRotation_ShowsARollOfSpeedTimesTheGameClock_WhateverItsEarlierRotation()
    {
        var hand = Pitched("Clock Hand");
        hand.AddComponent(new SimpleRotation { speed = 10 });
        _host.RunFor(10f);
        // Ten degrees a second for 10 s is a roll of 100. The pitch of 90 that the hand began with
        // is gone, because the rotation is set, not added to.
        Assert.True(Degrees(Rotations.FromEuler(0, 0, 100), hand.Transform.LocalRotation) < 0.05f);
    }

    [Fact]
    public void RotateGlow_ScrollsItsOwnMaterial_ToHalfATextureEachWayInFiveSeconds()
    {
        var shared = new Material("Ring Glow", Color.White, texture: Texture.Solid("stripes", Color.White));
        var ring = _engine.CreateObject("Ring");
        var renderer = Add(ring, new MeshRenderer { mesh = MeshShape.Ring, material = shared });
        ring.AddComponent<RotateGlow>();
        // A second ring on the same material shows that the scrolling does not spread to other
        // users of it.
        var other = Add(_engine.CreateObject("Other Ring"), new MeshRenderer { material = shared });

        _host.RunFor(5f);

        // The glow must work on a copy that keeps the texture; half a texture in 5 s is 0.1 a
        // second on both axes.
        Assert.NotSame(shared, renderer.material);
        Assert.Same(shared.Texture, renderer.material!.Texture);
        Assert.Equal(0.5f, renderer.material.TextureOffset.X, 3);
        Assert.Equal(0.5f, renderer.material.TextureOffset.Y, 3);
        Assert.Equal(Vector2.Zero, shared.TextureOffset);
        Assert.Same(shared, other.material);
    }

    /// <summary>
    /// The offset is start plus half a texture a second: 6 s gives 3, or 3.25 from a start of 0.25.
    /// It is not wrapped back below 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(0.25f, 3.25f)]
    public void Parallax_SetsTheImagesOffsetFromTheGameClock(float start, float x)
    {
        var sky = _engine.CreateObject("Sky");
        var image = Add(sky, new Image { texture = Texture.Solid("clouds", Color.White) });
        sky.AddComponent(new Parallax { start = start });

        _host.RunFor(6f);

        // The image began with a texture but no material, so the mover has to supply one that
        // shows the same picture.
        Assert.NotNull(image.material);
        Assert.Same(image.texture, image.material!.Texture);
        Assert.Equal(x, image.material.TextureOffset.X, 3);
        Assert.Equal(0f, image.material.TextureOffset.Y);
    }

    [Fact]
    public void RotateSphere_RollsToEachEndOfItsRange_AndBack_TurningWithItsTravel()
    {
        var ball = _engine.CreateObject("Ball");
        ball.Transform.Position = new Vector3(4, 1, -305);
        ball.AddComponent<RotateSphere>();
        var zs = new List<float>();
        // The turn about its own x axis, added up frame by frame (degrees, signed).
        var turned = new List<float>();
        float total = 0f, last = 0f;
        // Twenty seconds are enough for the way out (6 s), the way back (10.8 s) and about 3 s of
        // the next way out, which the check for turning again needs.
        for (int i = 0; i < 50 * 20; i++)
        {
            _host.Step();
            var q = ball.Transform.Rotation;
            // For a turn purely about x, the quaternion holds the sine and cosine of half the
            // angle in X and W, hence the doubling.
            float angle = 2f * MathF.Atan2(q.X, q.W) * 180f / MathF.PI;
            // Brings each change into the range from -180 to 180, so a sign flip of the quaternion
            // does not count as a full turn. A jump of -359.4 becomes 180.6 after adding 540, and
            // then 0.6, the true step of a frame.
            total += (angle - last + 540f) % 360f - 180f;
            last = angle;
            zs.Add(ball.Transform.Position.Z);
            turned.Add(total);
        }

        int far = zs.IndexOf(zs.Max());
        // The lowest point is sought after the far end. The ball starts at -305, above the near
        // end, so IndexOf cannot match a frame before it.
        int near = zs.IndexOf(zs.Skip(far).Min());
        // At a metre a second a frame covers 0.02 m, so the ball may pass an end by up to one
        // frame before it turns; 0.03 leaves room for rounding.
        Assert.InRange(zs[far], RotateSphere.FarEnd, RotateSphere.FarEnd + 0.03f);
        Assert.InRange(zs[near], RotateSphere.NearEnd - 0.03f, RotateSphere.NearEnd);
        Assert.InRange(far / 50f, 5.9f, 6.1f);                // −305 to −299 at a metre a second
        Assert.InRange((near - far) / 50f, 10.7f, 10.9f);     // back to −309.79
        Assert.True(zs[^1] > zs[near] + 1f, "it turns again at the near end");
        Assert.Equal(4f, ball.Transform.Position.X);
        Assert.InRange(turned[far], 178f, 182f);                  // 30° a second on the way out
        // About 10.8 s at 30 degrees a second is 324, with the sign reversed.
        Assert.InRange(turned[near] - turned[far], -326f, -321f); // and back the other way
    }

    [Fact]
    public void WithTheGameStopped_NoMemberChangesAnything()
    {
        var objects = new List<SceneObject>();
        // Inside this test the name Add means this function: it makes a pitched object, lets the
        // caller fit it out and lists it for the comparison at the end.
        SceneObject Add(string name, Action<SceneObject> make)
        {
            var o = Pitched(name);
            make(o);
            objects.Add(o);
            return o;
        }
        var texture = Texture.Solid("t", Color.White);
        var glow = Add("Glow", o => { o.AddComponent(new MeshRenderer { material = new Material("m", Color.White, texture: texture) }); o.AddComponent<RotateGlow>(); });
        var sky = Add("Sky", o => { o.AddComponent(new Image { texture = texture }); o.AddComponent<Parallax>(); });
        Add("Rotator", o => o.AddComponent(new Rotator { dir = Vector3.One }));
        Add("AxisRotator", o => o.AddComponent(new AxisRotator { Axis = Vector3.One }));
        Add("rotate", o => o.AddComponent(new rotate { axis = Vector3.One }));
        Add("SimpleRotation", o => o.AddComponent(new SimpleRotation { speed = 10 }));
        Add("Ball", o => { o.Transform.Position = new Vector3(0, 0, -303); o.AddComponent<RotateSphere>(); });
        Add("Marker", o =>
        {
            o.AddComponent(new ClipPlayer
            {
                clips = [new AnimationClip(MarkerClips.UpDown, 0.5f, ClipWrap.Loop, ClipInterpolation.Smooth,
                [new ClipKey(0, Vector3.Zero), new ClipKey(0.25f, Vector3.UnitY), new ClipKey(0.5f, Vector3.Zero)], [])]
            });
            o.AddComponent<PlayParkAnimation>();
        });
        // The members run first, so they are caught in mid-motion and the glow and sky already
        // have the materials read below.
        _host.RunFor(1.3f);

        _engine.Time.TimeScale = 0f;
        // The poses are noted once the clock has stopped and compared exactly, without tolerance,
        // since even a tiny drift would mean that a member ignores the time scale.
        var placed = objects.Select(o => (o.Transform.LocalPosition, o.Transform.LocalRotation)).ToList();
        var glowOffset = glow.GetComponent<MeshRenderer>()!.material!.TextureOffset;
        var skyOffset = sky.GetComponent<Image>()!.material!.TextureOffset;
        _host.RunFor(2f);

        for (int i = 0; i < objects.Count; i++)
        {
            Assert.True(placed[i].LocalPosition == objects[i].Transform.LocalPosition, $"{objects[i].Name} moved");
            Assert.True(placed[i].LocalRotation == objects[i].Transform.LocalRotation, $"{objects[i].Name} turned");
        }
        Assert.Equal(glowOffset, glow.GetComponent<MeshRenderer>()!.material!.TextureOffset);
        Assert.Equal(skyOffset, sky.GetComponent<Image>()!.material!.TextureOffset);
    }

    [Fact]
    public void MarkerAnimations_PlayTheBobAtAQuarterSpeed()
    {
        // The clip rises to 1 at 0.25 s and is back at 0 at 0.5 s. Linear keys make the height
        // follow directly from the clip time.
        var clip = new AnimationClip(MarkerClips.UpDown, 0.5f, ClipWrap.Loop, ClipInterpolation.Linear,
            [new ClipKey(0, Vector3.Zero), new ClipKey(0.25f, Vector3.UnitY), new ClipKey(0.5f, Vector3.Zero)], []);
        var arrow = _engine.CreateObject("Arrow");
        arrow.Transform.LocalPosition = new Vector3(0, 7, 0);
        arrow.AddComponent(new ClipPlayer { clips = [clip] });
        var play = arrow.AddComponent<PlayArrowAnimation>();
        var park = _engine.CreateObject("Park Marker");
        park.AddComponent(new ClipPlayer { clips = [clip] });
        park.AddComponent<PlayParkAnimation>();

        _host.RunFor(0.5f);

        Assert.Equal(0.25f, play.playAnim!.speed);
        Assert.Equal(7.5f, arrow.Transform.LocalPosition.Y, 2);   // a quarter of the way through the clip: half way up
        Assert.Equal(0.5f, park.Transform.LocalPosition.Y, 2);
        // A full second is 0.25 s of clip time, the top of the bob. The clip's height is added to
        // the arrow's own 7, which gives 8.
        _host.RunFor(0.5f);
        Assert.Equal(8f, arrow.Transform.LocalPosition.Y, 2);
    }
}
