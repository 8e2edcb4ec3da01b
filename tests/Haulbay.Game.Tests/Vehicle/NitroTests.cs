using System.Numerics;
using Haulbay.Game.Vehicle;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Input;
using Haulbay.Platform.Physics;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Tests.Vehicle;

public class NitroTests
{
    // A floating 1000 kg body facing +Z with the nitro, its flame, sound and gauge; 1000 N is 1 m/s².
    private sealed class Rig
    {
        public readonly PhysicsKit Kit = new();
        public readonly nossystem Nos;
        public readonly Rigidbody Body;
        public readonly SceneObject Flame;
        public readonly AudioSource Sound;
        public readonly Image Gauge;

        public Rig(float frameTime = 1f / 60f)
        {
            Kit.Host.FrameTime = frameTime;
            var truck = Kit.Engine.CreateObject("Truck");
            truck.AddComponent(new BoxCollider { size = new Vector3(2, 2, 4) });
            Body = (Rigidbody)truck.AddComponent(new Rigidbody { mass = 1000f, useGravity = false, linearDamping = 0f });
            Flame = Kit.Engine.CreateObject("Flame", truck);
            Flame.SetActive(false);
            Sound = (AudioSource)Kit.Engine.CreateObject("Sound", truck).AddComponent(new AudioSource { clip = new AudioClip("nitro", new float[100], 100), loop = true });
            Gauge = (Image)Kit.Engine.CreateObject("Gauge").AddComponent(new Image());
            Nos = (nossystem)truck.AddComponent(new nossystem { nitropower = 1000f, Lnitro = Flame, aud = Sound, nosUI = Gauge });
            Kit.Host.Step();
        }

        public HeadlessHost Host => Kit.Host;
        public bool FlameShown => Flame.ActiveInHierarchy;

        public void Seconds(float s) => Host.RunFor(s);
    }

    [Fact]
    public void ShiftWithoutTheControl_DoesNothing()
    {
        var r = new Rig();
        r.Host.Hold(Key.LeftShift);
        r.Seconds(1f);
        Assert.False(r.Nos.Boosting);
        Assert.False(r.FlameShown);
        Assert.False(r.Sound.IsPlaying);
        Assert.Equal(0f, r.Body.velocity.Z, 3);
    }

    [Fact]
    public void Boost_Drains30PointsASecond_StopsNear3Point3Seconds_AndWaitsForANewPress()
    {
        var r = new Rig();
        r.Nos.nospoints = 100f;
        r.Nos.nosOn();
        r.Host.Step();
        Assert.True(r.FlameShown);
        Assert.Equal(99.5f, r.Nos.nospoints, 3);

        r.Seconds(3.2f);
        Assert.True(r.Nos.Boosting);
        Assert.InRange(r.Nos.nospoints, 2.5f, 4.5f);
        r.Seconds(0.15f);
        Assert.False(r.Nos.Boosting);
        Assert.False(r.FlameShown);

        // The points refill at once with the default rates, yet the held control does not resume.
        r.Seconds(1f);
        Assert.True(r.Nos.nospoints > 90f);
        Assert.False(r.Nos.Boosting);
        Assert.False(r.FlameShown);

        // Shift held while the control is still held does.
        r.Host.Hold(Key.LeftShift);
        r.Host.Step();
        Assert.True(r.Nos.Boosting);
        Assert.True(r.FlameShown);
    }

    [Fact]
    public void ReleasingShift_EndsABoostTheControlStarted()
    {
        var r = new Rig();
        r.Nos.nosOn();
        r.Host.Hold(Key.LeftShift);
        r.Seconds(0.5f);
        Assert.True(r.Nos.Boosting);
        r.Host.Release(Key.LeftShift);
        r.Host.Step();
        Assert.False(r.Nos.Boosting);
        Assert.False(r.FlameShown);
        Assert.False(r.Nos.applyforce);
    }

    [Fact]
    public void Sound_PlaysFromPressToRelease_EvenWithNoPointsLeft()
    {
        var r = new Rig();
        r.Nos.NosRegenarationRate = 100f; // a refill too slow to matter here
        r.Nos.nospoints = 0f;
        r.Nos.nosOn();
        Assert.True(r.Sound.IsPlaying);
        r.Seconds(1f);
        Assert.True(r.Sound.IsPlaying);
        Assert.False(r.FlameShown);
        r.Nos.nosOff();
        Assert.False(r.Sound.IsPlaying);
    }

    [Theory]
    [InlineData(0f, 100.03f)] // r = 0.0005: one idle frame all but fills the gauge
    [InlineData(1f, 0.08f)]
    public void OneIdleFrame_At60FramesASecond_AddsTheRefill(float regenerationRate, float added)
    {
        var r = new Rig();
        r.Nos.NosRegenarationRate = regenerationRate;
        r.Nos.nospoints = 0f;
        r.Host.Step();
        Assert.Equal(added, r.Nos.nospoints, 2);
    }

    [Fact]
    public void APausedFrame_RefillsNothing_RatherThanDividingByZero()
    {
        var r = new Rig();
        r.Nos.nospoints = 40f;
        r.Kit.Engine.Time.TimeScale = 0f;
        r.Host.Step(3);
        Assert.Equal(40f, r.Nos.nospoints);
    }

    [Theory]
    [InlineData(25f, 1f)]
    [InlineData(10f, 1f)]
    [InlineData(7f, 0.7f)]
    [InlineData(2f, 0.2f)]
    public void Gauge_IsFullFromTenPoints_AndEmptiesOverTheLastTen(float points, float fill)
    {
        var r = new Rig();
        r.Nos.NosRegenarationRate = 100f; // adds 0.03 a frame
        r.Nos.nospoints = points;
        r.Host.Step();
        Assert.Equal(fill, r.Gauge.fillAmount, 2);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.04f)] // two physics steps a frame
    [InlineData(0.01f)] // a physics step every other frame
    public void TheForce_IsAppliedPerPhysicsStep_NotPerFrame(float frameTime)
    {
        var r = new Rig(frameTime);
        r.Nos.nosOn();
        r.Seconds(1f);
        Assert.Equal(1f, r.Body.velocity.Z, 1); // 1000 N on 1000 kg for a second
        Assert.Equal(0f, r.Body.velocity.X, 3);

        r.Nos.nosOff();
        r.Host.Step();
        float coasting = r.Body.velocity.Z;
        r.Seconds(0.5f);
        Assert.Equal(coasting, r.Body.velocity.Z, 3);
    }

    [Fact]
    public void NoPhysicsSteps_NoPush()
    {
        var r = new Rig();
        r.Nos.nosOn();
        r.Kit.Engine.Time.TimeScale = 0f;
        r.Host.Step(30);
        Assert.Equal(0f, r.Body.velocity.Z, 4);
    }
}
