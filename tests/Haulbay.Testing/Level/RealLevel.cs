using Haulbay.Game.Ads;
using Haulbay.Game.Boot;
using Haulbay.Game.Level;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Input;
using Haulbay.Platform.UI;

namespace Haulbay.Testing;

/// <summary>A shipped level from the game's content folder, opened headless on a fresh engine with first-run progress.</summary>
public sealed class RealLevel
{
    private RealLevel(int level, float frameTime, int vehicle, IEnumerable<(string Key, int Value)>? stored, Action<Engine>? beforeLoad)
    {
        AdsManager.instance = null;
        Engine = GameSetup.CreateBareEngine();
        Engine.Scenes.Source = new JsonSceneSource(ContentFolder.Find());
        Engine.Scenes.BackgroundLoading = false;
        ProgressKeys.WriteFirstRunValues(Engine.Store);
        Engine.Store.SetInt(ProgressKeys.SelectedVehicle, vehicle);
        foreach (var (key, value) in stored ?? []) Engine.Store.SetInt(key, value);
        Host = new HeadlessHost(Engine, frameTime);
        beforeLoad?.Invoke(Engine);
        Engine.Scenes.LoadNow("Level " + level);
        Gcs = Engine.FindComponent<GameControllerScript>() ?? throw new InvalidOperationException($"level {level} has no level controller");
    }

    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public GameControllerScript Gcs { get; }

    /// <summary>
    /// Opens level <paramref name="level"/> with vehicle <paramref name="vehicle"/> chosen and runs its
    /// first frame; <paramref name="stored"/> values are stored and <paramref name="beforeLoad"/> runs first.
    /// </summary>
    public static RealLevel Open(int level = 1, float frameTime = 1f / 30f, int vehicle = 0, IEnumerable<(string Key, int Value)>? stored = null, Action<Engine>? beforeLoad = null)
    {
        var l = new RealLevel(level, frameTime, vehicle, stored, beforeLoad);
        l.Host.Step();
        return l;
    }

    /// <summary>Taps a key as a player would and lets two frames pass.</summary>
    public void Press(Key key)
    {
        Host.Tap(key);
        Host.Step(2);
    }

    /// <summary>Skips the introduction, takes the steering buttons and starts the engine, all by keys; the clock runs.</summary>
    public void StartDriving()
    {
        Press(Key.Enter);
        Press(Key.Digit1);
        Press(Key.I);
    }

    /// <summary>The scene object reached by names from the first object of the open scenes named the first, e.g. ("Canvas", "HUD", "Speed").</summary>
    public SceneObject Find(params string[] names)
    {
        var t = Engine.AllObjects().FirstOrDefault(o => o.Name == names[0])?.Transform;
        for (int i = 1; i < names.Length && t is not null; i++) t = t.Find(names[i]);
        return t?.Owner ?? throw new InvalidOperationException($"no object at /{string.Join('/', names)}");
    }

    public T Get<T>(params string[] names) where T : Component =>
        Find(names).GetComponent<T>() ?? throw new InvalidOperationException($"/{string.Join('/', names)} has no {typeof(T).Name}");

    public static bool Shown(SceneObject? o) => o.Alive() && o!.ActiveInHierarchy;

    /// <summary>Every button on the level's canvases, shown or not.</summary>
    public IEnumerable<Button> Buttons() =>
        Engine.UI.Canvases.SelectMany(c => c.Owner.GetComponentsInChildren<Button>(includeInactive: true)).Distinct();
}
