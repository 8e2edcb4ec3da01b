/*
 * Checks how a truck's ground sensor drives two components: dustDetector, which shows and hides a
 * dust object, and shadowControll, which switches the truck and trailer shadows at city roads.
 * Each test builds a Rig, sets a speed if it needs one, and sends trigger events by hand.
 * Rig.Drive repeats the stay events step by step, so elapsed time is counted in fixed steps. The
 * results are read from the ActiveSelf flags of the dust and shadow objects.
 */
using Haulbay.Game.Rules;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Physics;
using Haulbay.Testing;

namespace Haulbay.Game.Tests.Rules;

/// <summary>
/// The ground sensor's components on a small truck: a body-less controller whose speed the test
/// sets, a trigger under it, and a ground box of each kind. Overlaps are sent as the world sends
/// them, once per physics step (one step per frame here).
/// </summary>
public class SurfaceTriggerTests
{
    private sealed class Rig
    {
        /// <summary>
        /// Builds the whole setup and runs one step before a test touches it. The default scene
        /// index 3 is one of the levels in which the trailer shadow is switched too.
        /// </summary>
        public Rig(int sceneIndex = 3)
        {
            Engine = new Engine();
            Engine.Scenes.CreateScene("Level", sceneIndex);
            Host = new HeadlessHost(Engine, Clock.FixedStep);
            var truck = Engine.CreateObject("Truck");
            truck.Tag = "Player";
            Speed = truck.AddComponent<SpeedDial>();
            var sensor = Engine.CreateObject("Ground Sensor", truck);
            Sensor = sensor.AddComponent<BoxCollider>();
            Sensor.isTrigger = true;
            Dust = Engine.CreateObject("Dust", sensor);
            // Dust starts hidden, so finding it active later proves that the detector showed it.
            Dust.SetActive(false);
            // The dust reference is set in the initializer, so the component already has it when
            // it is added.
            sensor.AddComponent(new dustDetector { dust = Dust });
            sensor.AddComponent<shadowControll>();
            TruckShadow = Engine.CreateObject("Road Shadow", truck);
            TruckShadow.Tag = shadowControll.TruckShadowTag;
            // Unlike the road shadow, this one is not a child of the truck; its tag marks it as
            // the trailer's.
            TrailerShadow = Engine.CreateObject("Trailer Shadow");
            TrailerShadow.Tag = shadowControll.TrailerShadowTag;
            Gravel = Ground("Gravel", dustDetector.DustyTag);
            Road = Ground("Road", shadowControll.CityRoadTag);
            Host.Step();
        }

        public Engine Engine { get; }
        public HeadlessHost Host { get; }
        public SpeedDial Speed { get; }
        public BoxCollider Sensor { get; }
        public SceneObject Dust { get; }
        public SceneObject TruckShadow { get; }
        public SceneObject TrailerShadow { get; }
        public BoxCollider Gravel { get; }
        public BoxCollider Road { get; }

        private BoxCollider Ground(string name, string tag)
        {
            var o = Engine.CreateObject(name);
            o.Tag = tag;
            return o.AddComponent<BoxCollider>();
        }

        /// <summary>Runs <paramref name="seconds"/> with the sensor overlapping <paramref name="touching"/> in every step.</summary>
        public void Drive(float seconds, params Collider[] touching)
        {
            // Rounding keeps a quotient such as 21.9999 from losing a step, which would shift the
            // tight timings in the tests.
            int steps = (int)MathF.Round(seconds / Clock.FixedStep);
            for (int i = 0; i < steps; i++)
            {
                // Stay events go out before the step, so that step already sees the overlap.
                foreach (var c in touching) Host.SendTriggerStay(Sensor, c);
                Host.Step();
            }
        }
    }

    [Fact]
    public void Dust_ShowsAboveSpeedFive_AndGoesHalfASecondAfterSlowingToFive()
    {
        var rig = new Rig();
        rig.Speed.Set(6f);
        rig.Host.SendTriggerEnter(rig.Sensor, rig.Gravel);
        rig.Drive(0.1f, rig.Gravel);
        Assert.True(rig.Dust.ActiveSelf);

        rig.Drive(2f, rig.Gravel); // fast on dusty ground and nothing else: it stays
        Assert.True(rig.Dust.ActiveSelf);

        rig.Speed.Set(5f);
        // Five is not above the limit, so the half second starts running. After 0.44 s it is not
        // yet over; with the next 0.1 s, 0.54 s have passed.
        rig.Drive(0.44f, rig.Gravel);
        Assert.True(rig.Dust.ActiveSelf);
        rig.Drive(0.1f, rig.Gravel);
        Assert.False(rig.Dust.ActiveSelf);
    }

    [Fact]
    public void Dust_GoesHalfASecondAfterLeavingDustyGround()
    {
        var rig = new Rig();
        rig.Speed.Set(30f);
        rig.Drive(1f, rig.Gravel);
        rig.Host.SendTriggerExit(rig.Sensor, rig.Gravel);
        // No collider is passed, so no stay events arrive. The speed is still 30, which leaves the
        // missing ground as the only reason for the dust to go.
        rig.Drive(0.44f);
        Assert.True(rig.Dust.ActiveSelf);
        rig.Drive(0.1f);
        Assert.False(rig.Dust.ActiveSelf);
    }

    [Fact]
    public void Dust_StaysDown_WhileTheSensorAlsoTouchesTheRoad()
    {
        var rig = new Rig();
        rig.Speed.Set(30f);
        // A full second at speed 30 is ample, as 0.1 s at speed 6 is enough to show dust on gravel
        // alone.
        rig.Drive(1f, rig.Gravel, rig.Road);
        Assert.False(rig.Dust.ActiveSelf);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(5, false)]
    [InlineData(7, false)]
    [InlineData(9, false)]
    public void CityRoad_SwitchesTheTruckShadow_AndTheTrailerShadowOutsideTheListedLevels(int level, bool trailerSwitched)
    {
        var rig = new Rig(level);
        // Road events in the first two seconds are ignored, so the drive runs just past them.
        rig.Drive(2.05f);

        rig.Host.SendTriggerExit(rig.Sensor, rig.Road);
        rig.Host.Step();
        Assert.False(rig.TruckShadow.ActiveSelf);
        Assert.Equal(!trailerSwitched, rig.TrailerShadow.ActiveSelf);

        // Hidden by hand, so that the entry below tells the cases apart: levels 3 and 4 show it
        // again, while in the others it must stay hidden.
        rig.TrailerShadow.SetActive(false);
        rig.Host.SendTriggerEnter(rig.Sensor, rig.Road);
        rig.Host.Step();
        Assert.True(rig.TruckShadow.ActiveSelf);
        Assert.Equal(trailerSwitched, rig.TrailerShadow.ActiveSelf);
    }

    [Fact]
    public void CityRoad_InTheFirstTwoSeconds_ChangesNothing_AndOnlyARoadMetLaterSwitches()
    {
        var rig = new Rig();
        rig.Drive(1f);
        rig.Host.SendTriggerExit(rig.Sensor, rig.Road);
        rig.Drive(0.9f);
        rig.Host.SendTriggerEnter(rig.Sensor, rig.Road);
        rig.Host.SendTriggerExit(rig.Sensor, rig.Road);
        // The road events came at about 1.0 s and 1.9 s. Running on to 2.1 s shows that ignored
        // events are not applied late once the two seconds are over.
        rig.Drive(0.2f);
        Assert.True(rig.TruckShadow.ActiveSelf);
        Assert.True(rig.TrailerShadow.ActiveSelf);

        rig.Host.SendTriggerExit(rig.Sensor, rig.Gravel); // other ground is no road
        rig.Host.Step();
        Assert.True(rig.TruckShadow.ActiveSelf);

        rig.Host.SendTriggerExit(rig.Sensor, rig.Road);
        rig.Host.Step();
        Assert.False(rig.TruckShadow.ActiveSelf);
        Assert.False(rig.TrailerShadow.ActiveSelf);
    }
}
