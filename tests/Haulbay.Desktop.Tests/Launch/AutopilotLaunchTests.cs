using Haulbay.Desktop.Launch;

namespace Haulbay.Desktop.Tests.Launch;

/// <summary>
/// The launcher's headless autopilot run, in either mode: the keyboard driver's keys must reach
/// the frame that reads them, or it never gets past the level's first dialogue.
/// </summary>
[Collection(LevelRuns.Name)]
public sealed class AutopilotLaunchTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData("precise")]
    [InlineData("keyboard")]
    public void AHeadlessAutopilotRun_ClearsLevelOne_AndExitsZero(string mode)
    {
        var (options, error) = LaunchOptions.Parse(["--headless", "--level", "1", "--autopilot", mode, "--no-sound", "--data-dir", _data.Path]);
        Assert.True(options is not null, error);
        var errors = new StringWriter();

        Assert.Equal(0, GameLauncher.Run(options!, new StringWriter(), errors));
        Assert.Equal("", errors.ToString());
    }
}
