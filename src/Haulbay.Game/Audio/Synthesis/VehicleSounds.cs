namespace Haulbay.Game.Audio.Synthesis;

/// <summary>The trucks' own sounds: engine, horn, lamps, wiper, brake, reverse, nitro, crash.</summary>
public static class VehicleSounds
{
    /// <summary>Idle firing frequency of the engine loop; a source pitch of 2 sounds like twice the revs.</summary>
    public const float IdleHz = 36f;

    /// <summary>
    /// One second of a diesel at idle: the firing pulse and its harmonics (whole cycles, so the
    /// loop is seamless at any pitch), a rumble and a little valve rattle.
    /// </summary>
    public static float[] EngineHum()
    {
        int length = Synth.Rate;
        int fade = Synth.Samples(0.1f);
        var x = new float[length + fade];
        var noise = new Noise(11);
        float rumble = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float p = t * IdleHz;
            float frac = p - MathF.Floor(p);
            // A firing pulse per cycle, sharper on the rise, plus a second cylinder bank half a cycle later.
            float pulse = MathF.Exp(-frac * 9f) + 0.6f * MathF.Exp(-((frac + 0.5f) % 1f) * 11f);
            float tone = 0.55f * MathF.Sin(Synth.Tau * p) + 0.3f * MathF.Sin(Synth.Tau * 2f * p + 0.4f)
                + 0.18f * MathF.Sin(Synth.Tau * 3f * p + 1.1f) + 0.1f * MathF.Sin(Synth.Tau * 5f * p + 2f);
            rumble += 0.02f * (noise.Next() - rumble);
            float rattle = noise.Next() * 0.08f * MathF.Exp(-frac * 20f);
            x[i] = 0.45f * tone + 0.35f * (pulse - 0.45f) + 1.2f * rumble + rattle;
        }
        Synth.LowPass(x, 1400f);
        return Synth.Normalize(Synth.CrossfadeLoop(x, length, fade), 0.8f);
    }

    /// <summary>The starter cranking a few compression strokes, the engine catching with a rev flare and settling to idle.</summary>
    public static float[] EngineStart()
    {
        var x = Synth.Buffer(1.8f);
        var noise = new Noise(12);
        float whine = 0f, engine = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float v = 0f;
            if (t < 1.05f)
            {
                // Starter motor: a geared whine that sags on every compression.
                float crank = 5.5f + 2.5f * t;
                float c = t * crank; c -= MathF.Floor(c);
                float sag = 1f - 0.25f * MathF.Exp(-c * 6f);
                float dt = Synth.Step(ref whine, 170f * sag);
                v += 0.22f * Synth.Saw(whine, dt) * Synth.Adsr(t, 0.02f, 0f, 1f, 0.08f, 1.05f);
                v += (0.9f * MathF.Exp(-c * 7f) * MathF.Sin(Synth.Tau * 55f * t) + 0.25f * noise.Next() * MathF.Exp(-c * 14f))
                    * Synth.Adsr(t, 0.05f, 0f, 1f, 0.05f, 1.05f);
            }
            if (t > 0.95f)
            {
                // Caught: revs flare to about twice idle, then fall back.
                float u = t - 0.95f;
                float revs = VehicleSounds.IdleHz * (1f + 1.1f * MathF.Exp(-u * 3f) * MathF.Min(1f, u * 12f));
                engine += revs / Synth.Rate;
                float fr = engine - MathF.Floor(engine);
                float body = 0.5f * MathF.Sin(Synth.Tau * engine) + 0.3f * MathF.Sin(Synth.Tau * 2f * engine) + 0.4f * (MathF.Exp(-fr * 9f) - 0.4f);
                v += body * MathF.Min(1f, u * 20f) * Synth.Adsr(u, 0.01f, 0f, 1f, 0.35f, 0.85f);
            }
            x[i] = v;
        }
        Synth.LowPass(x, 2500f);
        return Synth.FadeEdges(Synth.Normalize(x, 0.85f));
    }

    /// <summary>A truck's two-tone air horn, 0.9 s.</summary>
    public static float[] Horn() => TwoToneHorn(311.1f, 370f, 0.9f, 2600f, 13);

    /// <summary>A car's lighter horn for traffic, 0.45 s.</summary>
    public static float[] CarHorn() => TwoToneHorn(440f, 554.4f, 0.45f, 3500f, 14);

    private static float[] TwoToneHorn(float low, float high, float seconds, float brightness, uint seed)
    {
        var x = Synth.Buffer(seconds);
        float p1 = 0f, p2 = 0f;
        var noise = new Noise(seed);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float wobble = 1f + 0.004f * MathF.Sin(Synth.Tau * 5.5f * t);
            float d1 = Synth.Step(ref p1, low * wobble);
            float d2 = Synth.Step(ref p2, high * wobble);
            float v = Synth.Saw(p1, d1) + 0.8f * Synth.Square(p2, d2, 0.4f) + 0.05f * noise.Next();
            x[i] = v * Synth.Adsr(t, 0.025f, 0.05f, 0.85f, 0.07f, seconds);
        }
        Synth.LowPass(x, brightness);
        Synth.LowPass(x, brightness * 1.5f);
        return Synth.FadeEdges(Synth.Normalize(x, 0.8f));
    }

    /// <summary>The indicator relay: a tick as the lamp goes on and a softer tock as it goes off, 0.5 s apart (one second loop).</summary>
    public static float[] IndicatorTick()
    {
        var x = Synth.Buffer(1f);
        Synth.MixInto(x, Click(2300f, 0.012f, 21), 0, 1f);
        Synth.MixInto(x, Click(1650f, 0.014f, 22), Synth.Samples(0.5f), 0.7f);
        return Synth.Normalize(x, 0.7f);
    }

    /// <summary>A short mechanical click: a noise spit and a ringing body.</summary>
    public static float[] Click(float bodyHz, float tau, uint seed)
    {
        var x = Synth.Buffer(tau * 6f);
        var noise = new Noise(seed);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            x[i] = 0.6f * noise.Next() * MathF.Exp(-t / 0.0015f) + MathF.Sin(Synth.Tau * bodyHz * t) * Synth.Strike(t, tau, 0.0005f);
        }
        return Synth.FadeEdges(x, 0.001f);
    }

    /// <summary>The headlight switch: click and clack.</summary>
    public static float[] LightSwitch()
    {
        var x = Synth.Buffer(0.16f);
        Synth.MixInto(x, Click(1200f, 0.01f, 23), 0, 1f);
        Synth.MixInto(x, Click(900f, 0.012f, 24), Synth.Samples(0.055f), 0.8f);
        return Synth.Normalize(Synth.FadeEdges(x), 0.75f);
    }

    /// <summary>Wiper blades: a swish across and back with a thunk at each turn and the motor's hum (1.4 s loop).</summary>
    public static float[] Wiper()
    {
        const float period = 1.4f;
        int length = Synth.Samples(period);
        var x = new float[length];
        var noise = new Noise(25);
        var band = new Biquad(1800f, 0.8f);
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Synth.Rate;
            float phase = t / period; // one sweep across in the first half, back in the second
            float sweep = MathF.Pow(MathF.Sin(MathF.PI * ((phase * 2f) % 1f)), 2f);
            band.Tune(1400f + 900f * sweep, 0.9f);
            float swish = band.Next(noise.Next()) * sweep;
            float hum = 0.08f * MathF.Sin(Synth.Tau * 100f * t) + 0.04f * MathF.Sin(Synth.Tau * 200f * t);
            x[i] = swish + hum;
        }
        Synth.MixInto(x, Click(180f, 0.03f, 26), Synth.Samples(period * 0.5f), 0.5f, wrap: true);
        Synth.MixInto(x, Click(160f, 0.03f, 27), 0, 0.5f);
        return Synth.Normalize(x, 0.7f);
    }

    /// <summary>Air brakes let go: a sharp hiss that dies away, 1 s.</summary>
    public static float[] BrakeHiss()
    {
        var x = Synth.Buffer(1f);
        var noise = new Noise(31);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            x[i] = noise.Next() * Synth.Adsr(t, 0.01f, 0.15f, 0.55f, 0.6f, 1f);
        }
        Synth.HighPass(x, 2200f);
        Synth.HighPass(x, 1500f);
        Synth.LowPass(x, 9000f);
        return Synth.FadeEdges(Synth.Normalize(x, 0.6f));
    }

    /// <summary>The reversing alarm: a 1 kHz beep for half of each second (one second loop).</summary>
    public static float[] ReverseBeep()
    {
        var x = Synth.Buffer(1f);
        float p = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float dt = Synth.Step(ref p, 1000f);
            x[i] = (0.6f * MathF.Sin(Synth.Tau * p) + 0.25f * Synth.Square(p, dt)) * Synth.Adsr(t, 0.006f, 0f, 1f, 0.01f, 0.5f);
        }
        Synth.LowPass(x, 5000f);
        return Synth.Normalize(x, 0.6f);
    }

    /// <summary>One parking-sensor pip: a short bright 2.4 kHz tone, played again and again as an obstacle nears.</summary>
    public static float[] SensorBeep()
    {
        var x = Synth.Buffer(0.08f);
        float p = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            Synth.Step(ref p, 2400f);
            x[i] = MathF.Sin(Synth.Tau * p) * Synth.Adsr(t, 0.004f, 0f, 1f, 0.02f, 0.08f);
        }
        return Synth.Normalize(x, 0.5f);
    }

    /// <summary>Nitro: a rushing jet with a low roar (one second loop).</summary>
    public static float[] Nitro()
    {
        int length = Synth.Rate;
        int fade = Synth.Samples(0.2f);
        var x = new float[length + fade];
        var noise = new Noise(41);
        var jet = new Biquad(900f, 0.7f);
        float roar = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float n = noise.Next();
            jet.Tune(900f + 250f * MathF.Sin(Synth.Tau * 3f * t), 0.7f);
            roar += 0.01f * (n - roar);
            x[i] = jet.Next(n) + 4f * roar + 0.15f * n;
        }
        return Synth.Normalize(Synth.CrossfadeLoop(x, length, fade), 0.7f);
    }

    /// <summary>A crash: a heavy thump, crunching noise and ringing sheet metal, 1.5 s.</summary>
    public static float[] Crash()
    {
        var x = Synth.Buffer(1.5f);
        var noise = new Noise(51);
        float low = 0f, thumpPhase = 0f;
        float[] metal = { 387f, 731f, 1129f, 1563f, 2217f, 3090f };
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            Synth.Step(ref thumpPhase, 30f + 45f * MathF.Exp(-t * 12f));
            float thump = MathF.Sin(Synth.Tau * thumpPhase) * Synth.Strike(t, 0.12f, 0.002f);
            float n = noise.Next();
            low += 0.15f * (n - low);
            float crunch = (0.5f * n + 1.2f * low) * Synth.Strike(t, 0.18f, 0.003f)
                + 0.4f * n * Synth.Strike(t - 0.07f, 0.05f) + 0.3f * n * Synth.Strike(t - 0.16f, 0.04f);
            float ring = 0f;
            for (int k = 0; k < metal.Length; k++)
                ring += MathF.Sin(Synth.Tau * metal[k] * t + k) * Synth.Strike(t, 0.35f / (1f + k * 0.4f)) / (1f + k);
            x[i] = 1.1f * thump + crunch + 0.35f * ring;
        }
        Synth.SoftClip(x, 1.5f);
        return Synth.FadeEdges(Synth.Normalize(x, 0.9f));
    }
}
