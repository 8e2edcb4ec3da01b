/*
 * Tests hitDetect by handing collisions straight to the host, so no vehicle has to move to crash.
 * The nested CrashLevel builds a level on LevelFixture, adds a tagged crack overlay and a distant
 * wall, sets the counter's limits, starts driving and, unless told otherwise, runs the clock past
 * the arming delay. Tests then hit, let game time pass and read the count, the crack and the
 * rewind offer. The spacing of hits matters, because it decides whether one falls within the
 * re-count delay. The last test builds its truck without CrashLevel, as it needs a scene with no
 * level controller.
 */
using System.Numerics;
using Haulbay.Game.Camera;
using Haulbay.Game.Hazards;
using Haulbay.Game.Level;
using Haulbay.Game.Scenery;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Physics;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Tests.Hazards;

/// <summary>The crash counter on a shipped vehicle in a level built in code, hit by colliders sent by hand.</summary>
public class HitDetectTests
{
    /// <summary>A level with the crack overlay, driving, and a wall far from the vehicle to be "hit" by sending collisions.</summary>
    private sealed class CrashLevel
    {
        /// <summary>
        /// With the default limits the crack needs a count above 1, and the offer comes when a
        /// crash arrives with the count already above 2.
        /// </summary>
        public CrashLevel(int vehicle = 0, int level = 1, bool cargo = false, bool trailer = false, bool arm = true, int rewindValue = 2, int counterForCrack = 1)
        {
            // LevelCount is raised along with the level, so level 20 gets a list of 20 while lower
            // ones keep 3.
            F = LevelFixture.Start(new LevelOptions
            {
                Ads = false,
                Level = level,
                LevelCount = Math.Max(level, 3),
                Cargo = cargo,
                Trailer = trailer,
                Stored = { [ProgressKeys.SelectedVehicle] = vehicle },
            });
            var scene = F.Engine.Scenes.ActiveScene;
            // The overlay has to exist with its tag before the clock runs, because the counter
            // hides it by the time it is armed.
            Crack = F.Engine.CreateObjectIn(scene, "Crack");
            Crack.Tag = hitDetect.CrackTag;
            Wall = Solid(scene, "Wall", new Vector3(200f, 5f, 200f));
            Counter.rewindValue = rewindValue;
            Counter.counterForCrack = counterForCrack;
            F.StartDriving();
            // The extra tenth of a second puts the clock clearly past the delay; with arm false
            // the caller must let that time pass itself.
            if (arm) F.RunGameSeconds(hitDetect.ArmDelay + 0.1f);
        }

        public LevelFixture F { get; }
        public SceneObject Crack { get; }
        public Collider Wall { get; }
        public hitDetect Counter => F.Crashes;
        public Collider Cab => F.Player.Transform.Find("Cab")!.Owner.GetComponent<Collider>()!;
        public bool CrackShown => F.Shown(Crack);
        public bool OfferShown => F.Shown(F.RewindCanvas);

        public Collider Solid(Platform.Scenes.Scene scene, string name, Vector3 at, float? mass = null)
        {
            var o = F.Engine.CreateObjectIn(scene, name);
            o.Transform.Position = at;
            var collider = o.AddComponent<BoxCollider>();
            // Without a mass the object has no body and is plain fixed scenery. With one it is
            // kinematic, so it has a mass to be judged by yet stays where it was put.
            if (mass is { } m) o.AddComponent(new Rigidbody { mass = m, isKinematic = true });
            return collider;
        }

        /// <summary>
        /// The truck's collider goes first and the thing hit second; a null stands for the cab or
        /// the wall.
        /// </summary>
        public void Hit(Collider? other = null, Collider? part = null) => F.Host.SendCollision(part ?? Cab, other ?? Wall);

        /// <summary>Hits the wall, then lets <paramref name="seconds"/> of game time pass.</summary>
        public void HitAndWait(float seconds)
        {
            Hit();
            F.RunGameSeconds(seconds);
        }
    }

    [Fact]
    public void CrashesFourSecondsApart_CountOneTwoThree_CrackFromTheSecond_ThenTheOfferHidesTheCrack()
    {
        var s = new CrashLevel();
        Assert.True(s.Counter.IsArmed);
        Assert.False(s.CrackShown); // hidden when the counter armed

        var seen = new List<(int Count, bool Crack, bool Offer)>();
        for (int i = 0; i < 4; i++)
        {
            s.HitAndWait(4f);
            seen.Add((s.Counter.counter, s.CrackShown, s.OfferShown));
        }

        // The fourth hit finds the count at 3, above the limit of 2, so it brings the offer
        // instead of a fourth count.
        Assert.Equal(new[] { (1, false, false), (2, true, false), (3, true, false), (3, false, true) }, seen);
        Assert.Equal(0.3f, s.F.Engine.Time.TimeScale);
        Assert.All(s.F.Controls, c => Assert.False(s.F.Shown(c)));
    }

    [Fact]
    public void CrashesOneSecondApart_CountOnce_ButStillShowTheCrackAboveItsThreshold()
    {
        var s = new CrashLevel();
        s.HitAndWait(1f);
        s.HitAndWait(1f);
        Assert.Equal(1, s.Counter.counter);
        Assert.False(s.CrackShown);

        s.HitAndWait(4f); // counts 2: the crack shows
        // Hidden by hand, so the last assertion passes only if the next hit shows the crack.
        s.Crack.SetActive(false);
        s.HitAndWait(1f); // inside the re-count delay: no count, yet the crack shows again
        // The hits fall at 0, 1, 2 and 6 s. As hits 4 s apart do count, the total of 2 comes from
        // those at 0 and 6 s, with the two between them inside the re-count delay.
        Assert.Equal(2, s.Counter.counter);
        Assert.True(s.CrackShown);
    }

    [Fact]
    public void ACrashInTheFirstSecond_IsIgnored()
    {
        var s = new CrashLevel(arm: false);
        s.F.RunGameSeconds(0.5f);
        s.Hit();
        Assert.Equal(0, s.Counter.counter);
        Assert.False(s.Counter.IsArmed);

        // This brings the clock to 1.1 s, past the arming delay. The count of 1 also shows that
        // the early hit was dropped, not saved up.
        s.F.RunGameSeconds(0.6f);
        s.Hit();
        Assert.Equal(1, s.Counter.counter);
    }

    /// <summary>
    /// The texts are also the keys of both switches in the test below. One that matches no case
    /// there would send no hit and end with a count of 0, so rename them in all places together.
    /// </summary>
    public static TheoryData<string, bool> WhatIsHit => new()
    {
        { "a wall", true },
        { "the road", false },
        { "anything in Level 20", false },
        { "the truck's own trailer", false },
        { "the load it carries", false },
        { "a lamp that gives way", false },
        { "a heavy body such as a car", true },
        { "a wall, with the trailer", true },
    };

    [Theory]
    [MemberData(nameof(WhatIsHit))]
    public void WhatCounts_AsACrash(string what, bool counts)
    {
        var s = what switch
        {
            "anything in Level 20" => new CrashLevel(level: 20),
            "the truck's own trailer" or "a wall, with the trailer" => new CrashLevel(vehicle: 2, trailer: true),
            "the load it carries" => new CrashLevel(vehicle: 1, cargo: true),
            _ => new CrashLevel(),
        };
        var scene = s.F.Engine.Scenes.ActiveScene;
        // Only a vehicle with a Cargo_Box child has this deck; for the others the chain gives null
        // and their cases do not use it.
        var trailerDeck = s.F.Player.Transform.Find("Cargo_Box")?.Find("Deck")?.Owner.GetComponent<Collider>();
        switch (what)
        {
            case "a wall": s.Hit(); break;
            // The road is told apart by its object name alone; this box is otherwise built like
            // the wall.
            case "the road": s.Hit(s.Solid(scene, CityGrid.RoadObjectName, new Vector3(0f, -20f, 0f))); break;
            case "anything in Level 20": s.Hit(); break;
            case "the truck's own trailer": s.Hit(trailerDeck); break;
            case "the load it carries":
                s.Counter.givesWayBelowMass = 0f; // the crates are light: only their being the load keeps them out
                s.Hit(s.F.Gcs.woodenStockPrefab!.GetComponentInChildren<Collider>()); break;
            // The lamp and the car differ in mass, not in how they are built, so this pair tests
            // the limit below which a body gives way.
            case "a lamp that gives way": s.Hit(s.Solid(scene, "Street Lamp", new Vector3(-200f, 5f, 0f), mass: StreetFurniture.LampMass)); break;
            case "a heavy body such as a car": s.Hit(s.Solid(scene, "Car", new Vector3(-200f, 5f, 0f), mass: 1200f)); break;
            // Here the trailer's deck is the part that hits the wall, so a crash of the trailer
            // counts for the truck.
            case "a wall, with the trailer": s.Hit(part: trailerDeck); break;
        }
        Assert.Equal(counts ? 1 : 0, s.Counter.counter);
    }

    [Fact]
    public void AfterARewind_TheFullAllowanceIsThereAgain()
    {
        var s = new CrashLevel();
        // Three hits are counted and the fourth brings the offer, which is the state a rewind
        // starts from.
        for (int i = 0; i < 4; i++) s.HitAndWait(4f);
        Assert.True(s.OfferShown);
        s.F.Gcs.rewindManagerStart();
        s.F.Gcs.rewindManagerEnd();
        Assert.Equal(0, s.Counter.counter);

        for (int i = 0; i < 3; i++)
        {
            s.HitAndWait(4f);
            Assert.False(s.OfferShown);
        }
        Assert.Equal(3, s.Counter.counter);
        // No wait is needed before the check, since the offer opens within the collision call
        // itself.
        s.Hit();
        Assert.True(s.OfferShown);
    }

    [Fact]
    public void EachCountedCrash_SetsOffTheLevelsCrashEffects_AndNoOtherCrashDoes()
    {
        // Left unarmed so that the shake, the sound and their bindings are in place before the
        // first hit that can count.
        var s = new CrashLevel(arm: false);
        var shake = s.F.CameraObj.AddComponent<CameraShake>();
        var sound = s.F.Gcs.Owner.AddComponent<AudioSource>();
        sound.clip = Clips.Make("crash", 0.2f);
        s.F.Gcs.Owner.AddComponent<CrashEffects>().onCrash =
        [
            new ButtonBinding(s.F.CameraObj, nameof(CameraShake), nameof(CameraShake.DoShake)),
            new ButtonBinding(s.F.Gcs.Owner, nameof(AudioSource), nameof(AudioSource.Play)),
        ];
        s.F.RunGameSeconds(hitDetect.ArmDelay + 0.1f);

        var seen = new List<(int Plays, bool Shaking)>();
        // Each number is the wait after a hit, so the hits fall at 0, 1, 5, 9 and 13 s.
        foreach (float wait in (float[])[1f, 4f, 4f, 4f, 1f])
        {
            s.Hit();
            // Read before time moves on, since a shake is over within the following second, as the
            // second entry shows.
            seen.Add((sound.PlayCount, shake.Shaking));
            s.F.RunGameSeconds(wait);
        }
        // Counted: the first, third and fourth hits; the second fell in the re-count delay, the fifth brought the offer.
        Assert.Equal(new[] { (1, true), (1, false), (2, true), (3, true), (3, false) }, seen);
    }

    [Fact]
    public void WithoutALevelController_TheCounterNeverArms_AndCrashesDoNothing()
    {
        var f = new Fixture();
        ShippedTrucks.AddSounds(f.Engine);
        var truck = f.Engine.Instantiate(ShippedTrucks.ForTheLevel().Vehicles[0], Vector3.Zero, Quaternion.Identity);
        var crack = f.Engine.CreateObject("Crack");
        crack.Tag = hitDetect.CrackTag;
        var wall = f.Engine.CreateObject("Wall").AddComponent<BoxCollider>();
        // Two seconds is well past the arming delay, so only the missing controller can keep the
        // counter unarmed.
        f.Host.RunFor(2f);

        f.Host.SendCollision(truck.Transform.Find("Cab")!.Owner.GetComponent<Collider>()!, wall);

        var counter = truck.GetComponent<hitDetect>()!;
        Assert.False(counter.IsArmed);
        Assert.Null(counter.GamecontrollerScript);
        Assert.Equal(0, counter.counter);
        Assert.False(crack.ActiveInHierarchy); // hidden from the start, level or not
        // A count of 0 could also come from a callback that broke off, so the engine must report
        // no failed hooks either.
        Assert.Equal(0, f.Engine.HookFailures);
    }
}
