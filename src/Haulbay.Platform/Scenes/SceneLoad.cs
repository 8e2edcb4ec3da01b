namespace Haulbay.Platform.Scenes;

/// <summary>A scene load running in the background; the engine switches to the scene the moment it is done.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string sceneName, int buildIndex)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
    }

    public string SceneName { get; }
    public int BuildIndex { get; }
    /// <summary>True once the new scene has replaced the old ones.</summary>
    public bool IsDone { get; internal set; }
    /// <summary>
    /// Set, with the reason, when the scene could not be read or built; the load is then over and
    /// never becomes done. A failed read leaves the open scenes as they were; a failed build opens
    /// the game's first scene in their place.
    /// </summary>
    public string? Error { get; internal set; }

    internal Task<IPreparedScene>? Reading { get; set; }
    internal IPreparedScene? Prepared { get; set; }
}
