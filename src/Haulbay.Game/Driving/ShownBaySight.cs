using System.Numerics;
using Haulbay.Game.Rules;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Driving;

/// <summary>
/// The bay as a player knows it: its length from the markings painted on the ground, and whether
/// to back in from the level's objective, read off the screen while the objective is shown
/// ("... back into the bay ...").
/// </summary>
internal sealed class ShownBaySight(Engine engine) : IBaySight
{
    private bool _backsIn;

    /// <summary>The objective shown on screen said to back in.</summary>
    public bool ToldToBackIn => _backsIn;

    public void Look(bool objectiveShown)
    {
        if (!objectiveShown || _backsIn) return;
        foreach (var label in engine.FindComponents<Label>())
            if (label.IsLive && OnDialogue(label) && BackInWording.TellsToBackIn(label.text)) _backsIn = true;
    }

    public bool BacksIn(FinalDestination bay) => _backsIn;

    /// <summary>Twice the furthest reach, along the bay's axis, of the flat parts painted on its ground.</summary>
    public float Depth(SceneObject bay)
    {
        var t = bay.Transform;
        float reach = 0f;
        foreach (var r in bay.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Owner == bay) continue;
            var rt = r.Transform;
            var local = t.InverseTransformPoint(rt.Position);
            var size = rt.LossyScale / Safe(t.LossyScale);
            bool painted = MathF.Abs(local.Y) < 0.3f && MathF.Abs(size.Y) < 0.2f;
            if (painted) reach = MathF.Max(reach, MathF.Abs(local.Z) + MathF.Abs(size.Z) / 2f);
        }
        return reach > 0f ? 2f * reach * MathF.Abs(t.LossyScale.Z) : 10f;
    }

    private static Vector3 Safe(Vector3 s) => new(Nz(s.X), Nz(s.Y), Nz(s.Z));

    private static float Nz(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;

    /// <summary>A label on a dialogue that holds the screen (the objective card), not on the HUD behind it.</summary>
    private static bool OnDialogue(Label label)
    {
        for (var p = label.Transform; p is not null; p = p.Parent)
            if (p.Owner.GetComponent<Canvas>() is { } canvas) return canvas.modal;
        return false;
    }
}
