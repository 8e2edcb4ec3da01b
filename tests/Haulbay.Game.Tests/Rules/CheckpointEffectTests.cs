/*
 * Checks the colour of a checkpoint's effect, first as the pure function EffectColor and then as
 * it reaches the particle emitter from the vehicle's distance. T swaps the meaning of the colours:
 * at 0 near is green and far is red, at 1 the reverse.
 */
using System.Numerics;
using Haulbay.Game.Rules;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Tests.Rules;

public class CheckpointEffectTests
{
    /// <summary>
    /// The blend is clamped to 0..1, so 3 acts as 1 and −1 as 0. At 0.5 each channel is half of
    /// 171, about 85.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0, 171)]
    [InlineData(false, 0f, 171, 0)]
    [InlineData(true, 1f, 171, 0)]
    [InlineData(false, 1f, 0, 171)]
    [InlineData(true, 0.5f, 85, 85)]
    [InlineData(true, 3f, 171, 0)]
    [InlineData(false, -1f, 171, 0)]
    public void EffectColour_BlendsGreenAndRedByDistanceAndT(bool near, float t, int red, int green)
    {
        var c = enterCheckpoint.EffectColor(near, t);
        Assert.True(c.Approximately(Color.FromBytes(red, green, 0, 255)), c.ToString());
    }

    [Theory]
    [InlineData(0f, 0f, 0, 171)]
    [InlineData(0f, 30f, 171, 0)]
    [InlineData(1f, 0f, 171, 0)]
    [InlineData(1f, 30f, 0, 171)]
    public void EffectColour_FollowsTheVehicleEveryFrame(float t, float gap, int red, int green)
    {
        var s = new RouteScene(1);
        var cp = s.Points[0];
        cp.GetComponent<enterCheckpoint>()!.T = t;
        s.Player.Transform.Position = cp.Transform.Position + new Vector3(gap, 0, 0);
        s.Settle();

        var colour = cp.GetComponent<ParticleEmitter>()!.startColor;
        Assert.True(colour.Approximately(Color.FromBytes(red, green, 0, 255)), colour.ToString());
    }
}
