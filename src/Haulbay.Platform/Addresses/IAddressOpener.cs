namespace Haulbay.Platform.Addresses;

/// <summary>Opens a web or store address in the player's browser. Hosts provide one as a service.</summary>
public interface IAddressOpener
{
    /// <summary>Opens the address; returns false when it was refused or could not be opened (a log line says why).</summary>
    bool Open(string address);
}

/// <summary>Hands an address that already passed the checks to the operating system.</summary>
public interface IAddressLauncher
{
    /// <summary>Starts the system's opener for the address; throws or returns false when it cannot.</summary>
    bool Launch(string absoluteUri);
}
