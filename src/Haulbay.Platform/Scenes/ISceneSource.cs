using Haulbay.Platform.Core;

namespace Haulbay.Platform.Scenes;

/// <summary>Where scenes come from: the build list and a way to read and build each scene.</summary>
public interface ISceneSource
{
    /// <summary>Scene names by build index (index 0 is the first scene of the game).</summary>
    IReadOnlyList<string> BuildList { get; }

    /// <summary>Reads a scene into a form that can be built later. Pure and thread-safe: it may run in the background.</summary>
    IPreparedScene Prepare(string sceneName);
}

/// <summary>A scene read and checked, ready to become scene objects on the main thread.</summary>
public interface IPreparedScene
{
    string Name { get; }

    /// <summary>Creates the scene's objects in <paramref name="scene"/>; creation hooks run once all objects exist.</summary>
    void Build(Engine engine, Scene scene);
}
