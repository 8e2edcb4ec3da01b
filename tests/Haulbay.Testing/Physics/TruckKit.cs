/*
 * Creates the whole vehicle inside one BuildTogether call and hands its parts back in a Truck
 * record. The root carries the rigid body and the controller, while the private Box and Wheel
 * helpers hang colliders and wheels on child objects, placed in the parent's local space. The root
 * has to be posed before the crates are made, because they are placed in world space from its
 * transform.
 */
using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Testing;

/// <summary>
/// Builds a tractor (three axles, front steering, two driven rear axles) in code, optionally with a
/// coupled semi-trailer under "Cargo_Box" or a flatbed with eight crates: the same layout as the
/// truck templates in content/.
/// </summary>
public static class TruckKit
{
    /// <summary>
    /// Trailer is null when none was asked for, but Crates is an empty list without crates, so
    /// callers can loop over it unchecked.
    /// </summary>
    public sealed record Truck(SceneObject Root, VehicleController Controller, Rigidbody Body, Trailer? Trailer, IReadOnlyList<Rigidbody> Crates);

    public static Truck Build(Engine engine, Vector3 position, bool trailer = false, bool crates = false, float yawDegrees = 0f)
    {
        return engine.BuildTogether(() =>
        {
            var root = engine.CreateObject("Truck");
            root.Tag = "Player";
            root.Transform.Position = position;
            root.Transform.Rotation = Haulbay.Platform.Mathematics.Rotations.FromEuler(0, yawDegrees, 0);
            var mount = engine.CreateObject("CargoMount", root);
            mount.Transform.LocalPosition = new Vector3(0, 1.45f, -2.2f);

            // The crates' 8 x 150 = 1200 kg sits on their own bodies and is not part of this mass.
            // The centre of mass is set by hand at 0.85, below the chassis box's centre at 1.0.
            var rb = new Rigidbody { mass = crates ? 9000f : 8000f, automaticCenterOfMass = false, centerOfMass = new Vector3(0, 0.85f, 0.3f) };
            root.AddComponent(rb);
            Box(engine, root, "Chassis", new Vector3(0, 1.0f, -0.6f), new Vector3(2.3f, 0.5f, 7.4f));
            Box(engine, root, "Cab", new Vector3(0, 2.3f, 2.3f), new Vector3(2.5f, 2.2f, 2.2f));
            // The bed's top face is at 1.35 + 0.1 = 1.45, the height of CargoMount, so crates
            // placed from the mount stand on it.
            if (crates) Box(engine, root, "Bed", new Vector3(0, 1.35f, -2.2f), new Vector3(2.5f, 0.2f, 5.0f));
            Wheel(engine, root, "WheelFL", new Vector3(-1.05f, 0.73f, 2.4f), steer: true, drive: false);
            Wheel(engine, root, "WheelFR", new Vector3(1.05f, 0.73f, 2.4f), steer: true, drive: false);
            Wheel(engine, root, "WheelML", new Vector3(-1.05f, 0.73f, -1.5f), steer: false, drive: true);
            Wheel(engine, root, "WheelMR", new Vector3(1.05f, 0.73f, -1.5f), steer: false, drive: true);
            Wheel(engine, root, "WheelRL", new Vector3(-1.05f, 0.73f, -2.8f), steer: false, drive: true);
            Wheel(engine, root, "WheelRR", new Vector3(1.05f, 0.73f, -2.8f), steer: false, drive: true);
            var controller = new VehicleController();
            root.AddComponent(controller);

            Trailer? t = null;
            if (trailer)
            {
                var box = engine.CreateObject("Cargo_Box", root);
                box.Transform.LocalPosition = new Vector3(0, 0, -6.8f);
                box.AddComponent(new Rigidbody { mass = 7000f, automaticCenterOfMass = false, centerOfMass = new Vector3(0, 1.6f, -0.8f) });
                // The deck's underside, at 1.55 - 0.2 = 1.35, clears the chassis top at 1.25 where
                // the deck reaches forward over it.
                Box(engine, box, "Deck", new Vector3(0, 1.55f, 0), new Vector3(2.5f, 0.4f, 12f));
                Box(engine, box, "Container", new Vector3(0, 3.05f, -0.2f), new Vector3(2.5f, 2.6f, 11.4f));
                Wheel(engine, box, "TrailerWheelAL", new Vector3(-1.05f, 0.73f, -4.0f), false, false);
                Wheel(engine, box, "TrailerWheelAR", new Vector3(1.05f, 0.73f, -4.0f), false, false);
                Wheel(engine, box, "TrailerWheelBL", new Vector3(-1.05f, 0.73f, -5.3f), false, false);
                Wheel(engine, box, "TrailerWheelBR", new Vector3(1.05f, 0.73f, -5.3f), false, false);
                var shadow = engine.CreateObject("TrailerShadowPoint", box);
                shadow.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
                // In trailer space; with the trailer at z = -6.8 the pin lies at -6.8 + 4.8 = -2.0
                // on the tractor, between the driven axles.
                t = new Trailer { kingpin = new Vector3(0, 1.3f, 4.8f) };
                box.AddComponent(t);
            }

            var list = new List<Rigidbody>();
            if (crates)
            {
                // The load has no parent, so the crates are not children of the truck and stay on
                // the bed only through physics.
                var load = engine.CreateObject("WoodenStock");
                // The mount is a direct child of the root, so its local position can go through
                // the root's transform, which carries the yaw too.
                load.Transform.Position = root.Transform.TransformPoint(mount.Transform.LocalPosition);
                load.Transform.Rotation = root.Transform.Rotation;
                for (int i = 0; i < 8; i++)
                {
                    var c = engine.CreateObject("Crate" + i, load);
                    // Two columns by four rows: crate 0 is at (-0.6, -1.65) and crate 7 at (0.6,
                    // 1.65) in x and z. Half a crate is 0.4 high, so 0.41 starts each one 0.01
                    // above the bed.
                    c.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.6f : 0.6f, 0.41f, -1.65f + (i / 2) * 1.1f);
                    var crb = new Rigidbody { mass = 150f };
                    c.AddComponent(crb);
                    c.AddComponent(new BoxCollider { size = new Vector3(1.1f, 0.8f, 1.05f), friction = 0.7f });
                    list.Add(crb);
                }
            }
            return new Truck(root, controller, rb, t, list);
        });
    }

    private static void Box(Engine engine, SceneObject parent, string name, Vector3 center, Vector3 size)
    {
        var o = engine.CreateObject(name, parent);
        o.Transform.LocalPosition = center;
        o.AddComponent(new BoxCollider { size = size });
    }

    private static void Wheel(Engine engine, SceneObject parent, string name, Vector3 mount, bool steer, bool drive)
    {
        var o = engine.CreateObject(name, parent);
        o.Transform.LocalPosition = mount;
        // Wheels that don't steer take the handbrake, which includes the trailer's.
        o.AddComponent(new VehicleWheel { radius = 0.52f, suspensionDistance = 0.3f, steer = steer ? 1f : 0f, drive = drive, handbrake = !steer });
    }
}
