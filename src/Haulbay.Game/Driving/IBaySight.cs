using Haulbay.Game.Rules;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Driving;

/// <summary>What the autopilot knows of the bay at the end of the route: how long it is and whether to back in.</summary>
internal interface IBaySight
{
    /// <summary>Looks at the screen once a frame, before the truck is driven; <paramref name="objectiveShown"/> while the level's objective is up.</summary>
    void Look(bool objectiveShown);

    /// <summary>The bay's length along its forward axis (m).</summary>
    float Depth(SceneObject bay);

    /// <summary>The truck must back into the bay.</summary>
    bool BacksIn(FinalDestination bay);
}
