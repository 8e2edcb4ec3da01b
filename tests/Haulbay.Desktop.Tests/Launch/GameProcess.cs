using System.Diagnostics;

namespace Haulbay.Desktop.Tests.Launch;

/// <summary>The built game started as a child process with a given environment, as a player's shell would.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// Runs the game to its end (failing the test after <paramref name="timeoutSeconds"/>: a hang).
    /// <paramref name="environment"/> sets variables, a null value removes one.
    /// </summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null,
        bool closeOutput = false, string? workingDirectory = null, int timeoutSeconds = 60)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Haulbay.exe" : "Haulbay"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Path.GetTempPath(),
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        using var child = Process.Start(start)!;
        // Closing the reading end makes every write to standard output fail, as a closed pipe does.
        if (closeOutput) child.StandardOutput.Close();
        var output = closeOutput ? Task.FromResult("") : child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(timeoutSeconds * 1000))
        {
            child.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not end within {timeoutSeconds} s: haulbay {string.Join(' ', args)}");
        }
        child.WaitForExit();
        return new Result(child.ExitCode, output.GetAwaiter().GetResult(), errors.GetAwaiter().GetResult());
    }

    /// <summary>Whether the text holds a stack trace or an unhandled-exception report.</summary>
    public static bool HasStackTrace(string text) =>
        text.Contains("   at ", StringComparison.Ordinal) || text.Contains("Unhandled exception", StringComparison.Ordinal);
}
