using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Cutscenes;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Rules;

/// <summary>
/// On a trigger volume of the level: plays <see cref="cutscene"/> from its start whenever the
/// player's vehicle drives in, every time it does. A vehicle is several colliders (cab, chassis,
/// body, guards) that cross the volume's edge one after another, so it counts as in while any of
/// them is in: only the first of them to enter plays the cutscene, and the others (a rear guard
/// that comes in once the cutscene has stopped the truck and let it go) do not play it again.
/// </summary>
#pragma warning disable CS8981 // the scenes name the component by this all-lower-case name
public class animplay : Component
#pragma warning restore CS8981
{
    public const string PlayerTag = "Player";

    [Wired] public Cutscene? cutscene;

    private readonly HashSet<Collider> _inside = new();

    protected override void OnTriggerEntered(Collider other)
    {
        if (ColliderIdentity.Of(other).Tag != PlayerTag) return;
        // A part destroyed while inside (a truck replaced by a rewind) sent no exit.
        _inside.RemoveWhere(c => !c.Alive());
        bool wasOutside = _inside.Count == 0;
        _inside.Add(other);
        if (wasOutside) cutscene?.Play();
    }

    protected override void OnTriggerExited(Collider other) => _inside.Remove(other);
}
