using System.Numerics;
using Haulbay.Game.Scenery;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Testing;

/// <summary>An engine with a physics world and one generated city, plus ray and bounds helpers over it.</summary>
public sealed class CityFixture : IDisposable
{
    /// <summary>The generator's defaults at the origin (shared by a test class).</summary>
    public CityFixture() : this(null, null) { }

    /// <summary>A city with its fields set by <paramref name="configure"/> before it builds.</summary>
    public static CityFixture With(Action<CityGrid> configure, Vector3? origin = null) => new(configure, origin);

    private CityFixture(Action<CityGrid>? configure, Vector3? origin)
    {
        Engine = new Engine();
        Engine.Scenes.CreateScene("Test");
        World = PhysicsWorld.Install(Engine);
        var city = Engine.CreateObject("City");
        city.Transform.Position = origin ?? Vector3.Zero;
        Grid = Engine.BuildTogether(() =>
        {
            var g = city.AddComponent<CityGrid>();
            configure?.Invoke(g);
            return g;
        });
    }

    public Engine Engine { get; }
    public PhysicsWorld World { get; }
    public CityGrid Grid { get; }
    public CityLayout Layout => Grid.Layout;

    public SceneObject Group(string name) => Grid.Owner.Transform.Find(name)!.Owner;

    /// <summary>What a ray straight down from high above the point meets first.</summary>
    public RaycastHit Down(float x, float z, float from = 200f)
    {
        Assert.True(World.Raycast(new Vector3(x, from, z), -Vector3.UnitY, from + 50f, out var hit), $"nothing under ({x}, {z})");
        return hit;
    }

    /// <summary>World bounds of a collider on an unrotated object (the generator's parts are axis-aligned).</summary>
    public static RectXZ Footprint(Collider c)
    {
        var t = c.Transform;
        var s = t.LossyScale;
        var size = c switch
        {
            BoxCollider b => b.size * s,
            CylinderCollider cy => new Vector3(2f * cy.radius * s.X, cy.height * s.Y, 2f * cy.radius * s.Z),
            _ => s,
        };
        var p = t.TransformPoint(c.center);
        return RectXZ.Around(p.X, p.Z, MathF.Abs(size.X), MathF.Abs(size.Z));
    }

    public void Dispose() => World.Dispose();
}
