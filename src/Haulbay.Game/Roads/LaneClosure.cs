using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Navigation;

namespace Haulbay.Game.Roads;

/// <summary>
/// A stretch of road closed to traffic for the level (road works across it): every lane of the
/// road network that passes through the box of <see cref="size"/> round this object (along its
/// own axes, turned with it about the vertical) is closed, and with them the lanes that lead only
/// into closed ones, so that traffic plans and wanders round the stretch instead of into the works.
/// The network belongs to the city scenery, which loads beside the level; the closure waits for it.
/// </summary>
public sealed class LaneClosure : Component
{
    /// <summary>Size of the closed box: across (x), height (unused) and along (z), metres.</summary>
    public Vector3 size = new(14f, 4f, 20f);

    private bool _closed;

    /// <summary>How many lanes it closed (0 until the network was there).</summary>
    public int ClosedLanes { get; private set; }

    protected override void OnStart() => Close();

    protected override void OnFrame() => Close();

    private void Close()
    {
        if (_closed || Engine.Services.Find<LaneGraph>() is not { } graph) return;
        _closed = true;
        var t = Transform;
        ClosedLanes = graph.CloseWithin(t.Position, new Vector2(size.X / 2f, size.Z / 2f), t.EulerAngles.Y);
        Log.Info($"{Owner.Name}: {ClosedLanes} lanes closed to traffic");
    }
}
