/*
 * Pins down the command line: which arguments LaunchOptions.Parse accepts, the values it gives
 * them, and the exact message for those it refuses. Parse returns a pair, with options on success
 * or null options and an error text on failure; Ok unwraps the first kind and
 * BadArguments_AreRejectedWithAClearMessage checks the second. The last tests call Program.Main in
 * the test process to tie parsing to the exit codes.
 */
using Haulbay.Desktop.Launch;
using Haulbay.Game.Driving;

namespace Haulbay.Desktop.Tests.Launch;

/// <summary>
/// The class is outside the level runs collection, so xUnit may run it beside other classes. A test
/// that starts a real level belongs in that collection, because the level rules share class-level
/// state.
/// </summary>
public class LaunchOptionsTests
{
    /// <summary>
    /// Passes the parser's own message to the assertion, so a wrongly refused command line fails
    /// with its reason.
    /// </summary>
    private static LaunchOptions Ok(params string[] args)
    {
        var (o, error) = LaunchOptions.Parse(args);
        Assert.True(o is not null, error);
        return o!;
    }

    [Fact]
    public void NoArguments_GiveAWindowAt1280x720WithVSync()
    {
        var o = Ok();
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.True(o.VSync);
    }

    [Fact]
    public void EveryOption_IsRead_InEitherForm()
    {
        // Mixes "--frames 300" with "--level=3" to cover both ways of giving a value. --vehicle
        // and --autopilot are accepted only because a level is given too.
        var o = Ok("--headless", "--frames", "300", "--level=3", "--vehicle", "5", "--autopilot", "--data-dir", "/tmp/d", "--no-vsync");
        Assert.True(o.Headless);
        Assert.Equal(300, o.Frames);
        Assert.Equal(3, o.Level);
        Assert.Equal(5, o.Vehicle);
        Assert.Equal(AutopilotMode.Precise, o.Autopilot);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.False(o.VSync);
        // The options are spread over several command lines because some exclude each other:
        // --scene cannot go with --level, nor --screenshot with --headless.
        var w = Ok("--scene", "demo", "--screenshot", "out/a.png", "--size", "800x600", "--check-data", "--no-sound");
        Assert.False(w.Sound);
        Assert.Equal(("demo", "out/a.png", 800, 600, true), (w.Scene, w.Screenshot, w.Width, w.Height, w.CheckData));
        // --make-covers stands apart since it accepts only --content and --size beside it.
        Assert.Equal("content/covers", Ok("--make-covers=content/covers", "--content", "c").MakeCovers);
        var soak = Ok("--soak", "20", "--seed=7", "--data-dir", "/tmp/s");
        Assert.Equal((20.0, 7), (soak.Soak, soak.Seed));
        // Without --seed a soak run uses seed 1, so it starts from a fixed seed and not a random
        // one.
        Assert.Equal(1, Ok("--soak", "2").Seed);
    }

    /// <summary>
    /// The first row has no flags and expects null, meaning no autopilot. The word after the flag
    /// is taken only if it names a mode; the attached form also shows that case does not matter, as
    /// "Keyboard" is accepted.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(AutopilotMode.Precise, "--autopilot")]
    [InlineData(AutopilotMode.Precise, "--autopilot", "precise")]
    [InlineData(AutopilotMode.Keyboard, "--autopilot", "keyboard")]
    [InlineData(AutopilotMode.Keyboard, "--autopilot=Keyboard")]
    [InlineData(AutopilotMode.Precise, "--autopilot", "--headless")]   // the next option is no mode
    public void TheAutopilotMode_IsAnOptionalWordAfterTheFlag(AutopilotMode? mode, params string[] flags)
    {
        // The level is added to each row because --autopilot without one is refused. For the bare
        // flag it also puts "--level" where the mode word could stand.
        var o = Ok([.. flags, "--level", "1"]);
        Assert.Equal(mode, o.Autopilot);
    }

    /// <summary>
    /// The message comes first because the params array must be last. Near-identical rows separate
    /// different rules. "--frames" has no value, while "--frames=" has an empty one that is not a
    /// number. "--autopilot=mouse" is a bad mode, but in "--autopilot mouse" the word is left over
    /// as a stray argument. For --level, 1000 is out of range, whereas 99999999999 does not fit an
    /// int and so is not accepted as a whole number. For --size, 159 and 7681 lie one step outside
    /// the limits, and unreadable and out-of-range sizes share one message.
    /// </summary>
    [Theory]
    [InlineData("--autopilot takes \"precise\" or \"keyboard\", not \"mouse\"", "--autopilot=mouse", "--level", "1")]
    [InlineData("unexpected argument \"mouse\"", "--autopilot", "mouse", "--level", "1")]
    [InlineData("unknown option --fast", "--fast")]
    [InlineData("--replay re-runs the level it recorded by itself: give no --level, --scene, --autopilot or --soak (nor --frames with --headless)", "--headless", "--replay", "a.hbreplay", "--level", "2")]
    [InlineData("unexpected argument \"level\"", "level")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames needs a whole number, not \"ten\"", "--frames", "ten")]
    [InlineData("--frames must be at least 1, not 0", "--frames", "0")]
    [InlineData("--vehicle must be from 0 to 5, not 6", "--vehicle", "6")]
    [InlineData("--level must be from 1 to 999, not -1", "--level=-1")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--screenshot-scale must be from 1 to 8, not 9", "--screenshot-scale", "9")]
    [InlineData("--size needs WIDTHxHEIGHT from 160x120 to 7680x4320, not \"big\"", "--size", "big")]
    [InlineData("--size needs WIDTHxHEIGHT from 160x120 to 7680x4320, not \"16384x16384\"", "--size", "16384x16384")]
    [InlineData("--size needs WIDTHxHEIGHT from 160x120 to 7680x4320, not \"7681x720\"", "--size=7681x720")]
    [InlineData("--size needs WIDTHxHEIGHT from 160x120 to 7680x4320, not \"159x120\"", "--size", "159x120")]
    [InlineData("--size needs WIDTHxHEIGHT from 160x120 to 7680x4320, not \"-800x600\"", "--size=-800x600")]
    [InlineData("--size needs WIDTHxHEIGHT from 160x120 to 7680x4320, not \"99999999999x1\"", "--size", "99999999999x1")]
    [InlineData("--size needs a value", "--size")]
    [InlineData("--vehicle chooses the truck for --level: give --level N too", "--vehicle", "2")]
    [InlineData("--vehicle chooses the truck for --level: give --level N too", "--vehicle", "2", "--scene", "demo")]
    [InlineData("--vehicle needs a whole number, not \"truck\"", "--vehicle", "truck", "--level", "1")]
    [InlineData("--vehicle needs a value", "--level", "1", "--vehicle")]
    [InlineData("--level needs a whole number, not \"1.5\"", "--level", "1.5")]
    [InlineData("--level needs a whole number, not \"99999999999\"", "--level", "99999999999")]
    [InlineData("--level must be from 1 to 999, not 1000", "--level", "1000")]
    [InlineData("--level needs a value", "--level")]
    [InlineData("--frames needs a whole number, not \"\"", "--frames=")]
    [InlineData("--frames must be at least 1, not -5", "--frames=-5")]
    [InlineData("--screenshot-scale needs a whole number, not \"x\"", "--screenshot-scale", "x")]
    [InlineData("--screenshot-scale must be from 1 to 8, not 0", "--screenshot-scale", "0")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--data-dir needs a path", "--data-dir=")]
    [InlineData("--data-dir needs a path", "--data-dir", "  ")]
    [InlineData("--content needs a value", "--content")]
    [InlineData("--check-image needs a value", "--check-image")]
    [InlineData("--screenshot needs a value", "--screenshot")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--scene needs a scene name", "--scene=")]
    [InlineData("--no-vsync takes no value", "--no-vsync=1")]
    [InlineData("--no-sound takes no value", "--no-sound=0")]
    [InlineData("--check-data takes no value", "--check-data=yes")]
    [InlineData("unknown option -x", "-x")]
    [InlineData("unknown option --Level", "--Level", "1")]
    [InlineData("--screenshot needs a window; it cannot be used with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--scene and --level both choose the first scene; give one of them", "--scene", "demo", "--level", "2")]
    [InlineData("--autopilot drives a level: give --level N", "--autopilot")]
    [InlineData("--autopilot drives a level, not the demo scene", "--autopilot", "--scene", "demo")]
    [InlineData("--make-covers needs a value", "--make-covers")]
    [InlineData("--make-covers draws every level in a window; give it with --content and --size only", "--make-covers", "d", "--headless")]
    [InlineData("--make-covers draws every level in a window; give it with --content and --size only", "--make-covers", "d", "--level", "2")]
    [InlineData("--soak must be from 1 to 100000, not 0", "--soak", "0")]
    [InlineData("--seed needs a whole number, not \"x\"", "--soak", "3", "--seed", "x")]
    [InlineData("--soak plays the whole game from the menu by itself; give it with --seed, --data-dir and --content only", "--soak", "3", "--level", "2")]
    public void BadArguments_AreRejectedWithAClearMessage(string message, params string[] args)
    {
        var (o, error) = LaunchOptions.Parse(args);
        // No options may come back with an error, so a caller cannot start the game on half-read
        // arguments.
        Assert.Null(o);
        // The whole text is compared, so rewording a message in the parser means changing its rows
        // here.
        Assert.Equal(message, error);
    }

    /// <summary>
    /// Exit code 2 marks a command line that was refused, as distinct from the 1 used when a valid
    /// launch fails.
    /// </summary>
    [Fact]
    public void Main_ExitsWithCode2_OnABadOption() => Assert.Equal(2, Program.Main(new[] { "--bogus" }));

    [Fact]
    public void Help_ExitsCleanly() => Assert.Equal(0, Program.Main(new[] { "--help" }));

    /// <summary>
    /// Runs inside the test process without the time limit of GameProcess.Run, so it depends on
    /// --frames to end the run.
    /// </summary>
    [Fact]
    public void HeadlessDemoRun_StopsAfterTheFramesAskedFor() =>
        Assert.Equal(0, Program.Main(new[] { "--headless", "--frames", "30", "--scene", "demo" }));
}
