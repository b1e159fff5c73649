/*
 * Benchmarks the ranking server in up to three parts and prints the figures. Main reads the
 * options into static fields, which the parts then use, and runs the chosen parts one after
 * another, so that they don't compete for the machine. A part starts a TestServer of its own,
 * fills it over HTTP or by SQL straight into its database, times its rounds and ends with medians.
 * A wrong answer or count throws, which stops the whole run rather than printing a figure for
 * failed work. Verification reads processor times from /proc and so needs Linux.
 */
using System.Collections.Concurrent;
using System.Data.Common;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.Json;
using Blimpo.Server.Tests;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Blimpo.ServerBench;

/// <summary>
/// The ranking server's figures: board reads on a generated million players, verification per core with 1, 2 and 4
/// verifier processes against one PostgreSQL, and submissions accepted under many clients, each in rounds.
/// It starts the real server (on the tests' harness: a PostgreSQL cluster of its own, a SQLite file) on a loopback
/// port and talks HTTP to it; the rate limits are raised for it through the server's settings.
/// </summary>
public static class Program
{
    /// <summary>
    /// Set only while Main reads the arguments, before any part starts. At least one round is
    /// needed, or Median has nothing to pick from.
    /// </summary>
    private static int _rounds = 5;
    private static int _players = 1_000_000;
    private static int _runs = 48;
    private static int _clients = 64;
    private static int _perClient = 20;
    /// <summary>
    /// Has to be 10 or more, because the crowded metre's player is read a tenth as often and
    /// Percentile needs at least one value.
    /// </summary>
    private static int _reads = 2000;

    // Only the benchmark's server gets these: every check stays, the counts are just out of its way.
    private static readonly (string, object)[] Unlimited =
    [
        ("Verifiers", 0), ("RequestsPerAddressPerMinute", 100_000_000), ("RegistrationsPerAddressPerHour", 100_000_000),
        ("RequestsPerPlayerPerMinute", 100_000_000), ("MaxOpenRunsPerPlayer", 100_000_000),
    ];

    public static async Task<int> Main(string[] args)
    {
        // A set, so a part named twice runs once. The order comes from the checks below and not
        // from the command line: "submit boards" still runs the boards first.
        var parts = new HashSet<string>();
        for (var i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index on, so that the value after an option isn't then taken
            // for an argument itself. A missing value or one that isn't a whole number throws.
            int Next() => int.Parse(args[++i], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--rounds": _rounds = Next(); break;
                case "--players": _players = Next(); break;
                case "--runs": _runs = Next(); break;
                case "--clients": _clients = Next(); break;
                case "--per-client": _perClient = Next(); break;
                case "--reads": _reads = Next(); break;
                case "boards" or "verify" or "submit": parts.Add(args[i]); break;
                default:
                    Console.Error.WriteLine("usage: server-bench [boards] [verify] [submit] [--rounds N] [--players N] [--reads N] [--runs N] [--clients N] [--per-client N]");
                    return 2;
            }
        }
        if (parts.Count == 0) parts = ["boards", "verify", "submit"];
        Console.WriteLine($"{Environment.ProcessorCount} cores, load {Load()}, {DateTime.UtcNow:u}");
        if (parts.Contains("boards"))
            foreach (var kind in new[] { StoreKind.Sqlite, StoreKind.Postgres }) await Boards(kind);
        if (parts.Contains("verify")) await Verification();
        if (parts.Contains("submit"))
            foreach (var kind in new[] { StoreKind.Sqlite, StoreKind.Postgres }) await Submissions(kind);
        return 0;
    }

    /// <summary>
    /// The first three figures of /proc/loadavg are the load over 1, 5 and 15 minutes; they are
    /// printed beside the results to show whether other work was disturbing them. Systems without
    /// that file get a question mark.
    /// </summary>
    private static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ')[..3]) : "?";

    /// <summary>
    /// For an even count this takes the upper of the two middle values, not their mean: 1, 2, 3, 4
    /// gives 3.
    /// </summary>
    private static string Median(IEnumerable<double> values, string format)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2].ToString(format, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Goes past the server straight to its store. The server's Database is a whole connection
    /// string for PostgreSQL but only a file path for SQLite. The caller disposes of the
    /// connection.
    /// </summary>
    private static DbConnection Open(TestServer server, StoreKind kind)
    {
        DbConnection c = kind == StoreKind.Postgres ? new NpgsqlConnection(server.Database) : new SqliteConnection("Data Source=" + server.Database);
        c.Open();
        return c;
    }

    /// <summary>
    /// Returns the first column of the first row, or null when there are no rows; callers that
    /// update or delete ignore it. The limit of 600 seconds is there because work on a million rows
    /// can outlast the providers' default of 30.
    /// </summary>
    private static async Task<object?> Sql(DbConnection c, string sql)
    {
        await using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.CommandTimeout = 600;
        return await cmd.ExecuteScalarAsync();
    }

    // The players, their bests on the world board and the per-metre counts, as the server's own writes would leave
    // them; the generated bests have no replays behind them. Distances lean short, as real players' do.
    private static async Task Generate(TestServer server, StoreKind kind)
    {
        var watch = Stopwatch.StartNew();
        await using var c = Open(server, kind);
        // Both lists do the same work in their own dialect, and their order counts: the buckets
        // are counted from the scores, and ANALYZE must stay last because it is picked out by
        // position. Ids are the player's number as 32 hex digits, which Boards relies on. A
        // distance is the product of two even draws, so two middling ones give 0.5 × 0.5 × 5000 =
        // 1250 metres, in SQLite 50000 × 50000 / 2000000. A bucket is the whole metre: 12.34
        // counts in 12.
        string[] statements = kind == StoreKind.Postgres
            ?
            [
                $"INSERT INTO players (id, name, name_key, created_ms) SELECT lpad(to_hex(i), 32, '0'), 'Bench' || i, 'bench' || i, 0 FROM generate_series(1, {_players}) i",
                $"""
                INSERT INTO scores (board, player_id, distance, order_distance, achieved_ms, job_id)
                SELECT 'world', lpad(to_hex(i), 32, '0'), d, -d, t, i FROM (SELECT i, round((random() * random() * 5000)::numeric, 2)::float8 d,
                    1700000000000 + (random() * 1e9)::bigint t FROM generate_series(1, {_players}) i) x
                """,
                "INSERT INTO score_buckets (board, bucket, players) SELECT 'world', floor(distance)::bigint, COUNT(*) FROM scores WHERE board = 'world' GROUP BY 2",
                "ANALYZE",
            ]
            :
            [
                $"WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < {_players}) INSERT INTO players (id, name, name_key, created_ms) SELECT printf('%032x', i), 'Bench' || i, 'bench' || i, 0 FROM n",
                $"""
                WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < {_players})
                INSERT INTO scores (board, player_id, distance, order_distance, achieved_ms, job_id)
                SELECT 'world', printf('%032x', i), d, -d, t, i FROM (SELECT i, round((abs(random()) % 100000) * (abs(random()) % 100000) / 2000000.0, 2) d,
                    1700000000000 + abs(random()) % 1000000000 t FROM n)
                """,
                "INSERT INTO score_buckets (board, bucket, players) SELECT 'world', CAST(floor(distance) AS INTEGER), COUNT(*) FROM scores WHERE board = 'world' GROUP BY 2",
                "ANALYZE",
            ];
        // One transaction for all the inserts spares a commit for each, and a failure midway
        // leaves none of the rows behind.
        await using (var tx = await c.BeginTransactionAsync())
        {
            foreach (var s in statements.SkipLast(1))
            {
                await using var cmd = c.CreateCommand();
                cmd.Transaction = tx;
                cmd.CommandText = s;
                cmd.CommandTimeout = 600;
                await cmd.ExecuteNonQueryAsync();
            }
            await tx.CommitAsync();
        }
        // Runs once the rows are committed, so that the query planner's statistics describe the
        // full tables and not the empty ones.
        await Sql(c, statements[^1]);
        Console.WriteLine($"  {_players} players generated in {watch.Elapsed.TotalSeconds:0.0} s, the most crowded metre holding {await Sql(c, "SELECT MAX(players) FROM score_buckets")}");
    }

    private static async Task Boards(StoreKind kind)
    {
        Console.WriteLine($"\nboard reads, {kind}, {_players} players, one client, {_reads} requests of each kind a round");
        await using var server = await TestServer.StartAsync(kind, Unlimited);
        await Generate(server, kind);
        // The fixed seed gives both stores the same sequence of players to look up, and a later
        // run with the same options too.
        var dice = new Random(1);
        // Builds the id just as Generate does: player 255 is thirty zeros and ff. The upper bound
        // of Next is exclusive, hence the + 1 to reach the last player.
        string Around() => $"/boards/world?around={dice.Next(1, _players + 1):x32}&n=5";
        // Unmeasured requests first, so that compilation and cold caches don't weigh on round 1.
        for (var i = 0; i < 200; i++)
        {
            await Get(server, "/boards/world?top=100");
            await Get(server, Around());
        }
        // The slowest rank to work out: the last of the most crowded metre, whose rows before it are all counted.
        string crowded;
        // Order_distance is the negated distance, so sorting it downwards puts the shortest
        // distance of the metre first, then the latest time and the highest id. The connection
        // closes before the timing starts.
        await using (var c = Open(server, kind))
            crowded = (string)(await Sql(c, """
                SELECT player_id FROM scores WHERE board = 'world' AND distance >= (SELECT bucket FROM score_buckets WHERE board = 'world' ORDER BY players DESC LIMIT 1)
                    AND distance < (SELECT bucket + 1 FROM score_buckets WHERE board = 'world' ORDER BY players DESC LIMIT 1)
                ORDER BY order_distance DESC, achieved_ms DESC, player_id DESC LIMIT 1
                """))!;
        var p99s = new List<double>();
        for (var round = 1; round <= _rounds; round++)
        {
            var top = new double[_reads];
            var around = new double[_reads];
            var worst = new double[_reads / 10];
            // The kinds of request alternate within one loop, so that a passing load on the
            // machine touches them alike and not just one of them. With 2000 reads the crowded
            // player is asked for in the first 200 turns.
            for (var i = 0; i < _reads; i++)
            {
                top[i] = await Get(server, "/boards/world?top=100");
                around[i] = await Get(server, Around());
                if (i < worst.Length) worst[i] = await Get(server, $"/boards/world?around={crowded}&n=5");
            }
            Console.WriteLine($"  round {round}: top=100 {Percentiles(top)}; around&n=5 {Percentiles(around)}; the crowded metre's last {Percentiles(worst)} (load {Load()})");
            // Only the two ordinary reads count towards the closing median; the crowded metre's
            // figures are just printed.
            p99s.Add(Math.Max(Percentile(top, 0.99), Percentile(around, 0.99)));
        }
        Console.WriteLine($"  median of the rounds' worse p99: {Median(p99s, "0.00")} ms");
    }

    private static async Task<double> Get(TestServer server, string path)
    {
        var watch = Stopwatch.StartNew();
        using var answer = await server.Http.GetAsync(path);
        var body = await answer.Content.ReadAsByteArrayAsync();
        // Taken once the whole body has arrived but before it is parsed, so the benchmark's own
        // JSON work stays out of the figure.
        var ms = watch.Elapsed.TotalMilliseconds;
        var entries = JsonDocument.Parse(body).RootElement.GetProperty("entries").GetArrayLength();
        if (answer.StatusCode != HttpStatusCode.OK || entries == 0) throw new InvalidOperationException($"{path}: {answer.StatusCode}, {entries} entries");
        return ms;
    }

    /// <summary>
    /// Nearest rank: of 2000 values, p = 0.99 takes the 1980th, at index 1979. With few values the
    /// high percentiles fall on the maximum: of 10, the ceiling of 9.9 gives the last.
    /// </summary>
    private static double Percentile(double[] values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
    }

    private static string Percentiles(double[] ms) =>
        string.Create(CultureInfo.InvariantCulture, $"p50 {Percentile(ms, 0.5):0.00} p99 {Percentile(ms, 0.99):0.00} max {ms.Max():0.00} ms");

    // Real runs recorded headless on seeds handed to their players, all submitted once; each round puts every job
    // back in the queue for the same verifier processes, up and idle, so that their start-up is not counted.
    private static async Task Verification()
    {
        Console.WriteLine($"\nverification, PostgreSQL, {_runs} recorded runs a round, verifier processes with --verifiers 1 each");
        await using var server = await TestServer.StartAsync(StoreKind.Postgres, Unlimited);
        var players = new Player[_runs];
        for (var i = 0; i < _runs; i++)
        {
            players[i] = await server.RegisterAsync($"Verify{i}");
            // The seed has to be the one that Recordings.Of gets for the same index below, since a
            // player submits a run on a seed that was handed to them.
            await players[i].Grant(1000 + i);
        }
        var watch = Stopwatch.StartNew();
        var files = new byte[_runs][];
        // Each index writes only its own slot, so the threads need no lock.
        Parallel.For(0, _runs, i => files[i] = Recordings.Of(1000 + i));
        Console.WriteLine($"  recorded in {watch.Elapsed.TotalSeconds:0.0} s");
        for (var i = 0; i < _runs; i++)
        {
            var (status, body) = await players[i].SubmitAsync(files[i]);
            // All the runs have to get in, because every round later expects exactly this many
            // verified jobs.
            if (status != HttpStatusCode.Accepted) throw new InvalidOperationException($"run {i}: {status} {body}");
        }
        await using var c = Open(server, StoreKind.Postgres);
        var dll = Path.Combine(AppContext.BaseDirectory, "blimpo-server.dll");
        foreach (var processes in new[] { 1, 2, 4 })
        {
            var verifiers = Enumerable.Range(0, processes).Select(_ => StartVerifier(dll, server.Database)).ToArray();
            try
            {
                // Gives the processes time to start and connect before the first round is timed.
                await Task.Delay(4000);
                // Round 0 is the processes' first: their code is still being compiled as they go; the median leaves it out.
                var perCore = new List<double>();
                for (var round = 0; round <= _rounds; round++)
                {
                    // Marks every job as finished, which leaves the verifiers nothing to take
                    // while the old scores are cleared and the starting processor time is read.
                    // The later update then releases the whole queue in one statement.
                    await Sql(c, "UPDATE jobs SET state = 2");
                    await Sql(c, "DELETE FROM scores; DELETE FROM score_buckets");
                    var before = verifiers.Sum(Cpu);
                    watch.Restart();
                    await Sql(c, "UPDATE jobs SET state = 0, attempts = 0, lease_owner = NULL, lease_until = NULL, distance = NULL, ticks = NULL, reason = NULL, done_ms = NULL");
                    while ((long)(await Sql(c, "SELECT COUNT(*) FROM jobs WHERE state < 2"))! > 0) await Task.Delay(20);
                    // The queue is polled with pauses of 20 ms, so the wall time can run over
                    // slightly. The processor time below doesn't grow with that wait, apart from
                    // the verifiers' own idling.
                    var wall = watch.Elapsed.TotalSeconds;
                    var cpu = verifiers.Sum(Cpu) - before;
                    var verified = (long)(await Sql(c, "SELECT COUNT(*) FROM jobs WHERE state = 2"))!;
                    // Counts 3600 ticks to a game-minute. Convert is used because the type of a
                    // SUM depends on the database and isn't necessarily long.
                    var minutes = Convert.ToDouble(await Sql(c, "SELECT SUM(ticks) FROM jobs"), CultureInfo.InvariantCulture) / 3600;
                    // The wait above ends once no job is below state 2, so a job that ended in a
                    // higher state shows up here as missing.
                    if (verified != _runs) throw new InvalidOperationException($"{verified} of {_runs} verified");
                    // Divides by the processor time of all the verifiers together: 48 runs for 6
                    // core-seconds is 8, whether one process did them or four. A fall with more
                    // processes therefore shows what sharing the database costs.
                    if (round > 0) perCore.Add(_runs / cpu);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  {processes} process(es), round {round}: {_runs} runs ({minutes:0.0} game-minutes) in {wall:0.00} s wall, {cpu:0.00} core-s: {_runs / cpu:0.00} runs and {minutes / cpu:0.00} game-minutes per core-second, {_runs / wall:0.00} runs/s (load {Load()})"));
                }
                Console.WriteLine($"  {processes} process(es): median {Median(perCore, "0.00")} runs per core-second");
            }
            finally
            {
                // Also reached when a round throws, as the child processes would otherwise outlive
                // the benchmark. They must be gone before the next count starts, or they would
                // take jobs from the new ones.
                foreach (var v in verifiers)
                {
                    v.Kill();
                    v.WaitForExit();
                    v.Dispose();
                }
            }
        }
    }

    private static Process StartVerifier(string dll, string database)
    {
        // Both streams are redirected, so both have to be read below: a child blocks once a pipe
        // that nobody empties is full. Standard output is dropped and errors are passed on. In the
        // environment, Blimpo__Database is how .NET configuration spells Blimpo:Database.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { dll, "--verifier", "--verifiers", "1", "--Blimpo:PollSeconds=0.05", "--Logging:LogLevel:Default=Warning" })
            start.ArgumentList.Add(a);
        // The connection string holds the cluster's password: in the environment, out of `ps`.
        start.Environment["Blimpo__Database"] = database;
        var process = Process.Start(start) ?? throw new InvalidOperationException("cannot start a verifier");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) => { if (e.Data is { } line) Console.Error.WriteLine("  verifier: " + line); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>The process's processor time so far, user and system, in seconds (read while it runs).</summary>
    private static double Cpu(Process p)
    {
        // Splitting after the closing bracket skips the pid and the process name, which could
        // itself hold spaces. What follows starts at the third field of the line, so indexes 11
        // and 12 are fields 14 and 15, the user and system time.
        var fields = File.ReadAllText($"/proc/{p.Id}/stat").Split(')')[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The kernel reports these in hundredths of a second: 250 user and 50 system make 3.0
        // seconds.
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
    }

    // Each client registers a player of its own and sends its files one after another. A file is one real run with
    // its seed written anew, handed to that player beforehand, so that every file is a new one the server queues.
    private static async Task Submissions(StoreKind kind)
    {
        Console.WriteLine($"\nsubmissions, {kind}, {_clients} clients, {_perClient} runs each a round");
        await using var server = await TestServer.StartAsync(kind, Unlimited);
        var run = Recordings.Of(1000);
        var rates = new List<double>();
        // Runs on across the rounds, so that no seed comes twice on this server. With 64 clients
        // and 20 runs, round 1 uses 100001 to 101280 and round 2 goes on from 101281.
        var seed = 100_000;
        for (var round = 1; round <= _rounds; round++)
        {
            // The round in the name keeps the names unique and lets the count below find this
            // round's players alone. The x after it matters: without it, round 1 would also match
            // round 10.
            var players = await Task.WhenAll(Enumerable.Range(0, _clients).Select(i => server.RegisterAsync($"Load{round}x{i}")));
            var files = new byte[_clients][][];
            for (var i = 0; i < _clients; i++)
            {
                files[i] = new byte[_perClient][];
                for (var j = 0; j < _perClient; j++)
                {
                    // Seeds are granted and files rewritten before the clock starts, so that only
                    // the submissions are timed.
                    await players[i].Grant(++seed);
                    files[i][j] = Recordings.Rewritten(run, seed: seed);
                }
            }
            // Filled by all the clients at once, hence the concurrent collections.
            var accepted = new ConcurrentBag<long>();
            var other = new ConcurrentDictionary<HttpStatusCode, int>();
            var watch = Stopwatch.StartNew();
            await Task.WhenAll(Enumerable.Range(0, _clients).Select(async i =>
            {
                // A client waits for each answer before it sends the next file, so there are never
                // more submissions in flight than clients.
                foreach (var file in files[i])
                {
                    var (status, body) = await players[i].SubmitAsync(file);
                    if (status == HttpStatusCode.Accepted) accepted.Add(body.GetProperty("job").GetInt64());
                    else other.AddOrUpdate(status, 1, (_, n) => n + 1);
                }
            }));
            var wall = watch.Elapsed.TotalSeconds;
            await using var c = Open(server, kind);
            var stored = (long)(await Sql(c, $"SELECT COUNT(*) FROM jobs WHERE player_id IN (SELECT id FROM players WHERE name LIKE 'Load{round}x%')"))!;
            var distinct = accepted.Distinct().Count();
            // Compares what the server answered with what its database holds. Above zero, accepted
            // runs are missing; below zero, more were stored than were acknowledged. Either one
            // ends the benchmark, and so does a job id given out twice.
            var lost = accepted.Count - stored;
            rates.Add(accepted.Count / wall);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  round {round}: {accepted.Count} accepted in {wall:0.00} s, {accepted.Count / wall:0} per second; {stored} stored ({distinct} distinct ids, {lost} lost); others: {(other.IsEmpty ? "none" : string.Join(", ", other.Select(o => $"{(int)o.Key}×{o.Value}")))} (load {Load()})"));
            if (lost != 0 || distinct != accepted.Count || !other.IsEmpty) throw new InvalidOperationException("a submission was lost or refused");
        }
        Console.WriteLine($"  median {Median(rates, "0")} accepted per second");
    }
}
