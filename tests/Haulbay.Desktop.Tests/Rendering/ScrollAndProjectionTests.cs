/*
 * Follows two kinds of textured drawing from scene to collected frame. A scrolling texture's
 * offset is part of its batch key, so batches must be retired as the offset moves. A projector
 * becomes a flat see-through plane whose matrix has to agree with the footprint the projector
 * itself reports.
 */
using System.Numerics;
using Haulbay.Desktop.Rendering;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Desktop.Tests.Rendering;

/// <summary>What the renderer is handed for scrolling textures and for projectors' pictures.</summary>
public class ScrollAndProjectionTests
{
    private readonly SceneCollector _collector = new();

    [Fact]
    public void ScrollingMaterial_IsDrawnWithItsOffset_AndTheBatchOfAnEarlierOffsetGoes()
    {
        var engine = new Fixture().Engine;
        var tex = Texture.Solid("stripes", Color.White);
        var glow = new Material("Glow", Color.White, texture: tex);
        engine.Renderer("Ring A").GetComponent<MeshRenderer>()!.material = glow;
        engine.Renderer("Ring B").GetComponent<MeshRenderer>()!.material = glow;
        // One frame is reused for all twenty collections, since left-over batches can only pile up
        // in a frame that is kept.
        var frame = new FrameScene();

        for (int i = 1; i <= 20; i++)
        {
            // Each pass gives a new key, 0.01 up to 0.20. Without clean-up, twenty batches would
            // remain.
            glow.TextureOffset = new Vector2(0.01f * i, 0.01f * i);
            _collector.Collect(engine, frame);
        }

        var key = new BatchKey(MeshShape.Box, false, tex, false, glow.TextureOffset);
        Assert.Equal(2, frame.Batches[key].Count);
        // Last frame's key is kept (empty) for one frame at most; older ones are gone.
        Assert.True(frame.Batches.Count <= 2, $"{frame.Batches.Count} batches kept");
    }

    [Fact]
    public void UntexturedMaterial_IgnoresItsOffset_SoItStaysInTheSharedBatch()
    {
        var engine = new Fixture().Engine;
        var plain = new Material("Plain", Color.White) { TextureOffset = new Vector2(0.3f, 0) };
        engine.Renderer("Box").GetComponent<MeshRenderer>()!.material = plain;
        engine.Renderer("Other Box");
        // The lookup key has no offset, so both boxes are found only if the offset is left out of
        // the key when there is no texture.
        Assert.Equal(2, _collector.Collect(engine).Batches[new BatchKey(MeshShape.Box, false, null)].Count);
    }

    [Theory]
    // Heading of the projector, and whether it is turned upside down to look down (pitch 180): the picture keeps the heading.
    [InlineData(0f, false)]
    [InlineData(30f, true)]
    [InlineData(250f, true)]
    public void Projector_LaysItsPictureOnTheGroundBelow_TurnedWithItsHeading_SizedByItsScale(float yaw, bool upsideDown)
    {
        var engine = new Fixture().Engine;
        var o = engine.CreateObject("Projector");
        o.Transform.Position = new Vector3(12, 262, -40);
        o.Transform.Rotation = Rotations.FromEuler(upsideDown ? 180 : 0, yaw, 0);
        o.Transform.LocalScale = new Vector3(150, 0.01f, 200);
        var texture = Texture.Solid("ring", Color.White);
        o.AddComponent(new Projector { texture = texture, size = 0.1f, groundHeight = 0.05f, color = new Color(0, 1, 0, 0.5f) });

        var footprint = o.GetComponent<Projector>()!.Footprint;
        Assert.Equal(new Vector3(12, 0.05f, -40), footprint.Centre);
        // Width is size times scale X, 0.1 * 150 = 15; depth uses scale Z, 0.1 * 200 = 20.
        Assert.Equal(15f, footprint.Size.X, 3);
        Assert.Equal(20f, footprint.Size.Y, 3);
        // A pitch of 180 degrees reverses the forward axis, so a heading read from that alone
        // would be half a turn off.
        Assert.Equal(yaw, footprint.Yaw, 2);

        var item = Assert.Single(_collector.Collect(engine).Transparent);
        Assert.Equal(new BatchKey(MeshShape.Plane, true, texture), item.Key);
        // The square's corner +x +z lands where the footprint says, in engine space.
        var corner = Coordinates.ToEngine(Coordinates.ApplyRaylibModel(item.Model, new Vector3(0.5f, 0, 0.5f)));
        // Half of 15 by 20 is (7.5, 10). At yaw 30 that turns to about (11.50, 4.91), so the
        // corner lies near (23.50, 0.05, -35.09).
        var expected = footprint.Centre + Vector3.Transform(new Vector3(7.5f, 0, 10f), Rotations.FromEuler(0, yaw, 0));
        Assert.True(Vector3.Distance(expected, corner) < 0.01f, $"corner at {corner}, expected {expected}");
    }
}
