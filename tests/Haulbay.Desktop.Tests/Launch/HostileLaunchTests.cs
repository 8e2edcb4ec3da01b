/*
 * Launches the game where its data folder, content folder, display, output pipe or stored progress
 * is unusable, and checks the exit code, the error text and what is left on disk. Most cases go
 * through GameProcess.Run, so the environment and pipes belong to a real child process; the
 * content folder cases call LaunchOptions.Parse and GameLauncher.Run in the test process instead.
 * In the test data "@" stands for the temporary folder and must be replaced before a value is used
 * or compared.
 */
using Haulbay.Desktop.Launch;
using Haulbay.Platform.Storage;

namespace Haulbay.Desktop.Tests.Launch;

/// <summary>
/// The built game started in hostile surroundings: no home, folders that cannot be made or
/// written, a second copy, no display, a closed console, a damaged or strange progress file. Each
/// ends with one clear line and a non-zero exit, or runs on with a fallback, and never shows a
/// stack trace or hangs.
/// </summary>
[Collection(LevelRuns.Name)]
public sealed class HostileLaunchTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so progress files, locks and logs from one
    /// case cannot reach the next.
    /// </summary>
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// A launch that gets past the startup checks ends by itself after one frame with exit code 0,
    /// so a missing refusal shows up as a wrong code and not as a hang.
    /// </summary>
    private static readonly string[] Quick = ["--headless", "--frames", "1", "--level", "1"];

    /// <summary>
    /// A null removes the variable from the child's environment, while "" sets it to an empty
    /// value; both must give the same message. The expected text is only the start of the line, so
    /// a reason from the system may follow it.
    /// </summary>
    public static TheoryData<string?, string?, string> Environments => new()
    {
        // XDG_DATA_HOME, HOME ("@" stands for the test's folder), the one line the game ends with
        { null, null, "haulbay: no data folder for progress: HOME is not set; set HOME or XDG_DATA_HOME, or give --data-dir DIR" },
        { null, "", "haulbay: no data folder for progress: HOME is not set; set HOME or XDG_DATA_HOME, or give --data-dir DIR" },
        { null, "relative/home", "haulbay: no data folder for progress: HOME (\"relative/home\") is not an absolute path; set HOME or XDG_DATA_HOME, or give --data-dir DIR" },
        { null, "@/gone", "haulbay: no data folder for progress: HOME (@/gone) is not an existing folder; set HOME or XDG_DATA_HOME, or give --data-dir DIR" },
        { "@/a-file", "@", "haulbay: the data folder @/a-file/haulbay could not be created" },
        { "/proc/self/no-such", "@", "haulbay: the data folder /proc/self/no-such/haulbay could not be created" },
        { "/proc", "@", "haulbay: the data folder /proc/haulbay could not be created" },
    };

    [Theory]
    [MemberData(nameof(Environments))]
    public void AnEnvironmentWithoutAUsableDataFolder_EndsWithOneLine_AndWritesNothingToTheWorkingFolder(string? xdg, string? home, string line)
    {
        // XDG_DATA_HOME and /proc belong to Linux; on other systems the cases pass without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        // An ordinary file used as XDG_DATA_HOME makes the haulbay folder below it impossible to
        // create.
        File.WriteAllText(_dir.File("a-file"), "");
        // Null stays null here, because GameProcess.Run takes null as the order to remove the
        // variable.
        string? Here(string? v) => v?.Replace("@", _dir.Path, StringComparison.Ordinal);
        // The child starts in this empty folder, so a fallback to a relative path, such as
        // "relative/home", would leave an entry that the last assertion finds.
        var work = Directory.CreateDirectory(_dir.File("work")).FullName;

        var run = GameProcess.Run(Quick, new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Here(xdg), ["HOME"] = Here(home) }, workingDirectory: work);

        Assert.Equal(1, run.ExitCode);
        // Single fails on no line as well as on two, so silence is as wrong as extra noise.
        Assert.StartsWith(Here(line)!, Assert.Single(run.ErrorLines));
        Assert.False(GameProcess.HasStackTrace(run.Errors + run.Output));
        Assert.Empty(Directory.GetFileSystemEntries(work));
    }

    /// <summary>
    /// The long rows break two different Linux limits. A name of 300 letters is over the usual 255
    /// bytes for one name; 25 names of 200 letters are each short enough, but with 24 separators
    /// they make 5024 characters, over the 4096 allowed for a path. Their expected lines stop after
    /// three letters, which is enough for a prefix match.
    /// </summary>
    public static TheoryData<string, string> DataFolders => new()
    {
        // --data-dir ("@": the test's folder), the start of the one line
        { "@/a-file", "haulbay: the data folder @/a-file is a file, not a folder" },
        { "@/a-file/below", "haulbay: the data folder @/a-file/below could not be created" },
        { "@/" + new string('d', 300), "haulbay: the data folder @/ddd" },
        { "@/" + string.Join('/', Enumerable.Repeat(new string('e', 200), 25)), "haulbay: the data folder @/eee" },
        { "/proc", "haulbay: the data folder /proc cannot be written" },
        { "/proc/self", "haulbay: the data folder /proc/self cannot be written" },
    };

    [Theory]
    [MemberData(nameof(DataFolders))]
    public void ADataFolderThatCannotBeUsed_EndsWithOneLine(string dataDir, string line)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The content is compared again at the end, to show that a file standing where the folder
        // should be is not overwritten.
        File.WriteAllText(_dir.File("a-file"), "kept");
        var dir = dataDir.Replace("@", _dir.Path, StringComparison.Ordinal);

        var run = GameProcess.Run([.. Quick, "--data-dir", dir]);

        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith(line.Replace("@", _dir.Path, StringComparison.Ordinal), Assert.Single(run.ErrorLines));
        Assert.False(GameProcess.HasStackTrace(run.Errors));
        Assert.Equal("kept", File.ReadAllText(_dir.File("a-file")));
    }

    [Theory]
    [InlineData("/", "haulbay: / is not a content folder: it holds no build.json")]
    [InlineData("/proc", "haulbay: /proc is not a content folder: it holds no build.json")]
    [InlineData("@", "haulbay: @ is not a content folder: it holds no build.json")]
    [InlineData("@/a-file", "@/a-file: the content folder does not exist")]
    [InlineData("@/gone", "@/gone: the content folder does not exist")]
    public void AContentFolderThatIsNone_EndsWithOneLine_WithoutReadingAllOfIt(string content, string line)
    {
        File.WriteAllText(_dir.File("a-file"), "");
        string Here(string v) => v.Replace("@", _dir.Path, StringComparison.Ordinal);
        // Both modes must refuse the folder with the same message, although they are started with
        // different options.
        foreach (var mode in new[] { "--check-data", "--headless" })
        {
            var (options, _) = LaunchOptions.Parse([mode, "--frames", "1", "--content", Here(content), "--data-dir", _dir.File("data")]);
            // Replaces the first result for --check-data, so that mode runs with --content alone;
            // --frames and --data-dir reach only the headless run.
            if (mode == "--check-data") (options, _) = LaunchOptions.Parse([mode, "--content", Here(content)]);
            var output = new StringWriter();
            var errors = new StringWriter();
            Assert.Equal(1, GameLauncher.Run(options!, output, errors));
            // The two writers are joined because the test does not fix which of them gets the
            // message.
            Assert.Contains(Here(line), output.ToString() + errors.ToString());
            Assert.False(GameProcess.HasStackTrace(output.ToString() + errors.ToString()));
        }
    }

    [Fact]
    public void ASecondCopyOnTheSameDataFolder_IsTurnedAway_AndTheFirstKeepsItsProgress()
    {
        File.WriteAllText(_dir.File("progress.json"), "{\"Cash\": 123}");
        // The test process itself plays the first copy by holding the lock while the child starts.
        // The lock must stay held until the block ends, or the child would simply run.
        using (var first = DataFolderLock.TryTake(_dir.Path, out _))
        {
            Assert.NotNull(first);
            var second = GameProcess.Run([.. Quick, "--data-dir", _dir.Path]);
            Assert.Equal(1, second.ExitCode);
            Assert.Equal($"haulbay: another copy of the game is using the data folder {_dir.Path}; close it first, or give this one another --data-dir",
                Assert.Single(second.ErrorLines));
            Assert.Equal("{\"Cash\": 123}", File.ReadAllText(_dir.File("progress.json")));
        }
        // The same command succeeds once the lock is released, so the refusal came from the lock
        // and not from the folder or its progress file.
        Assert.Equal(0, GameProcess.Run([.. Quick, "--data-dir", _dir.Path]).ExitCode);
    }

    [Theory]
    [InlineData(null, "haulbay: no display: DISPLAY is not set")]
    [InlineData(":987", "haulbay: cannot open the display \":987\"")]
    [InlineData("not a display", "haulbay: cannot open the display \"not a display\"")]
    public void NoDisplay_EndsWithCode3AndOneLine(string? display, string line)
    {
        if (!OperatingSystem.IsLinux()) return;
        // There is no --headless, since a window has to be attempted. WAYLAND_DISPLAY is removed
        // so that the desktop session running the tests cannot offer another way to open one.
        var run = GameProcess.Run(["--level", "1", "--frames", "5", "--no-sound", "--data-dir", _dir.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(Program.NoDisplayExitCode, run.ExitCode);
        // Other lines on standard error are allowed here, so the test looks for one matching line
        // and not for a single line.
        Assert.Contains(run.ErrorLines, l => l.StartsWith(line, StringComparison.Ordinal));
        Assert.False(GameProcess.HasStackTrace(run.Errors + run.Output));
    }

    /// <summary>
    /// Covers a success and a bad option: the failed writes must turn neither the 0 nor the 2 into
    /// another code.
    /// </summary>
    [Theory]
    [InlineData(0, "--help")]
    [InlineData(0, "--check-data")]
    [InlineData(2, "--bogus")]
    public void AClosedStandardOutput_LeavesTheExitCodeAsItWas(int code, string option)
    {
        var run = GameProcess.Run([option], closeOutput: true);
        Assert.Equal(code, run.ExitCode);
        Assert.False(GameProcess.HasStackTrace(run.Errors));
    }

    [Fact]
    public void AClosedStandardOutput_DoesNotStopTheGame()
    {
        var run = GameProcess.Run(["--headless", "--frames", "30", "--level", "1", "--data-dir", _dir.Path], closeOutput: true);
        Assert.Equal(0, run.ExitCode);
        Assert.False(GameProcess.HasStackTrace(run.Errors));
        // With standard output gone, the log in the data folder is the evidence that the level was
        // reached.
        Assert.Contains("level 1", File.ReadAllText(_dir.File("haulbay.log")));
    }

    /// <summary>
    /// Whole numbers far out of range, such as -2147483648 for Cash, do not count as damage and the
    /// file is not set aside. Values of the wrong kind, such as "all" or [0], and text that is not
    /// JSON do.
    /// </summary>
    public static TheoryData<string, bool> ProgressFiles => new()
    {
        // the progress file, whether it is damaged (set aside)
        { "{\"FirstTime\": 1, \"LevelsCleared\": 9999, \"Cash\": -2147483648, \"SelectedVehicle\": 99, \"LoadLevel\": -5, \"7levelStars\": 9999}", false },
        { "{\"FirstTime\": 1, \"LevelsCleared\": -1, \"Cash\": 2147483647, \"SelectedVehicle\": -3, \"Sound\": 7, \"Music\": -7}", false },
        { "{\"FirstTime\": 1, \"LevelsCleared\": 0, \"Cash\": 0, \"Score\": -1, \"finished\": 5}", false },
        { "{\"FirstTime\": 1, \"LevelsCleared\": \"all\", \"Cash\": 1e300, \"Sound\": [0]}", true },
        { "\u0000\u00ff\u00fe binary garbage", true },
    };

    [Theory]
    [MemberData(nameof(ProgressFiles))]
    public void StrangeStoredValues_StartTheMenuAndALevel_WithoutACrash(string file, bool damaged)
    {
        File.WriteAllText(_dir.File("progress.json"), file);
        var menu = GameProcess.Run(["--headless", "--frames", "60", "--data-dir", _dir.Path]);
        Assert.Equal(0, menu.ExitCode);
        Assert.False(GameProcess.HasStackTrace(menu.Errors + menu.Output));
        // Checked in both directions: a damaged file must be set aside, and a merely strange one
        // must not be.
        Assert.Equal(damaged, File.Exists(_dir.File("progress.json.damaged-1")));
        if (damaged) Assert.Equal(file, File.ReadAllText(_dir.File("progress.json.damaged-1")));

        // Starts from whatever the menu run left in the same folder, so the level also has to cope
        // with the state after a file was set aside.
        var level = GameProcess.Run(["--headless", "--frames", "60", "--level", "1", "--data-dir", _dir.Path]);
        Assert.Equal(0, level.ExitCode);
        Assert.False(GameProcess.HasStackTrace(level.Errors + level.Output));
    }
}
