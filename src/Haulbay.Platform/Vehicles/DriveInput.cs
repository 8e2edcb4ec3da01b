using Haulbay.Platform.Core;
using Haulbay.Platform.Input;

namespace Haulbay.Platform.Vehicles;

/// <summary>What the driver asks for: throttle and brake from 0 to 1, steering from -1 (left) to 1 (right), the handbrake.</summary>
public readonly record struct DriveInput(float Throttle, float Brake, float Steer, bool Handbrake)
{
    /// <summary>Below this a gamepad stick or trigger counts as untouched.</summary>
    public const float PadDeadZone = 0.02f;

    /// <summary>
    /// Every source at once: keyboard (arrows or WASD, Space for the handbrake), gamepad (left stick
    /// steers, right trigger throttle, left trigger brake and reverse), on-screen pedals and steering
    /// buttons, and, when the shared settings choose them, the on-screen steering wheel or tilt
    /// (on the desktop, the pointer's horizontal position across the screen).
    /// </summary>
    public static DriveInput Read(Engine engine, VehicleInputSettings settings, float screenWidth)
    {
        var i = engine.Input;
        float throttle = DriveKeys.AnyHeld(i, DriveKeys.Throttle) ? 1f : 0f;
        float brake = DriveKeys.AnyHeld(i, DriveKeys.Brake) ? 1f : 0f;
        float steer = (DriveKeys.AnyHeld(i, DriveKeys.Right) ? 1f : 0f) - (DriveKeys.AnyHeld(i, DriveKeys.Left) ? 1f : 0f);
        bool handbrake = DriveKeys.AnyHeld(i, DriveKeys.Handbrake);

        if (i.PadConnected)
        {
            throttle = MathF.Max(throttle, Dead(i.RightTrigger));
            brake = MathF.Max(brake, Dead(i.LeftTrigger));
            steer += Dead(i.LeftStick.X);
            handbrake |= i.PadHeld(DriveKeys.HandbrakePad);
        }

        var controls = DriveControls.Find(engine);
        if (controls is not null)
        {
            foreach (var b in controls.Buttons)
            {
                if (!b.IsLive) continue;
                if (b.Throttle) throttle = 1f;
                if (b.Brake) brake = 1f;
                if (b.Handbrake) handbrake = true;
                if (!settings.useSteeringWheel && !settings.useTilt) steer += (b.Right ? 1f : 0f) - (b.Left ? 1f : 0f);
            }
            if (settings.useSteeringWheel)
                foreach (var w in controls.Wheels)
                    if (w.IsLive) steer += w.Steer;
        }
        if (settings.useTilt && screenWidth > 0f) steer += TiltFromPointer(i.PointerPosition.X, screenWidth, settings.tiltSensitivity);

        return new DriveInput(Math.Clamp(throttle, 0f, 1f), Math.Clamp(brake, 0f, 1f), Math.Clamp(steer, -1f, 1f), handbrake);
    }

    /// <summary>Tilt on the desktop: the pointer left of centre steers left, right of centre steers right.</summary>
    public static float TiltFromPointer(float pointerX, float screenWidth, float sensitivity)
    {
        float x = (pointerX / screenWidth - 0.5f) * 2f;
        if (MathF.Abs(x) < 0.05f) return 0f;
        return Math.Clamp(x * sensitivity, -1f, 1f);
    }

    private static float Dead(float v) => MathF.Abs(v) < PadDeadZone ? 0f : v;
}
