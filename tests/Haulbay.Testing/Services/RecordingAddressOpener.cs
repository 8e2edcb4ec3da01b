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
