using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Npgsql;

namespace Blimpo.Server.Tests;

/// <summary>
/// A PostgreSQL cluster of the tests' own, in a temporary folder on a free loopback port, with a password made for
/// it. The server refuses to run as root, so under root the cluster runs as the unprivileged user "nobody".
/// <see cref="Shared"/> serves every test a fresh database of its own; a test that stops its database makes a
/// cluster of its own. Where PostgreSQL cannot be started the tests that need it are skipped, with the reason,
/// except in CI (CI=true), where they fail.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    private const string User = "blimpo";
    private static readonly Lazy<(PostgresCluster? Cluster, string? Why)> SharedCluster = new(() =>
    {
        try
        {
            var cluster = new PostgresCluster();
            // The test host may be ended soon after its exit handlers start: the cluster is told to stop at once, by a
            // signal rather than a program started, and its folder is left to the next run's sweep.
            AppDomain.CurrentDomain.ProcessExit += (_, _) => StopAtOnce(cluster._folder);
            return (cluster, null);
        }
        catch (Exception e)
        {
            return (null, e.Message);
        }
    });

    private readonly string _folder;
    private readonly string _bin;
    private readonly string? _runAs;
    private readonly string _password = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
    private int _databases;

    public int Port { get; }

    public PostgresCluster()
    {
        _bin = FindBin() ?? throw new InvalidOperationException("PostgreSQL is not installed (no initdb on PATH or in /usr/lib/postgresql)");
        _runAs = Environment.IsPrivilegedProcess ? "nobody" : null;
        SweepStale();
        _folder = Path.Combine(Path.GetTempPath(), FolderPrefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, OwnerFile), Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            if (_runAs is not null) Run("chown", $"{_runAs} {_folder}", asUser: false);
            var pwfile = Path.Combine(_folder, "pw");
            File.WriteAllText(pwfile, _password);
            if (_runAs is not null) Run("chown", $"{_runAs} {pwfile}", asUser: false);
            Run(Path.Combine(_bin, "initdb"), $"-D {_folder}/data -U {User} --pwfile={pwfile} -A scram-sha-256 -E UTF8 --no-sync", asUser: true);
            File.Delete(pwfile);
            Port = FreePort();
            Start();
        }
        catch
        {
            Directory.Delete(_folder, recursive: true);
            throw;
        }
    }

    /// <summary>A fresh database on the shared cluster; skips the calling test when there is no cluster (fails it in CI).</summary>
    public static string NewDatabase()
    {
        var (cluster, why) = SharedCluster.Value;
        return cluster?.CreateDatabase() ?? throw Missing(why!);
    }

    /// <summary>A cluster for the calling test alone, which it may stop; skipped or failed as <see cref="NewDatabase"/>.</summary>
    public static PostgresCluster Own()
    {
        try
        {
            return new PostgresCluster();
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            throw Missing(e.Message);
        }
    }

    private static Exception Missing(string why) =>
        Environment.GetEnvironmentVariable("CI") == "true"
            ? new InvalidOperationException("PostgreSQL must run in CI: " + why)
            : new SkipException("PostgreSQL cannot be started here: " + why);

    public string CreateDatabase()
    {
        var name = $"t{Interlocked.Increment(ref _databases)}_{Guid.NewGuid():N}"[..20];
        using var c = new NpgsqlConnection(ConnectionString("postgres"));
        c.Open();
        // A name cannot be a parameter; this one is ours, made of letters and digits.
        using var cmd = new NpgsqlCommand($"CREATE DATABASE {name}", c);
        cmd.ExecuteNonQuery();
        return ConnectionString(name);
    }

    public string ConnectionString(string database) =>
        new NpgsqlConnectionStringBuilder
        {
            Host = "127.0.0.1",
            Port = Port,
            Username = User,
            Password = _password,
            Database = database,
            Timeout = 5,
            // The server under test must see a stopped database at once, not a pooled connection that is gone.
            Pooling = true,
        }.ToString();

    public void Start() =>
        Run(Path.Combine(_bin, "pg_ctl"), $"-D {_folder}/data -w -t 30 -l {_folder}/log -o \"-p {Port} -k {_folder} -c listen_addresses=127.0.0.1 -c fsync=off -c max_connections=200\" start", asUser: true);

    public void Stop() => Run(Path.Combine(_bin, "pg_ctl"), $"-D {_folder}/data -w -t 30 -m fast stop", asUser: true);

    public void Dispose()
    {
        try
        {
            Stop();
        }
        catch (InvalidOperationException)
        {
        }
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Run(string program, string arguments, bool asUser)
    {
        var start = asUser && _runAs is not null
            ? new ProcessStartInfo(File.Exists("/usr/sbin/runuser") ? "/usr/sbin/runuser" : "runuser", $"-u {_runAs} -- {program} {arguments}")
            : new ProcessStartInfo(program, arguments);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.WorkingDirectory = _folder;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {program}");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{Path.GetFileName(program)} did not finish");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} failed ({process.ExitCode}): {errors.Result.Trim()} {output.Result.Trim()}");
    }

    private const string FolderPrefix = "blimpo-pg-";

    private const string OwnerFile = "owner";

    // Clusters whose test host has gone (killed, or ended before its cluster had stopped) are stopped and their
    // folders deleted here, by the next run; a cluster of a test host still running is left alone.
    private static void SweepStale()
    {
        foreach (var folder in Directory.EnumerateDirectories(Path.GetTempPath(), FolderPrefix + "*"))
        {
            try
            {
                var owner = Path.Combine(folder, OwnerFile);
                if (!File.Exists(owner))
                {
                    // Being made this moment, or from before owners were written down.
                    if (Directory.GetLastWriteTimeUtc(folder) > DateTime.UtcNow.AddMinutes(-10)) continue;
                }
                else if (int.TryParse(File.ReadAllText(owner), out var pid) && Alive(pid)) continue;
                StopAtOnce(folder);
                var pidFile = Path.Combine(folder, "data", "postmaster.pid");
                for (var i = 0; i < 100 && File.Exists(pidFile); i++) Thread.Sleep(50);
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>Asks the cluster in <paramref name="folder"/> for a fast shutdown, if it runs.</summary>
    private static void StopAtOnce(string folder)
    {
        try
        {
            var pidFile = Path.Combine(folder, "data", "postmaster.pid");
            if (File.Exists(pidFile) && int.TryParse(File.ReadLines(pidFile).First(), out var pid) && pid > 0) Kill(pid, SigInt);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
        }
    }

    private static bool Alive(int pid) => Kill(pid, 0) == 0 || Marshal.GetLastPInvokeError() == EPerm;

    private const int SigInt = 2;
    private const int EPerm = 1;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    private static string? FindBin()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "initdb")))
                return Path.GetDirectoryName(Path.GetFullPath(new FileInfo(Path.Combine(dir, "initdb")).ResolveLinkTarget(true)?.FullName ?? Path.Combine(dir, "initdb")));
        if (Directory.Exists("/usr/lib/postgresql"))
            foreach (var version in Directory.GetDirectories("/usr/lib/postgresql").OrderDescending())
                if (File.Exists(Path.Combine(version, "bin", "initdb"))) return Path.Combine(version, "bin");
        return null;
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
