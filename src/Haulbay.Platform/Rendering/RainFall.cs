using Haulbay.Platform.Core;

namespace Haulbay.Platform.Rendering;

/// <summary>
/// Rain falling round the camera while the object is active: <see cref="streaks"/> thin streaks in
/// a column of <see cref="radius"/> around the eye, standing still in the world as the eye moves,
/// falling at <see cref="fallSpeed"/>. <see cref="wetness"/> darkens level ground and gives it a
/// sheen (0 dry, 1 soaked). The first live rain in the open scenes is the one drawn.
/// </summary>
public sealed class RainFall : Component
{
    public int streaks = 900;
    public float radius = 24f;
    public float height = 16f;
    public float fallSpeed = 15f;
    public float streakLength = 0.9f;
    public float streakWidth = 0.025f;
    public Color color = new(0.72f, 0.78f, 0.86f, 0.42f);
    public float wetness = 1f;
}
