using System.Collections;
using Haulbay.Game.Camera;
using Haulbay.Game.Vehicle;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Scheduling;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Game.Level;

// Spawning the player's vehicle and forwarding the HUD's light, sound and nitro buttons to it.
public partial class GameControllerScript
{
    /// <summary>The vehicle's trailer: a direct child of the vehicle by this name.</summary>
    public const string TrailerChild = "Cargo_Box";
    /// <summary>The point under the trailer that a trailer level's shadow follows: a direct child of the trailer.</summary>
    public const string TrailerShadowPoint = "TrailerShadowPoint";

    /// <summary>Creates vehicle <paramref name="index"/> of <see cref="truckArray"/> at the spawn point, wires it and holds it still for a second.</summary>
    public void instPlayer(int index)
    {
        playerRef = Engine.Instantiate(truckArray[index], instPoint!.Transform.Position, instPoint.Transform.Rotation);
        Menu.TruckPaint.Apply(Engine, playerRef, index); // the colour picked in the showroom
        playerLights = playerRef.GetComponent<LightController>();
        playerNitro = playerRef.GetComponent<nossystem>();
        if (playerNitro is not null && nitroGauge is not null) playerNitro.nosUI = nitroGauge;
        vehicleController = playerRef.GetComponent<VehicleController>();
        var body = playerRef.GetComponent<Rigidbody>();
        if (body is not null) body.isKinematic = true;
        if (miniMap is not null) miniMap.target = playerRef;

        var views = playerRef.GetComponent<VehicleCameraViews>();
        var rig = cameraObj?.GetComponent<Platform.CameraRig.CameraRig>();
        if (rig is not null && views is not null)
        {
            rig.driverView = views.driverView;
            rig.bonnetView = views.bonnetView;
        }

        StartRoutine(insDeley());

        if (isTrailer)
        {
            var point = playerRef.Transform.Find(TrailerChild)?.Find(TrailerShadowPoint);
            trailerShadow?.GetComponent<FollowScript>()?.followObject(point?.Owner, true);
        }
        else if (trailerShadow.Alive())
        {
            var follower = trailerShadow!.GetComponent<FollowScript>();
            if (follower is not null) follower.followTransform = null;
        }

        if (woodenStock is not null)
        {
            // The load is levelled from the mount's quaternion parts read as degrees (within about a
            // degree of level) and takes the mount's heading, so it lies along the bed whichever way
            // the vehicle was spawned facing; a load left unturned would sit across a turned bed and fall.
            var mount = playerRef.Transform.GetChild(0);
            var q = mount.Rotation;
            woodenStockPrefab = Engine.Instantiate(woodenStock, mount.Position, Rotations.FromEuler(q.X, mount.EulerAngles.Y, q.Z));
        }

        cameraObj?.SetActive(true);
    }

    /// <summary>Hands the vehicle to physics one second of game time after it was placed.</summary>
    public IEnumerator insDeley()
    {
        yield return Wait.Seconds(1f);
        var body = playerRef.Alive() ? playerRef!.GetComponent<Rigidbody>() : null;
        if (body is not null) body.isKinematic = false;
    }

    public void leftInd()
    {
        buttonClick();
        playerLights?.leftIndOn();
    }

    public void rightInd()
    {
        buttonClick();
        playerLights?.rightIndOn();
    }

    public void doubleInd()
    {
        buttonClick();
        playerLights?.doubleIndicators();
    }

    public void frontLights()
    {
        buttonClick();
        playerLights?.frontLightsToggle();
    }

    /// <summary>The HUD's sound buttons: 0 reverse, 1 brake, 2 wiper, 3 horn, 4 radio. No click sound.</summary>
    public void playSound(int soundToPlay)
    {
        switch (soundToPlay)
        {
            case 0: playerLights?.playReverseSound(); break;
            case 1: playerLights?.playBrakeSound(); break;
            case 2: playerLights?.playWiperSound(); break;
            case 3: playerLights?.playHornSound(); break;
            case 4: playerLights?.playRadioChatter(); break;
            default: Log.Info("Wrong entry in playSound"); break;
        }
    }

    /// <summary>The HUD's nitro button went down.</summary>
    public void nosOn() => playerNitro?.nosOn();

    /// <summary>The HUD's nitro button was let go.</summary>
    public void nosOff() => playerNitro?.nosOff();
}
