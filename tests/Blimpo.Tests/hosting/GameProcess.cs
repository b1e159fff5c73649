using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;

namespace Blimpo.Tests.Hosting;

/// <summary>The game's own executable run as a process, its output kept.</summary>
internal sealed class GameProcess : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60); // only ever reached when something is wrong

    private readonly Process _process;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();

    /// <param name="environment">Variables to set; a null value removes one.</param>
    public GameProcess(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(ChildPrograms.DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(ChildPrograms.Recorded("GameProgram"));
        foreach (var arg in args) info.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        _process = new Process { StartInfo = info };
        _process.OutputDataReceived += (_, e) => Append(_stdout, e.Data);
        _process.ErrorDataReceived += (_, e) => Append(_stderr, e.Data);
        StartHearingSignals(_process);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Runs the game to its end and returns its exit status.</summary>
    public static (int Status, string Stdout, string Stderr) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var game = new GameProcess(args, environment);
        var status = game.WaitForExit();
        return (status, game.Stdout, game.Stderr);
    }

    public string Stdout
    {
        get { lock (_stdout) return _stdout.ToString(); }
    }

    public string Stderr
    {
        get { lock (_stderr) return _stderr.ToString(); }
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Sends a signal, as a terminal's Ctrl-C (SIGINT), its closing (SIGHUP) or a session's end (SIGTERM) would.</summary>
    public void Signal(PosixSignal signal) => Assert.Equal(0, Kill(_process.Id, Number(signal)));

    /// <summary>
    /// On a timeout the whole process tree is killed and the test fails with the error output so
    /// far. The second wait is needed because the one with a time limit can return before the last
    /// output lines are delivered.
    /// </summary>
    public int WaitForExit()
    {
        if (!_process.WaitForExit(Patience))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not exit\n{Stderr}");
        }
        _process.WaitForExit(); // and all its output has been read
        return _process.ExitCode;
    }

    public void Dispose()
    {
        // Reached with a live process when a test fails midway; without the kill the game would
        // run on after it.
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    private static void Append(StringBuilder text, string? line)
    {
        // A null line marks the end of the stream. The events deliver lines without their ending,
        // so it is put back here.
        if (line is not null) lock (text) text.Append(line).Append('\n');
    }

    private static int Number(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGTERM => 15,
        _ => throw new ArgumentOutOfRangeException(nameof(signal)),
    };

    private static readonly object StartGate = new();

    // A job a script starts in the background inherits SIGINT ignored (nohup: SIGHUP), and an ignored signal
    // stays ignored across exec, so the game would never hear the signals the tests send. The child starts with
    // them at their default; the test host's own dispositions are put back at once.
    private static void StartHearingSignals(Process process)
    {
        if (OperatingSystem.IsWindows())
        {
            process.Start();
            return;
        }
        lock (StartGate)
        {
            var ignored = new List<int>();
            foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGHUP, PosixSignal.SIGINT, PosixSignal.SIGTERM])
                if (IsIgnored(Number(signal))) ignored.Add(Number(signal));
            foreach (var number in ignored) SetDisposition(number, SignalDefault);
            try
            {
                process.Start();
            }
            finally
            {
                foreach (var number in ignored) SetDisposition(number, SignalIgnore);
            }
        }
    }

    private static readonly IntPtr SignalDefault = 0;
    private static readonly IntPtr SignalIgnore = 1;

    // The handler is the first field of struct sigaction on Linux and macOS; the buffer is larger than the whole struct.
    private static bool IsIgnored(int signal)
    {
        var action = new IntPtr[64];
        return QueryAction(signal, IntPtr.Zero, action) == 0 && action[0] == SignalIgnore;
    }

    /// <summary>
    /// Process.Kill can only end a process by force, so signals that the game may handle go through
    /// the C library.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    [DllImport("libc", EntryPoint = "sigaction")]
    private static extern int QueryAction(int signal, IntPtr newAction, [Out] IntPtr[] oldAction);

    [DllImport("libc", EntryPoint = "signal")]
    private static extern IntPtr SetDisposition(int signal, IntPtr handler);
}
