using Haulbay.Platform.Storage;

namespace Haulbay.Game.Level;

/// <summary>Every key of the stored progress, spelt exactly as the stored file has it.</summary>
public static class ProgressKeys
{
    public const string FirstTime = "FirstTime";
    public const string Cash = "Cash";
    public const string Score = "Score";
    public const string Sound = "Sound";
    public const string Music = "Music";
    public const string LevelsCleared = "LevelsCleared";
    public const string LoadLevel = "LoadLevel";
    public const string SelectedVehicle = "SelectedVehicle";
    public const string Finished = "finished";
    public const string Pause = "Pause";
    public const string GameOver = "GameOver";
    public const string LevelClear = "LevelClear";
    public const string LevelID = "LevelID";
    public const string AmbientSound = "AmbientSound";
    public const string Shaft = "Shaft";
    public const string AmplifyColor = "amplifyColor";
    /// <summary>The player's ads switch: 1 = no ads are shown; absent or any other value = ads on.</summary>
    public const string AdsOff = "AdsOff";
    /// <summary>The frame-rate display: 1 = shown; absent or any other value = hidden.</summary>
    public const string ShowFps = "ShowFps";
    /// <summary>The desktop window: 1 = full screen; absent or any other value = a window.</summary>
    public const string FullScreen = "FullScreen";
    /// <summary>Waiting for the display between frames: 0 = off; absent or any other value = on.</summary>
    public const string VSync = "VSync";
    /// <summary>Four-sample anti-aliasing, taken up when the window next opens: 1 = on; absent or any other value = off.</summary>
    public const string AntiAliasing = "AntiAliasing";
    /// <summary>The 3D scene drawn at this percentage of the window and scaled up (25 to 100); 0 = as the frame rate allows; absent = 100.</summary>
    public const string RenderScale = "RenderScale";
    /// <summary>The top-down view: 1 = it turns with the truck; absent or any other value = north up.</summary>
    public const string TopDownTurns = "TopDownTurns";

    /// <summary>The bay-fit meter: 0 or absent = on the early levels, 1 = on every level, 2 = off.</summary>
    public const string BayFitMeter = "BayFitMeter";
    /// <summary>The parking sensors, as <see cref="BayFitMeter"/>: 0 or absent = early levels, 1 = every level, 2 = off.</summary>
    public const string ParkingSensors = "ParkingSensors";

    /// <summary>The steering the player last chose: 0 buttons, 1 wheel, 2 tilt; absent before the first choice.</summary>
    public const string LastSteering = "LastSteering";

    /// <summary>"Vehicle " (with its space) followed by the index: 1 when vehicle n is owned.</summary>
    public static string Vehicle(int index) => "Vehicle " + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"Paint " followed by the vehicle index: the showroom colour of vehicle n as 0xRRGGBB; absent = its factory colour.</summary>
    public static string Paint(int index) => "Paint " + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The level number followed by "levelStars": the stars shown for level n.</summary>
    public static string LevelStars(int level) => level.ToString(System.Globalization.CultureInfo.InvariantCulture) + "levelStars";

    public const int FirstRunCash = 10000;

    /// <summary>
    /// The first-run values, in this order: "FirstTime" 1, "Sound" 0, "Music" 0, "LevelsCleared" 1,
    /// "Cash" 10000. Nothing else is written. Does nothing when "FirstTime" is already stored.
    /// Returns whether it wrote them.
    /// </summary>
    public static bool WriteFirstRunValues(KeyValueStore store)
    {
        if (store.HasKey(FirstTime)) return false;
        store.SetInt(FirstTime, 1);
        store.SetInt(Sound, 0);
        store.SetInt(Music, 0);
        store.SetInt(LevelsCleared, 1);
        store.SetInt(Cash, FirstRunCash);
        return true;
    }

    /// <summary>Raises "LevelsCleared" to the cleared level's scene index + 1 unless it is already higher.</summary>
    public static void UnlockAfterClearing(KeyValueStore store, int clearedSceneIndex)
    {
        if (store.GetInt(LevelsCleared) <= clearedSceneIndex + 1)
            store.SetInt(LevelsCleared, clearedSceneIndex + 1);
    }
}
