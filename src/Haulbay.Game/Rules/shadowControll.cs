using Haulbay.Game.Scenery;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Rules;

/// <summary>
/// On a ground sensor of the vehicle: shows the vehicle's shadow (tagged "truckShadow") and the
/// trailer's (tagged "trailerShadow") while the sensor is on a city road, and hides them when it
/// leaves one. It looks the shadows up <see cref="SearchDelay"/> seconds after it starts and reacts
/// to roads only from then on. The levels of <see cref="LevelsWithoutTrailerShadow"/> have no trailer
/// shadow: there it is neither looked up nor switched.
/// </summary>
public class shadowControll : Component
{
    public const string TruckShadowTag = "truckShadow";
    public const string TrailerShadowTag = "trailerShadow";
    public const string CityRoadTag = CityGrid.CityRoadTag;
    public const float SearchDelay = 2f;

    /// <summary>Scene indices of the levels without a trailer shadow (scene n is level n).</summary>
    public static readonly IReadOnlyList<int> LevelsWithoutTrailerShadow = [1, 2, 5, 7, 9];

    private SceneObject? truckShadow;
    private SceneObject? trailerShadow;
    private bool activateTrigger;

    public SceneObject? TruckShadow => truckShadow;
    public SceneObject? TrailerShadow => trailerShadow;

    private bool WithoutTrailerShadow => LevelsWithoutTrailerShadow.Contains(Engine.Scenes.ActiveScene.BuildIndex);

    protected override void OnStart()
    {
        activateTrigger = false;
        Invoke(nameof(assignShadowObjects), SearchDelay);
    }

    private void assignShadowObjects()
    {
        truckShadow = Engine.FindWithTag(TruckShadowTag);
        if (!WithoutTrailerShadow) trailerShadow = Engine.FindWithTag(TrailerShadowTag);
        activateTrigger = true;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (activateTrigger && other.Owner.Tag == CityRoadTag) Show(true);
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (activateTrigger && other.Owner.Tag == CityRoadTag) Show(false);
    }

    private void Show(bool shown)
    {
        if (truckShadow.Alive()) truckShadow!.SetActive(shown);
        if (!WithoutTrailerShadow && trailerShadow.Alive()) trailerShadow!.SetActive(shown);
    }
}
