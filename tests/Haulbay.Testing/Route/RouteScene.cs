using System.Numerics;
using Haulbay.Game.Rules;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.MiniMap;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Testing;

/// <summary>
/// A small route built in code: a chain of checkpoints in a row along +Z, each 20 units apart,
/// followed by the bay, a guide arrow and a player vehicle at the origin.
/// </summary>
public sealed class RouteScene
{
    public RouteScene(int checkpoints, bool reverseParking = false, float frameTime = 1f / 60f)
    {
        Engine = new Engine();
        Host = new HeadlessHost(Engine, frameTime);
        Arrow = Engine.CreateObject("Guide Arrow");
        ArrowScript = Arrow.AddComponent<lookAtDest>();
        Chain = Engine.CreateObject("Checkpoints");
        for (int i = 0; i < checkpoints; i++)
        {
            var cp = Engine.CreateObject("Checkpoint " + (i + 1), Chain);
            cp.Transform.Position = new Vector3(0, 0, 20 * (i + 1));
            cp.AddComponent<ParticleEmitter>();
            var box = cp.AddComponent<BoxCollider>();
            box.isTrigger = true;
            var marker = Engine.CreateObject("Marker", cp);
            marker.AddComponent<MiniMapMarker>();
            var ec = cp.AddComponent<enterCheckpoint>();
            ec.distance = 10f;
            ec.isFirstOne = i == 0;
            Points.Add(cp);
        }
        Bay = Engine.CreateObject("Parking Bay", Chain);
        Bay.Transform.Position = new Vector3(0, 0, 20 * (checkpoints + 1));
        Bay.AddComponent<BoxCollider>().isTrigger = true;
        Sign = Engine.CreateObject("Parking Sign");
        Sign.SetActive(false);
        Cubes = [Engine.CreateObject("Marker Up"), Engine.CreateObject("Marker Down")];
        Destination = Bay.AddComponent<FinalDestination>();
        Destination.desiredTag = "Player";
        Destination.reverseParking = reverseParking;
        Destination.parkingSign = Sign;
        Destination.upDownCubes = Cubes;
        Route = Chain.AddComponent<Checkpoints>();

        Player = Engine.CreateObject("Truck");
        Player.Tag = "Player";
        PlayerCollider = Player.AddComponent<BoxCollider>();
    }

    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public SceneObject Arrow { get; }
    public lookAtDest ArrowScript { get; }
    public SceneObject Chain { get; }
    public Checkpoints Route { get; }
    public List<SceneObject> Points { get; } = new();
    public SceneObject Bay { get; }
    public FinalDestination Destination { get; }
    public SceneObject Sign { get; }
    public SceneObject[] Cubes { get; }
    public SceneObject Player { get; }
    public BoxCollider PlayerCollider { get; }

    /// <summary>Runs past the one-second car search, so the checkpoints open and close themselves.</summary>
    public void Settle() => Host.RunFor(1.1f);

    /// <summary>Faces the player along a heading in degrees about the vertical axis.</summary>
    public void FacePlayer(float yawDegrees) => Player.Transform.Rotation = Rotations.FromEuler(0, yawDegrees, 0);

    /// <summary>Another tagged object with its own collider (a second vehicle part, a trailer).</summary>
    public BoxCollider AddTagged(string name, float yawDegrees, string tag = "Player")
    {
        var o = Engine.CreateObject(name);
        o.Tag = tag;
        o.Transform.Rotation = Rotations.FromEuler(0, yawDegrees, 0);
        return o.AddComponent<BoxCollider>();
    }

    /// <summary>The collider enters the trigger volume on <paramref name="volume"/> (a checkpoint, the bay, a hurdle).</summary>
    public void Enter(SceneObject volume, Collider c) => Host.SendTriggerEnter(volume.GetComponent<Collider>()!, c);

    public void EnterBay(Collider c) => Enter(Bay, c);
    public void ExitBay(Collider c) => Host.SendTriggerExit(Bay.GetComponent<Collider>()!, c);
}
