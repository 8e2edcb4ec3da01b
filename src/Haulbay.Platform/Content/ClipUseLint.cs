/*
 * Checks scene content without running it: for each component it collects the clips named by the
 * attributes on its type, finds the ClipPlayer on the same object and reports each wanted clip
 * that the player's clips field does not list.
 */
using System.Reflection;
using Haulbay.Platform.Animation;

namespace Haulbay.Platform.Content;

/// <summary>
/// Every component marked <see cref="PlaysClipAttribute"/> sits on an object whose
/// <see cref="ClipPlayer"/> lists the clips it plays.
/// </summary>
public sealed class ClipUseLint : ILintPass
{
    public void Check(LintContent content, LintReport report)
    {
        foreach (var scene in content.Scenes)
            foreach (var obj in scene.AllObjects())
                foreach (var comp in obj.Components)
                {
                    var wanted = comp.Type.GetCustomAttributes<PlaysClipAttribute>().Select(a => a.Clip).ToArray();
                    if (wanted.Length == 0) continue;
                    var player = obj.Components.FirstOrDefault(c => c.Type == typeof(ClipPlayer));
                    if (player is null)
                    {
                        // Without a player no clip can be found, so one report naming the first
                        // wanted clip stands for all of them.
                        report.Add(obj, "components", $"{comp.Type.Name} plays the clip \"{wanted[0]}\" on this object, which has no {nameof(ClipPlayer)}");
                        continue;
                    }
                    var listed = player.AssetNames(nameof(ClipPlayer.clips));
                    foreach (var clip in wanted.Where(w => !listed.Contains(w)))
                        report.Add(player, nameof(ClipPlayer.clips), $"{comp.Type.Name} plays the clip \"{clip}\", which this player does not list");
                }
    }
}
