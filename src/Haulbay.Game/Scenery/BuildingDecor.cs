using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Scenes;

namespace Haulbay.Game.Scenery;

/// <summary>
/// Moving decoration copied from the generator's templates onto its buildings: a fan on some
/// rooftop units, and on some shop fronts a wall fan or a turning sign over the sidewalk. Which
/// building gets what follows from where it stands, not from the generator's random source, so the
/// decoration leaves every other choice of the city as it was.
/// </summary>
internal sealed class BuildingDecor
{
    /// <summary>Height of a shop front's fan or sign above the road, over the shop windows.</summary>
    public const float ShopFrontHeight = 3.7f;

    private readonly CityBuilder _c;

    public BuildingDecor(CityBuilder city) => _c = city;

    /// <summary>A fan on one rooftop unit in three, standing on its top at <paramref name="top"/>.</summary>
    public void OnRooftopUnit(SceneObject group, Vector3 top)
    {
        if (_c.Grid.rooftopFan is not { } fan || Pick(top.X, top.Z, 3) != 0) return;
        Place(fan, top, Pick(top.Z, top.X, 360), group);
    }

    /// <summary>On one shop front in eight a wall fan, on another in eight a turning sign, near the end of the front facing the street.</summary>
    public void OnShopFront(SceneObject group, RectXZ r, CompassSide street)
    {
        int pick = Pick(r.CentreX, r.CentreZ, 8);
        var template = pick switch { 0 => _c.Grid.shopFan, 1 => _c.Grid.shopSign, _ => null };
        if (template is null) return;
        float y = _c.RoadY + ShopFrontHeight;
        float alongX = r.SizeX * 0.5f - 1.2f, alongZ = r.SizeZ * 0.5f - 1.2f;
        var (at, yaw) = street switch
        {
            CompassSide.South => (new Vector3(r.CentreX - alongX, y, r.MinZ), 180f),
            CompassSide.North => (new Vector3(r.CentreX + alongX, y, r.MaxZ), 0f),
            CompassSide.West => (new Vector3(r.MinX, y, r.CentreZ + alongZ), 270f),
            _ => (new Vector3(r.MaxX, y, r.CentreZ - alongZ), 90f),
        };
        Place(template, at, yaw, group);
    }

    private void Place(Template template, Vector3 at, float yaw, SceneObject group) =>
        _c.Grid.Engine.Instantiate(template, at, Rotations.FromEuler(0f, yaw, 0f), group);

    /// <summary>A whole number from 0 below <paramref name="count"/>, the same for the same place every time.</summary>
    private static int Pick(float x, float z, int count)
    {
        unchecked
        {
            uint h = (uint)(int)MathF.Round(x * 10f) * 73856093u ^ (uint)(int)MathF.Round(z * 10f) * 19349663u;
            h ^= h >> 13;
            h *= 0x5bd1e995u;
            h ^= h >> 15;
            return (int)(h % (uint)count);
        }
    }
}
