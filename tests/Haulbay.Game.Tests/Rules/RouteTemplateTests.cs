/*
 * Instantiates the rule templates of the content folder and checks the wiring and behaviour that
 * the route rules rely on. Each test calls Content() for an engine and a source of its own, so no
 * state passes between tests. The wiring tests read components straight after instantiation,
 * without running a frame. The bay's chime test sends trigger events through a HeadlessHost, and
 * the guide arrow test runs the engine's frames directly.
 */
using System.Numerics;
using Haulbay.Game.Audio;
using Haulbay.Game.Boot;
using Haulbay.Game.Rules;
using Haulbay.Game.Vehicle;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.MiniMap;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Tests.Rules;

public class RouteTemplateTests
{
    /// <summary>
    /// The source is not attached to the engine; a test fetches a template from it and hands that
    /// to Instantiate.
    /// </summary>
    private static (Engine Engine, JsonSceneSource Source) Content()
    {
        var engine = GameSetup.CreateBareEngine();
        var source = new JsonSceneSource(ContentFolder.Find());
        return (engine, source);
    }

    [Fact]
    public void Checkpoint_CarriesTriggerEffectSoundAndMarkerOnItsFirstChild()
    {
        var (engine, source) = Content();
        var cp = engine.Instantiate(source.GetTemplate("rules/checkpoint"));

        var box = cp.GetComponent<BoxCollider>();
        Assert.NotNull(box);
        Assert.True(box!.isTrigger);
        Assert.NotNull(cp.GetComponent<ParticleEmitter>());
        var ec = cp.GetComponent<enterCheckpoint>()!;
        // The script must point at the checkpoint's own AudioSource, hence the identity check
        // rather than a check for any source.
        Assert.Same(cp.GetComponent<AudioSource>(), ec.aud);
        Assert.Equal("checkpoint", ec.aud!.clip!.Name);
        // The marker is looked up by child position, so reordering the template's children breaks
        // this test.
        Assert.NotNull(cp.Transform.GetChild(0).Owner.GetComponent<MiniMapMarker>());
    }

    [Fact]
    public void Bay_ChimesOncePerEntryOfTheShippedTruck_NotOncePerCollider()
    {
        var (engine, source) = Content();
        var host = new HeadlessHost(engine);
        var route = engine.CreateObject("Route");
        route.AddComponent<Checkpoints>();
        var bay = engine.Instantiate(source.GetTemplate("rules/parking_bay"), Vector3.Zero, Quaternion.Identity, route);
        var truck = engine.Instantiate(source.GetTemplate("vehicles/truck0"), new Vector3(0, 0, -30), Quaternion.Identity);
        // Forces do not move a kinematic body, so the truck stays 30 units off while the host
        // steps, and the entries come from the trigger calls below.
        truck.GetComponent<Rigidbody>()!.isKinematic = true;
        host.Step();
        var bayVolume = bay.GetComponent<Collider>()!;
        var parts = truck.GetComponentsInChildren<Collider>().ToArray();
        Assert.True(parts.Length > 1, "the truck should have several colliders");
        var chime = engine.Assets.Get<AudioClip>(SoundNames.ParkChime);
        var lights = truck.GetComponent<LightController>()!;

        // The truck drives in: its parts enter one after another, frames apart.
        host.SendTriggerEnter(bayVolume, parts[0]);
        var first = lights.parkSource!;
        Assert.Same(chime, first.PlayingClip);
        foreach (var part in parts.Skip(1))
        {
            // Time has to pass between the entries, or a chime restarted by a later part would
            // look the same as one left playing.
            host.Step(5);
            host.SendTriggerEnter(bayVolume, part);
        }
        Assert.True(bay.GetComponent<FinalDestination>()!.IsHolding);
        Assert.Same(first, lights.parkSource);
        // No step follows the last part's entry, so a restart at that point would leave the
        // playback time at zero and fail here.
        Assert.True(first.IsPlaying && first.PlaybackTime > 0.1f, "the chime was started again");

        // One part backing out and in again is still the same entry; the whole truck leaving is not.
        host.SendTriggerExit(bayVolume, parts[0]);
        host.SendTriggerEnter(bayVolume, parts[0]);
        Assert.Same(first, lights.parkSource);
        // Once every part has been sent out, the next part to enter counts as a new entry,
        // whichever part it is.
        foreach (var part in parts) host.SendTriggerExit(bayVolume, part);
        host.SendTriggerEnter(bayVolume, parts[1]);
        Assert.NotSame(first, lights.parkSource);
        // No step has run since the new entry, so its source must stand at exactly zero.
        Assert.Equal(0f, lights.parkSource!.PlaybackTime);
    }

    [Fact]
    public void Bay_WiresItsSignAndMarkers_AndDrawsItsForwardAxis()
    {
        var (engine, source) = Content();
        var bay = engine.Instantiate(source.GetTemplate("rules/parking_bay"));

        var fd = bay.GetComponent<FinalDestination>()!;
        Assert.Equal("Player", fd.desiredTag);
        Assert.NotNull(fd.parkingSign);
        Assert.False(fd.parkingSign!.ActiveSelf);
        Assert.True(fd.parkingSign.Transform.IsChildOf(bay.Transform));
        Assert.Equal(2, fd.upDownCubes.Length);
        Assert.True(bay.GetComponent<BoxCollider>()!.isTrigger);
        var axis = bay.Transform.Find("Axis Arrow")!.Owner.GetComponent<MeshRenderer>()!;
        Assert.Equal(MeshShape.Arrow, axis.mesh);
        // The painted arrow points along the bay's forward axis.
        Assert.True(Vector3.Dot(axis.Transform.Forward, bay.Transform.Forward) > 0.99f);
    }

    [Fact]
    public void GuideArrow_FloatsOverThePlayerAndTurnsTowardsTheTarget()
    {
        var (engine, source) = Content();
        var arrow = engine.Instantiate(source.GetTemplate("rules/guide_arrow"));
        var truck = engine.CreateObject("Truck");
        truck.Tag = "Player";
        truck.Transform.Position = new Vector3(10, 1, 10);
        var target = engine.CreateObject("Target");
        target.Transform.Position = new Vector3(10, 0, -50);
        arrow.GetComponent<lookAtDest>()!.Target = target;

        // 120 frames of 1/60 s give the arrow two seconds to finish turning.
        for (int i = 0; i < 120; i++) engine.RunFrame(1f / 60f);

        Assert.Equal(new Vector3(10, 7f, 10), arrow.Transform.Position);
        // The target lies 60 units along -Z and 7 below the arrow. Looking straight at it gives 60
        // / 60.41 = 0.993, so the limit holds whether the arrow tilts down or stays level.
        Assert.True(Vector3.Dot(arrow.Transform.Forward, -Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void MiniMap_SitsInTheTopRightCornerAndTurnsWithItsTarget()
    {
        var (engine, source) = Content();
        var map = engine.Instantiate(source.GetTemplate("rules/mini_map")).GetComponent<MiniMap>()!;

        Assert.True(map.rotateWithTarget);
        Assert.Equal(MiniMapShape.Round, map.shape);
        var r = map.ScreenRect(1280, 720);
        // Past 640 is the right half of a 1280 wide screen; a small Y means the top, as Y is
        // measured downwards.
        Assert.True(r.X > 640 && r.Y < 100);
    }
}
