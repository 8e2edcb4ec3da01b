using System.Globalization;

namespace Haulbay.Platform.ColorPicker;

/// <summary>A colour as hue, saturation, value and alpha, each from 0 to 1 (hue 1 wraps to red, like 0).</summary>
public readonly record struct HsvColor(float H, float S, float V, float A = 1f)
{
    public bool Approximately(HsvColor other, float tolerance = 1e-4f) =>
        MathF.Abs(H - other.H) < tolerance && MathF.Abs(S - other.S) < tolerance &&
        MathF.Abs(V - other.V) < tolerance && MathF.Abs(A - other.A) < tolerance;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"hsv({H:0.###}, {S:0.###}, {V:0.###}, {A:0.###})");
}
