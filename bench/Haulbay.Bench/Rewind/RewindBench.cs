using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Haulbay.Bench.Physics;
using Haulbay.Game.Boot;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rewind;

namespace Haulbay.Bench.Rewind;

/// <summary>
/// What the rewind recorder costs: for 10, 100 and 1000 recorded bodies drifting apart in a physics
/// world, the time its step hook takes while recording and while playing back (timed by a
/// stopwatch component just before it and one just after it, minus the same pair around nothing),
/// the bytes allocated per step, and the memory its records hold once full; then the shipped
/// "Baked City", whose loose furniture waits to be recorded until it is knocked, as the level runs
/// it. Options: --steps N (default 1000 per measurement; a full record is 750).
/// </summary>
public static class RewindBench
{
    public static int Run(string[] args)
    {
        int steps = BenchMachine.Option(args, "--steps", 1000);
        // Warm-up, long enough for the runtime to finish compiling the hot code.
        for (int i = 0; i < 3; i++) Drifting(1000, steps, out _);
        double empty = EmptyPair(steps);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"rewind: record {new RewindRecorder().recordSeconds:0} s, {RewindRecorder.SampleBytes} bytes a sample, {Clock.FixedStep * 1000:0} ms steps; hook times net of an empty stopwatch pair ({empty * 1000:0.0} µs)"));
        foreach (int n in new[] { 10, 100, 1000 })
        {
            var r = Drifting(n, steps, out long held);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {n,5} bodies: recording {Net(r.Recording, empty)}, playback {Net(r.Playback, empty)}; the frame allocates {r.AllocatedPerStep:0} bytes recording, {r.AllocatedWithout:0} without a recorder"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"               record held {held / 1024.0:0} KiB = {held / (double)n:0} bytes a body, {held / (double)n / new RewindRecorder().recordSeconds:0} bytes a body a second"));
        }
        var city = City(steps);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  the shipped city: {city.Waiting} loose pieces waiting to be knocked, {city.Recorded} recorded; recording {Net(city.Recording, empty)}, record held {city.Held / 1024.0:0} KiB"));
        return 0;
    }

    /// <summary>Step-hook times, and bytes the whole engine frame allocates with the recorder recording and without one.</summary>
    private sealed record Result(List<double> Recording, List<double> Playback, double AllocatedPerStep, double AllocatedWithout);

    private static string Net(List<double> ms, double empty)
    {
        var sorted = ms.OrderBy(x => x).ToArray();
        double P(double q) => (sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))] - empty) * 1000;
        return string.Create(CultureInfo.InvariantCulture, $"mean {(ms.Average() - empty) * 1000:0.0} µs, median {P(0.5):0.0}, p95 {P(0.95):0.0} per step");
    }

    /// <summary>The bodies drift without gravity on a 5 m grid, so they never touch; one physics step per frame.</summary>
    private static Result Drifting(int bodies, int steps, out long held)
    {
        Drift(bodies, steps, withRecorder: false, out var without);
        var (recording, playback) = Drift(bodies, steps, withRecorder: true, out var with);
        held = with.Held;
        return new Result(recording, playback, with.Allocated, without.Allocated);
    }

    private static (List<double> Recording, List<double> Playback) Drift(int bodies, int steps, bool withRecorder, out (double Allocated, long Held) memory)
    {
        var engine = new Engine();
        engine.Scenes.CreateScene("Bench", 1);
        var world = PhysicsWorld.Install(engine);
        var (before, after) = Timers(engine, out var recorder, withRecorder);
        int side = (int)MathF.Ceiling(MathF.Sqrt(bodies));
        for (int i = 0; i < bodies; i++)
        {
            var o = engine.CreateObject("Body" + i);
            o.Transform.Position = new Vector3(i % side * 5f, 10f, i / side * 5f);
            engine.BuildTogether(() =>
            {
                o.AddComponent(new Rigidbody { useGravity = false, velocity = new Vector3(1f, 0f, 0.5f), angularVelocity = new Vector3(0f, 0.3f, 0f) });
                o.AddComponent(new BoxCollider { size = new Vector3(1f, 1f, 1f) });
                o.AddComponent<RewindRecorded>();
                return o;
            });
        }
        var host = new HeadlessHost(engine, Clock.FixedStep);
        host.Step(800); // a full record: from here on the rings are reused
        var recording = new List<double>(steps);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++) { host.Step(); recording.Add(after.Since(before)); }
        memory = ((GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)steps, recorder?.BytesHeld ?? 0);

        var playback = new List<double>(steps);
        if (recorder is not null)
        {
            recorder.StartPlayback();
            for (int i = 0; i < steps; i++) { host.Step(); playback.Add(after.Since(before)); }
            recorder.StopPlayback();
        }
        world.Dispose();
        return (recording, playback);
    }

    private static double EmptyPair(int steps)
    {
        var engine = new Engine();
        engine.Scenes.CreateScene("Bench", 1);
        var (before, after) = Timers(engine, out _, withRecorder: false);
        var host = new HeadlessHost(engine, Clock.FixedStep);
        host.Step(100);
        var ms = new List<double>(steps);
        for (int i = 0; i < steps; i++) { host.Step(); ms.Add(after.Since(before)); }
        return ms.Average();
    }

    private static (int Waiting, int Recorded, List<double> Recording, long Held) City(int steps)
    {
        var engine = GameSetup.CreateBareEngine();
        engine.Scenes.Source = new JsonSceneSource(ContentFolder.Find());
        engine.Scenes.BackgroundLoading = false;
        engine.Scenes.LoadNow("Baked City");
        var (before, after) = Timers(engine, out var recorder);
        var host = new HeadlessHost(engine, Clock.FixedStep);
        host.Step(100);
        var ms = new List<double>(steps);
        for (int i = 0; i < steps; i++) { host.Step(); ms.Add(after.Since(before)); }
        int waiting = engine.FindComponents<RewindRecorded>().Count(m => m.fromFirstWake);
        var result = (waiting, recorder!.RecordedObjects, ms, recorder.BytesHeld);
        PhysicsWorld.Of(engine).Dispose();
        return result;
    }

    /// <summary>A stopwatch hook, the recorder, and a second stopwatch hook, in that order of the step hooks.</summary>
    private static (Stamp Before, Stamp After) Timers(Engine engine, out RewindRecorder? recorder, bool withRecorder = true)
    {
        var before = engine.CreateObject("Before").AddComponent<Stamp>();
        recorder = withRecorder ? engine.CreateObject("Recorder").AddComponent<RewindRecorder>() : null;
        var after = engine.CreateObject("After").AddComponent<Stamp>();
        return (before, after);
    }

    private sealed class Stamp : Component
    {
        private long _at;

        protected override void OnPhysicsStep() => _at = Stopwatch.GetTimestamp();

        /// <summary>Milliseconds from the other stamp's latest step to this one's.</summary>
        public double Since(Stamp earlier) => (_at - earlier._at) * 1000.0 / Stopwatch.Frequency;
    }
}
