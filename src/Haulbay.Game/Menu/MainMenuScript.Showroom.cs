/*
 * Runs the vehicle showroom: stepping through the vehicles, selling them for stored cash and
 * starting a level with an owned one. carSelectionOptions takes the numbered buttons and hands
 * browsing to showVehicle and starting to startWithVehicle, while buyVehicle is its own entry
 * point. They share vehicleCounter as the index into the vehicle objects and their texts.
 * Ownership, cash and the level number are read from Store, where levelScreenOption puts the level
 * number before the showroom opens.
 */
using System.Globalization;
using Haulbay.Game.Level;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Menu;

// The showroom: browsing the six vehicles, buying them and starting the chosen level.
public partial class MainMenuScript
{
    /// <summary>The showroom browses exactly these six vehicle indices.</summary>
    public const int VehicleCount = 6;

    /// <summary>
    /// Indexed by vehicleCounter like the name, stat and price arrays, so each needs an entry for
    /// indices 0 to 5; a shorter one throws when browsing reaches the gap.
    /// </summary>
    [Wired] public SceneObject[] vehicles = Array.Empty<SceneObject>();
    [Wired] public string[] vehicleNames = Array.Empty<string>();
    [Wired] public string[] handling = Array.Empty<string>();
    [Wired] public string[] topSpeed = Array.Empty<string>();
    [Wired] public string[] acceleration = Array.Empty<string>();
    [Wired] public Label topSpeedPlaceHolder = null!;
    [Wired] public Label accelerationPlaceHolder = null!;
    [Wired] public Label handlingPlaceHolder = null!;
    [Wired] public Label vehicleNameText = null!;
    /// <summary>The vehicle on display, 0 to 5.</summary>
    [RunTimeState] public int vehicleCounter;
    /// <summary>Prices as decimal integers, shown as written.</summary>
    [Wired] public string[] vehiclePrices = Array.Empty<string>();
    [Wired] public Label vehiclePricePlaceHolder = null!;
    [Wired] public Label cashPlaceHolder = null!;
    [Wired] public SceneObject buyButton = null!;
    [Wired] public SceneObject displayMessageText = null!;
    public string lessCashMessage = "";
    public string selectVehicleMessage = "";

    private void updateVehicleName(int veh) => vehicleNameText.text = vehicleNames[veh];

    private void updateVehicleStats(int veh)
    {
        topSpeedPlaceHolder.text = topSpeed[veh];
        accelerationPlaceHolder.text = acceleration[veh];
        handlingPlaceHolder.text = handling[veh];
    }

    /// <summary>
    /// Reads ownership and cash afresh from Store, so it must run again after a purchase or a
    /// change of vehicle.
    /// </summary>
    private void updateCashOptions(int veh)
    {
        vehiclePricePlaceHolder.text = vehiclePrices[veh];
        cashPlaceHolder.text = FormatInt(Store.GetInt(ProgressKeys.Cash));
        bool owned = Store.GetInt(ProgressKeys.Vehicle(veh)) != 0;
        buyButton.SetActive(!owned);
        presetColorPicker.SetActive(owned);
    }

    public void carSelectionOptions(int option)
    {
        buttonClick();
        switch (option)
        {
            case 0:
                // The back key also comes through here. The level list is not rebuilt, so the
                // earlier selection stays.
                currentState = MainMenuState.LevelSelectionScreen;
                vehicleSelectionCanvas.SetActive(false);
                levelScreenCanvas.SetActive(true);
                break;
            case 1:
                startWithVehicle();
                break;
            case 2:
                // Browsing wraps round: from 0 this goes to 5, and option 3 goes from 5 to 0.
                showVehicle(vehicleCounter == 0 ? VehicleCount - 1 : vehicleCounter - 1);
                break;
            case 3:
                showVehicle(vehicleCounter == VehicleCount - 1 ? 0 : vehicleCounter + 1);
                break;
            case 4:
            case 5:
            case 6:
                break;
            default:
                Log.Error("Invalid argument in Play Screen Dialogue");
                break;
        }
    }

    private void showVehicle(int index)
    {
        // Hide the old vehicle before the index changes, or it would stay visible beside the new
        // one.
        vehicles[vehicleCounter].SetActive(false);
        vehicleCounter = index;
        vehicles[vehicleCounter].SetActive(true);
        updateVehicleName(vehicleCounter);
        updateVehicleStats(vehicleCounter);
        updateCashOptions(vehicleCounter);
        presetColorPicker.SetActive(Store.GetInt(ProgressKeys.Vehicle(vehicleCounter)) == 1);
    }

    private void startWithVehicle()
    {
        if (Store.GetInt(ProgressKeys.Vehicle(vehicleCounter)) != 1)
        {
            showMessage(selectVehicleMessage);
            return;
        }
        // The level number doubles as the scene index, and scene 0 is not a level: with 8 scenes,
        // 1 to 7 pass.
        int level = Store.GetInt(ProgressKeys.LoadLevel);
        if (level < 1 || level >= Engine.Scenes.SceneCount)
        {
            // Only a damaged progress file gets here; staying in the showroom beats loading nothing.
            Log.Error("no level scene " + FormatInt(level) + " to load");
            return;
        }
        currentState = MainMenuState.LoadingScreen;
        vehicleSelectionCanvas.SetActive(false);
        loadingScrenCanvas.SetActive(true);
        Store.SetInt(ProgressKeys.SelectedVehicle, vehicleCounter);
        // Set before the routine starts, because showProgress polls this field and a load that
        // failed earlier would still be in it.
        loadingProgress = Engine.Scenes.LoadAsync(level);
        StartRoutine(showProgress());
    }

    public void buyVehicle()
    {
        int cash = Store.GetInt(ProgressKeys.Cash);
        int price = ParsePrice(vehiclePrices[vehicleCounter]);
        // Cash equal to the price is enough: 500 against 500 buys the vehicle and leaves 0.
        if (cash < price)
        {
            showMessage(lessCashMessage);
            Invoke(nameof(disappearMessage), 10f);
            return;
        }
        Store.SetInt(ProgressKeys.Vehicle(vehicleCounter), 1);
        cash = Store.GetInt(ProgressKeys.Cash);
        price = ParsePrice(vehiclePrices[vehicleCounter]);
        Store.SetInt(ProgressKeys.Cash, cash - price);
        updateCashOptions(vehicleCounter);
    }

    public void disappearMessage() => displayMessageText.SetActive(false);

    private void showMessage(string text)
    {
        displayMessageText.SetActive(true);
        // The search includes inactive children, so a hidden label still gets the text.
        var label = displayMessageText.GetComponentInChildren<Label>(includeInactive: true);
        if (label is not null) label.text = text;
    }

    /// <summary>
    /// Accepts only digits with an optional leading sign, whatever the system language; "1,000",
    /// spaces or an empty price throw, as does a value beyond int.
    /// </summary>
    private static int ParsePrice(string price) =>
        int.Parse(price, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
}
