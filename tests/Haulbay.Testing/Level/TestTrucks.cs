using System.Numerics;
using Haulbay.Game.Vehicle;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Scenes;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Testing;

/// <summary>
/// Vehicle templates in code with everything the level controller relies on: a test vehicle
/// controller, a rigid body, a crash counter, camera views, the cargo mount as first child,
/// "Cargo_Box"/"TrailerShadowPoint", and a light controller with its lamps and clips.
/// </summary>
public static class TestTrucks
{
    public static Template Make(int index) => new CodeTemplate("truck" + index, (e, s) =>
    {
        var root = e.CreateObjectIn(s, "Truck " + index);
        root.Tag = "Player";
        var mount = e.CreateObject("CargoMount", root); // first child: where the load sits
        mount.Transform.LocalPosition = new Vector3(0f, 1.5f, -1f);
        root.AddComponent<TestVehicle>();
        root.AddComponent<Rigidbody>();
        root.AddComponent<TestCrashCounter>();
        var views = root.AddComponent<VehicleCameraViews>();
        views.driverView = e.CreateObject("DriverView", root);
        views.bonnetView = e.CreateObject("BonnetView", root);
        var box = e.CreateObject("Cargo_Box", root);
        box.Transform.LocalPosition = new Vector3(0f, 0f, -6f);
        e.CreateObject("TrailerShadowPoint", box);
        var lights = root.AddComponent<LightController>();
        lights.leftInd = Lamp(e, root, "LeftInd");
        lights.rightInd = Lamp(e, root, "RightInd");
        lights.frontLights = Lamp(e, root, "FrontLights");
        lights.breakLights = Lamp(e, root, "BrakeLights");
        lights.reverseLights = Lamp(e, root, "ReverseLights");
        lights.hornClip = Clips.Make("horn", 0.5f);
        lights.indicatorClip = Clips.Make("indicator", 0.5f);
        lights.windShieldClip = Clips.Make("wiper", 1f);
        lights.reverseClip = Clips.Make("reverse", 1f);
        lights.brakeClip = Clips.Make("brake", 1f);
        lights.lightsOnClip = Clips.Make("lightsOn", 0.25f);
        lights.parkClip = Clips.Make("park", 1f);
        lights.radioChatterClips = Enumerable.Range(0, 5).Select(i => Clips.Make("radio" + i, 0.5f)).ToArray();
        return root;
    });

    private static SceneObject Lamp(Engine e, SceneObject root, string name)
    {
        var o = e.CreateObject(name, root);
        o.SetActive(false);
        return o;
    }
}
