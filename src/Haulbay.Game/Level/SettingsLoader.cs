using Haulbay.Platform.Audio;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;


namespace Haulbay.Game.Level;

/// <summary>
/// Applies the stored sound and picture settings once before the first frame: the city ambience
/// plays when "AmbientSound" is 3, and the main camera's sun shafts and bloom are on exactly when
/// "Shaft" and "amplifyColor" are 3. Any other value, a never-stored key's 0 included, is off.
/// Without a camera set, the camera of the object tagged "MainCamera" is used.
/// </summary>
public sealed class SettingsLoader : Component
{
    public const int On = 3;
    public const string MainCameraTag = "MainCamera";

    [Wired] public AudioSource? AmbiantSound;
    public Platform.Rendering.Camera? mainCamera;

    protected override void OnStart()
    {
        if (Store.GetInt(ProgressKeys.AmbientSound) == On) AmbiantSound?.Play();
        else AmbiantSound?.Stop();
        mainCamera ??= Engine.FindWithTag(MainCameraTag)?.GetComponent<Platform.Rendering.Camera>();
        if (mainCamera is null) return;
        mainCamera.sunShafts = Store.GetInt(ProgressKeys.Shaft) == On;
        mainCamera.bloom = Store.GetInt(ProgressKeys.AmplifyColor) == On;
    }
}
