using System.Numerics;
using Haulbay.Game.Driving;
using Haulbay.Game.Rules;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.MiniMap;
using Haulbay.Platform.Rendering;

namespace Haulbay.Testing;

/// <summary>
/// A small course on open ground for the autopilot: checkpoints at given points, then a bay at
/// a point with a heading, a guide arrow, and the stand-in truck at the origin facing +Z.
/// </summary>
public sealed class DrivingCourse
{
    public static readonly Vector2 CheckpointHalf = new(4f, 1f);
    public static readonly Vector2 BayHalf = new(2.5f, 5f);

    public DrivingCourse(Vector3[] checkpoints, Vector3 bay, float bayHeading, bool reverseParking, float truckHeading = 0f)
    {
        Engine = new Engine();
        Host = new HeadlessHost(Engine, 1f / 60f);
        Engine.CreateObject("Guide Arrow").AddComponent<lookAtDest>();
        var chain = Engine.CreateObject("Checkpoints");
        Player = Engine.CreateObject("Truck");
        Player.Tag = "Player";
        Player.Transform.Rotation = Rotations.FromEuler(0, truckHeading, 0);
        Truck = Player.AddComponent<PadBicycle>();
        Triggers = Engine.CreateObject("Triggers").AddComponent<OverlapTriggers>();
        Triggers.host = Host;
        Triggers.vehicle = Player;
        Triggers.vehicleCollider = Player.AddComponent<BoxCollider>();

        for (int i = 0; i < checkpoints.Length; i++)
        {
            var cp = Engine.CreateObject("Checkpoint " + (i + 1), chain);
            cp.Transform.Position = checkpoints[i];
            // Each checkpoint faces the way from the one before.
            var from = i == 0 ? Vector3.Zero : checkpoints[i - 1];
            cp.Transform.Rotation = Rotations.LookRotation(checkpoints[i] - from);
            cp.AddComponent<ParticleEmitter>();
            cp.AddComponent<BoxCollider>().isTrigger = true;
            Engine.CreateObject("Marker", cp).AddComponent<MiniMapMarker>();
            var ec = cp.AddComponent<enterCheckpoint>();
            ec.distance = 30f;
            ec.isFirstOne = i == 0;
            Triggers.Add(cp, CheckpointHalf);
        }
        Bay = Engine.CreateObject("Parking Bay", chain);
        Bay.Transform.Position = bay;
        Bay.Transform.Rotation = Rotations.FromEuler(0, bayHeading, 0);
        Bay.AddComponent<BoxCollider>().isTrigger = true;
        Destination = Bay.AddComponent<FinalDestination>();
        Destination.desiredTag = "Player";
        Destination.reverseParking = reverseParking;
        Triggers.Add(Bay, BayHalf);
        chain.AddComponent<Checkpoints>();

        Pilot = new Haulbay.Game.Driving.Autopilot(Engine);
    }

    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public SceneObject Player { get; }
    public PadBicycle Truck { get; }
    public OverlapTriggers Triggers { get; }
    public SceneObject Bay { get; }
    public FinalDestination Destination { get; }
    public Haulbay.Game.Driving.Autopilot Pilot { get; }

    /// <summary>Lets the autopilot drive, one frame at a time, until the bay is done or the time is up.</summary>
    public bool Drive(float seconds)
    {
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            if (FinalDestination.reached && !Bay.Alive()) return true;
            Pilot.Update();
            Host.Step();
        }
        return FinalDestination.reached;
    }
}
