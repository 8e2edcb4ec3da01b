namespace Haulbay.Game.Driving;

/// <summary>How the autopilot drives: the truck's geometry as it assumes it, its speeds and gains.</summary>
public sealed class AutopilotSettings
{
    /// <summary>Distance between the axles in metres; the vehicle's position is taken as the middle.</summary>
    public float wheelbase = 4.2f;
    /// <summary>Steering angle at full stick.</summary>
    public float maxSteerDegrees = 35f;
    /// <summary>Cruising speed on open road, m/s.</summary>
    public float cruiseSpeed = 8f;
    /// <summary>Slowest speed through a bend, m/s.</summary>
    public float cornerSpeed = 3f;
    /// <summary>Sideways acceleration allowed in bends, m/s².</summary>
    public float lateralAcceleration = 2f;
    /// <summary>Deceleration planned for stopping, m/s².</summary>
    public float braking = 1.2f;
    /// <summary>Speed when passing a checkpoint, m/s.</summary>
    public float checkpointSpeed = 5f;
    /// <summary>Speed while backing, m/s.</summary>
    public float reverseSpeed = 2f;
    /// <summary>Speed for the last metres into the bay, m/s.</summary>
    public float parkingSpeed = 1.5f;
    /// <summary>Look-ahead distance at a standstill, and its growth per m/s of speed.</summary>
    public float lookAheadMin = 5f, lookAheadPerSpeed = 0.6f;
    /// <summary>Below this speed (m/s) the vehicle counts as standing.</summary>
    public float standstill = 0.3f;
    /// <summary>Pedal per m/s of speed error, and the pedal that holds a speed.</summary>
    public float pedalGain = 0.35f, pedalBase = 0.25f;

    /// <summary>Distance from the vehicle's origin to its front bumper (m).</summary>
    public float frontOffset = 3.6f;
    /// <summary>Half a lane's width: how far a lane's middle lies from a checkpoint's middle between two lanes, at most (m).</summary>
    public float laneHalf = 1.75f;
    /// <summary>Length of road over which the truck moves across into the next lane (m).</summary>
    public float laneChange = 20f;
    /// <summary>Room behind a parked car the truck wants before it swings out round it, and how far past the car it keeps to the other lane (m).</summary>
    public float passRunUp = 14f, passPastBy = 18f;
    /// <summary>The truck's origin nearer a signalled junction's middle than this is in the junction (m): its front is past the stop line.</summary>
    public float junctionReach = 15f;
    /// <summary>Gap the truck leaves to a vehicle ahead (m).</summary>
    public float obstacleGap = 4f;
    /// <summary>Stopping for a vehicle or a light, the brake is pressed only above this speed (m/s); slower, the truck comes to rest by itself.</summary>
    public float stopBrake = 0.8f;
    /// <summary>Gap the truck leaves before a red light's volume (m): close, so that the whole truck is past it within a green.</summary>
    public float redLightGap = 1f;
    /// <summary>How long a traffic light shows each aspect, as a driver who has watched them knows (s).</summary>
    public float signalAspect = 5f;
    /// <summary>Time to spare when going through on a green: the whole truck past the light's volume this long before it turns red (s).</summary>
    public float signalMargin = 0.8f;
    /// <summary>Acceleration the driver counts on when setting off or speeding up towards a light (m/s²).</summary>
    public float launchAcceleration = 1.8f;
    /// <summary>Deceleration the driver can count on braking hard: closer than this allows to a light about to turn red, it goes on through (m/s²).</summary>
    public float hardBraking = 3f;

    /// <summary>How far from the bay's centre, against its forward axis, the road is assumed to pass (m).</summary>
    public float bayApproach = 16f;
    /// <summary>How far past the bay's opening the truck pulls up before backing in (m).</summary>
    public float bayPullPast = 16f;
    /// <summary>Length of the straight last part of the way into the bay (m).</summary>
    public float bayStraight = 12f;
    /// <summary>How much further out from a bay the way back begins when a trailer is coupled (m).</summary>
    public float trailerClearance = 12f;
    /// <summary>
    /// How far off the bay's axis (m) and how far turned from it (degrees) a backed trailer's axle
    /// may come up to the bay's opening; worse, the truck pulls out along the axis and backs in
    /// again, at most <see cref="trailerShunts"/> times. The check runs over the last
    /// <see cref="shuntWatch"/> metres before the opening.
    /// </summary>
    public float trailerLineUp = 0.8f, trailerSkew = 10f, shuntWatch = 3f;
    public int trailerShunts = 3;
    /// <summary>Backing a trailer: tan of the steering angle per radian of hitch angle off the wanted one, per metre of wheelbase.</summary>
    public float hitchGain = 2f;
    /// <summary>Distance (m) over which a backed trailer's axle is brought onto the bay's line on the last straight.</summary>
    public float trailerLineDistance = 5f;
    /// <summary>How much further out than where the way back began the truck pulls out to line a trailer up (m).</summary>
    public float shuntReach = 14f;
    /// <summary>Within this distance of the bay's centre the truck stops (m).</summary>
    public float bayStopRadius = 0.8f;

    // The keyboard mode: how a person on the arrow keys reacts, and what they expect of the truck.
    /// <summary>Seconds from what the driver sees to the key it presses.</summary>
    public float reactionDelay = 0.2f;
    /// <summary>Shortest time a key stays pressed or released (s): how fast a person taps.</summary>
    public float keyDwell = 0.08f;
    /// <summary>Share of full lock the wheels swing per second while a steering key is held, or back once let go.</summary>
    public float keySteerRate = 3f;
    /// <summary>How far (share of full lock) the felt wheel may be off the wanted one before the keys change.</summary>
    public float keySteerTolerance = 0.12f;
    /// <summary>Throttle below the wanted speed by this much, brake above it by this much (m/s); coast between.</summary>
    public float keySpeedBelow = 0.3f, keySpeedAbove = 1.2f;
    /// <summary>What the driver expects of the truck before it has learnt better: m/s² gained on the throttle, lost on the brake, gained backing.</summary>
    public float keyAcceleration = 1.2f, keyBraking = 4.5f, keyReverseAcceleration = 1.5f;
    /// <summary>Speed lost per second with neither key pressed, at a crawl and faster (a truck that holds itself brakes when let go slowly).</summary>
    public float keyCoastingSlow = 2.5f, keyCoasting = 0.4f;
    /// <summary>Stopping, the brake is pressed only above this speed (m/s); slower, the truck is left to come to rest.</summary>
    public float keyStopBrake = 0.8f;
}
