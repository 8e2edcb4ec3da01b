using Haulbay.Platform.Core;

namespace Haulbay.Platform.Physics;

/// <summary>The objects that hear about one collider's contacts: its own, and its rigid body's when that is another.</summary>
internal readonly record struct EventTargets(SceneObject Own, SceneObject? Body)
{
    public static EventTargets Of(Collider c, SceneObject? bodyObject) =>
        new(c.Owner, bodyObject is not null && bodyObject != c.Owner ? bodyObject : null);

    public void Send<TArg>(Engine engine, Action<Component, TArg> hook, TArg arg, string name)
    {
        engine.Dispatch(Own, hook, arg, name);
        if (Body is not null) engine.Dispatch(Body, hook, arg, name);
    }
}
