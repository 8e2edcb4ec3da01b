/*
 * Checks that the launcher passes an address whole, as one ArgumentList entry and with no shell,
 * so that characters such as &, ; and $( reach the opener as plain text.
 */
using Haulbay.Desktop.Addresses;

namespace Haulbay.Desktop.Tests.Addresses;

public sealed class SystemAddressLauncherTests
{
    [Fact]
    public void StartInfo_PassesTheAddressAsOneArgument_WithoutAShell()
    {
        const string address = "https://example.com/a?b=1&c=$(touch%20x);d";
        var info = SystemAddressLauncher.StartInfoFor(address);

        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
        // Read from the end, since entries may come before the address outside Linux.
        Assert.Equal(address, info.ArgumentList[^1]);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("xdg-open", info.FileName);
            Assert.Single(info.ArgumentList);
        }
    }
}
