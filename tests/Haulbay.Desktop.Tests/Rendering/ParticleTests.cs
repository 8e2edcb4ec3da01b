/*
 * Steps emitters through simulated time in small fixed increments and inspects the living
 * particles. The first tests drive a single ParticleField directly; the last goes through
 * ParticleSystems, which keeps one field per emitter and must outlast the emitter's absence from
 * the scene. Emitters here give particles a lifetime of one second, which the chosen durations
 * rely on.
 */
using System.Numerics;
using Haulbay.Desktop.Rendering;
using Haulbay.Platform.Rendering;

namespace Haulbay.Desktop.Tests.Rendering;

public class ParticleTests
{
    private static ParticleEmitter Emitter(Color colour, float rate = 20f) => new() { startColor = colour, rate = rate, lifetime = 1f };

    private static void Run(ParticleField f, ParticleEmitter e, float seconds, float dt = 0.02f)
    {
        // The small margin stops rounding in the summed t from adding a step: 0.5 s at 0.02 s is
        // 25 steps, not 26.
        for (float t = 0; t < seconds - 1e-4f; t += dt) f.Step(e, Vector3.Zero, dt);
    }

    [Fact]
    public void WhileEmitting_ParticlesAppearAtTheRate_InTheStartColour()
    {
        var e = Emitter(Color.Red, rate: 50f);
        var f = new ParticleField(1);
        Run(f, e, 0.5f);
        // 50 per second for 0.5 s is 25; rounding may hold the last one back.
        Assert.InRange(f.Particles.Count, 24, 25);
        Assert.All(f.Particles, p => Assert.Equal(Color.Red, p.Colour));
        Assert.All(f.Particles, p => Assert.True(p.Position.Y > 0f || p.Age < 0.03f, "particles rise"));
    }

    [Fact]
    public void EmissionOff_StopsNewParticles_AndLetsTheLivingOnesFinish()
    {
        var e = Emitter(Color.White);
        var f = new ParticleField(1);
        Run(f, e, 0.5f);
        int before = f.Particles.Count;
        e.emitting = false;
        Run(f, e, 0.1f);
        Assert.InRange(f.Particles.Count, 1, before);
        // With the 0.1 s above, 1.6 s have passed since emission stopped, longer than any
        // lifetime.
        Run(f, e, 1.5f);
        Assert.Empty(f.Particles);
    }

    [Fact]
    public void ColourChange_AppliesToNewParticlesOnly()
    {
        var e = Emitter(Color.Red);
        var f = new ParticleField(1);
        Run(f, e, 0.3f);
        e.startColor = Color.Green;
        // Only 0.6 s have passed in all, so the first red particles are still alive.
        Run(f, e, 0.3f);
        Assert.Contains(f.Particles, p => p.Colour == Color.Red);
        Assert.Contains(f.Particles, p => p.Colour == Color.Green);
    }

    [Fact]
    public void PausedTime_FreezesParticles()
    {
        var e = Emitter(Color.White);
        var f = new ParticleField(1);
        Run(f, e, 0.3f);
        var snapshot = f.Particles.ToArray();
        f.Step(e, Vector3.Zero, 0f);
        Assert.Equal(snapshot, f.Particles.ToArray());
    }

    [Fact]
    public void ParticlesOfAnEmitterNoLongerSeen_LiveOutTheirLife_ThenItsFieldIsDropped()
    {
        var systems = new ParticleSystems();
        var a = Emitter(Color.White);
        var b = Emitter(Color.White);
        systems.Step(new[] { new EmitterInfo(a, Vector3.Zero), new EmitterInfo(b, Vector3.Zero) }, 0.5f);
        int left = systems.Fields[b].Particles.Count;
        Assert.True(left > 0);

        systems.Step(new[] { new EmitterInfo(a, Vector3.Zero) }, 0.1f);
        Assert.InRange(systems.Fields[b].Particles.Count, 1, left); // no new ones, the old ones still out

        // Four more seconds outlast b's particles, and its empty field must go.
        for (int i = 0; i < 40; i++) systems.Step(new[] { new EmitterInfo(a, Vector3.Zero) }, 0.1f);
        Assert.Equal(new[] { a }, systems.Fields.Keys);
    }
}
