using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Cutscenes;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Rules;

/// <summary>
/// On a trigger volume of the level: plays <see cref="cutscene"/> from its start whenever the
/// player's vehicle drives in, every time it does. It keeps no state of its own.
/// </summary>
#pragma warning disable CS8981 // the scenes name the component by this all-lower-case name
public class animplay : Component
#pragma warning restore CS8981
{
    public const string PlayerTag = "Player";

    [Wired] public Cutscene? cutscene;

    protected override void OnTriggerEntered(Collider other)
    {
        if (ColliderIdentity.Of(other).Tag == PlayerTag) cutscene?.Play();
    }
}
