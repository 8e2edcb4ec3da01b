using Haulbay.Platform.Addresses;

namespace Haulbay.Testing;

/// <summary>An address opener that only remembers what it was asked to open.</summary>
public sealed class RecordingAddressOpener : IAddressOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string address)
    {
        Opened.Add(address);
        return true;
    }
}

/// <summary>Stands in for the system's address launcher: remembers what reached it, or throws like a missing opener.</summary>
public sealed class RecordingAddressLauncher : IAddressLauncher
{
    public List<string> Launched { get; } = new();
    public Exception? Throw { get; init; }

    public bool Launch(string absoluteUri)
    {
        if (Throw is not null) throw Throw;
        Launched.Add(absoluteUri);
        return true;
    }
}
