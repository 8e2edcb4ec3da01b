using Haulbay.Desktop.Launch;
using Haulbay.Game.Boot;
using Haulbay.Game.Driving;
using Haulbay.Game.Level;
using Haulbay.Platform.Content;
using Haulbay.Platform.Hosting;

namespace Haulbay.Desktop.Tests.Launch;

/// <summary>
/// The launcher's autopilot ends the game once the level is decided, headless at once and in the
/// window a moment later, with the outcome as the exit code (the window used to run on for ever).
/// </summary>
[Collection(LevelRuns.Name)]
public sealed class LaunchedAutopilotTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    public void ADecidedLevel_QuitsTheGameAfterTheLinger_WithTheOutcomesExitCode(int linger)
    {
        using var temp = new TempFolder();
        using var session = GameSetup.Start(new GameOptions
        {
            DataDir = temp.Path,
            ContentDir = ContentFolder.Find(),
            Level = 1,
            LogToConsole = false,
            BackgroundLoading = false,
        });
        var engine = session.Engine;
        var host = new HeadlessHost(engine, 1f / 60f);
        var autopilot = new LaunchedAutopilot(engine, AutopilotMode.Precise, linger);
        host.BeforeEngineFrame = autopilot.BeforeFrame;
        for (int i = 0; i < 120; i++) host.Step();
        Assert.Null(autopilot.Run.Outcome);

        engine.FindComponent<GameControllerScript>()!.gameOver();
        int decidedAt = -1, frame = 0;
        for (; frame < 600 && !engine.QuitRequested; frame++)
        {
            host.Step();
            if (decidedAt < 0 && autopilot.Run.Outcome is not null) decidedAt = frame;
        }

        Assert.True(engine.QuitRequested, "the game never quit");
        Assert.Equal(linger, frame - 1 - decidedAt);
        Assert.Equal(1, autopilot.ExitCode("stopped"));
    }
}
