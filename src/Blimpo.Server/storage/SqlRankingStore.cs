/*
 * Keeps the ranking's state in SQL tables and leaves races to be settled by constraints,
 * conditional updates and the number of rows they touch. MigrateAsync has to succeed before the
 * other queries can find their tables. A run then passes from IssueSeedAsync to SubmitAsync, which
 * turns a seed into a waiting job, to TakeJobAsync, which leases it, and to FinishJobAsync, which
 * stores the result and raises the player's bests. TopAsync and AroundAsync read those bests back
 * as ranks. The scores and score_buckets tables must change together, which RaiseBests does inside
 * its caller's transaction.
 */
using System.Data.Common;

namespace Blimpo.Server.Storage;

/// <summary>
/// The store in plain SQL that SQLite and PostgreSQL both speak (upserts, RETURNING, row values, partial indexes);
/// each database's class adds how to connect, its column types, how jobs are locked and how the schema is guarded.
/// Every outside value goes in as a parameter.
/// </summary>
public abstract class SqlRankingStore : IRankingStore
{
    /// <summary>Column types, by the names the schema uses: {int}, {real}, {blob}, {id}.</summary>
    protected abstract IReadOnlyDictionary<string, string> Types { get; }

    /// <summary>What the job taking query's inner select adds so that concurrent verifiers pass over each other's rows.</summary>
    protected abstract string SkipLocked { get; }

    /// <summary>
    /// Returns an open connection that the calling method owns and disposes; each public operation
    /// opens one for itself.
    /// </summary>
    protected abstract Task<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>Run first in the migration's transaction, so that processes starting together migrate one at a time.</summary>
    protected abstract Task LockSchemaAsync(DbConnection connection, DbTransaction transaction, CancellationToken ct);

    /// <summary>
    /// Lets RenamePlayerAsync tell a taken name from other database errors; the inserts avoid the
    /// question with ON CONFLICT.
    /// </summary>
    protected abstract bool IsUniqueViolation(DbException e);

    // Each entry brings the schema from the version before it to its own; never edit one that has shipped.
    private static readonly string[] Migrations =
    [
        """
        CREATE TABLE players (
            id TEXT PRIMARY KEY,
            name TEXT NOT NULL,
            name_key TEXT NOT NULL UNIQUE,
            created_ms {int} NOT NULL);
        CREATE TABLE nonces (
            player_id TEXT NOT NULL,
            nonce TEXT NOT NULL,
            expires_ms {int} NOT NULL,
            PRIMARY KEY (player_id, nonce));
        CREATE INDEX nonces_expiry ON nonces (expires_ms);
        CREATE TABLE seeds (
            player_id TEXT NOT NULL,
            seed {int} NOT NULL,
            issued_ms {int} NOT NULL,
            job_id {int},
            PRIMARY KEY (player_id, seed));
        CREATE INDEX seeds_unused ON seeds (issued_ms) WHERE job_id IS NULL;
        CREATE TABLE jobs (
            id {id},
            player_id TEXT NOT NULL,
            replay_hash TEXT NOT NULL UNIQUE,
            seed {int} NOT NULL,
            played_ms {int} NOT NULL,
            day TEXT,
            replay {blob} NOT NULL,
            claimed_distance {real} NOT NULL,
            state {int} NOT NULL,
            attempts {int} NOT NULL,
            lease_owner TEXT,
            lease_until {int},
            distance {real},
            ticks {int},
            reason TEXT,
            submitted_ms {int} NOT NULL,
            done_ms {int});
        CREATE INDEX jobs_open ON jobs (id) WHERE state < 2;
        CREATE TABLE scores (
            board TEXT NOT NULL,
            player_id TEXT NOT NULL,
            distance {real} NOT NULL,
            order_distance {real} NOT NULL,
            achieved_ms {int} NOT NULL,
            job_id {int} NOT NULL,
            PRIMARY KEY (board, player_id));
        CREATE INDEX scores_rank ON scores (board, order_distance, achieved_ms, player_id);
        CREATE TABLE score_buckets (
            board TEXT NOT NULL,
            bucket {int} NOT NULL,
            players {int} NOT NULL,
            PRIMARY KEY (board, bucket));
        """,
        // A submission counts the player's open jobs: without this that read every job in the queue, so each
        // submission cost more the longer the queue waiting for the verifiers grew.
        "CREATE INDEX jobs_open_by_player ON jobs (player_id) WHERE state < 2",
    ];

    /// <summary>
    /// Runs the missing migrations in one transaction, so a failure part way leaves the database at
    /// the version it had.
    /// </summary>
    public async Task MigrateAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        // The version is read only under this lock: two processes both reading 0 would both try to
        // create the tables.
        await LockSchemaAsync(c, tx, ct);
        await Exec(c, tx, "CREATE TABLE IF NOT EXISTS schema_version (version {int} NOT NULL)", ct);
        // MAX over an empty table is NULL, which Scalar turns into null, so a new database counts
        // as version 0.
        var current = await Scalar(c, tx, "SELECT MAX(version) FROM schema_version", ct) is long v ? (int)v : 0;
        if (current > Migrations.Length)
            throw new InvalidOperationException($"the database's schema is version {current}, newer than this server's {Migrations.Length}");
        // Entry i leads to version i + 1: a database at version 1 skips the first entry, runs the
        // second and records 2.
        for (var i = current; i < Migrations.Length; i++)
        {
            // The split knows nothing of SQL, so a migration must not have a semicolon inside a
            // literal or a comment.
            foreach (var statement in Migrations[i].Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                await Exec(c, tx, statement, ct);
            await Exec(c, tx, "INSERT INTO schema_version (version) VALUES (@v)", ct, ("v", (long)(i + 1)));
        }
        await tx.CommitAsync(ct);
    }

    /// <summary>
    /// Makes a real round trip to the database; failure shows as an exception, not as a result.
    /// </summary>
    public async Task PingAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await Scalar(c, null, "SELECT 1", ct);
    }

    public async Task<bool> CreatePlayerAsync(string id, string name, string nameKey, long nowMs, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        // The conflict clause covers both the primary key and name_key, so an id that already
        // exists gives false just as a taken name does.
        return await Exec(c, null, "INSERT INTO players (id, name, name_key, created_ms) VALUES (@id, @name, @key, @now) ON CONFLICT DO NOTHING",
            ct, ("id", id), ("name", name), ("key", nameKey), ("now", nowMs)) == 1;
    }

    /// <summary>
    /// Leaves the check to the UNIQUE constraint on name_key, so no other player can take the name
    /// between a look and the update. A player whose new name has the same key does not collide
    /// with their own row.
    /// </summary>
    public async Task<bool> RenamePlayerAsync(string id, string name, string nameKey, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        try
        {
            await Exec(c, null, "UPDATE players SET name = @name, name_key = @key WHERE id = @id", ct, ("id", id), ("name", name), ("key", nameKey));
            return true;
        }
        catch (DbException e) when (IsUniqueViolation(e))
        {
            return false;
        }
    }

    /// <summary>
    /// The insert is itself the test: of two copies arriving together, one adds the row and gets
    /// true. The expiry is not looked at here, so a nonce stays refused until PruneAsync deletes
    /// it.
    /// </summary>
    public async Task<bool> UseNonceAsync(string playerId, string nonce, long expiresMs, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await Exec(c, null, "INSERT INTO nonces (player_id, nonce, expires_ms) VALUES (@p, @n, @e) ON CONFLICT DO NOTHING",
            ct, ("p", playerId), ("n", nonce), ("e", expiresMs)) == 1;
    }

    /// <summary>
    /// A seed the player already holds keeps its first issued_ms, so asking again cannot make it
    /// younger. The key includes the player, so two players may hold the same seed.
    /// </summary>
    public async Task<bool> IssueSeedAsync(string playerId, long seed, long nowMs, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await Exec(c, null, "INSERT INTO seeds (player_id, seed, issued_ms) VALUES (@p, @s, @now) ON CONFLICT DO NOTHING",
            ct, ("p", playerId), ("s", seed), ("now", nowMs)) == 1;
    }

    /// <summary>
    /// Checks and writes in one transaction; the early returns leave it uncommitted, and disposing
    /// it rolls it back.
    /// </summary>
    public async Task<SubmitResult> SubmitAsync(NewJob job, SubmitRules rules, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        // Comes first so that a client repeating an upload gets its earlier job's id; the checks
        // below would answer that the seed is used or too many runs are open.
        if (await SameFile(c, tx, job, ct) is { } earlier) return earlier;

        // A day's street is everyone's and may be run again and again: it was handed out to nobody.
        var issued = rules.NowMs;
        if (job.Day is null)
        {
            // The reader lives only in this block: it must be closed before the next command, as a
            // PostgreSQL connection runs one at a time.
            await using var seed = Command(c, tx, "SELECT issued_ms, job_id FROM seeds WHERE player_id = @p AND seed = @s", ("p", job.PlayerId), ("s", job.Seed));
            await using var r = await seed.ExecuteReaderAsync(ct);
            // A seed issued exactly at the cutoff is still good, the same edge PruneAsync uses.
            // Staleness is tested before use, so an old seed that was used is also reported as not
            // issued.
            if (!await r.ReadAsync(ct) || r.GetInt64(0) < rules.SeedIssuedAfterMs) return new(SubmitOutcome.SeedNotIssued);
            if (!r.IsDBNull(1)) return new(SubmitOutcome.SeedUsed, r.GetInt64(1));
            // This time also goes into played_ms, which later breaks ties and picks the boards; a
            // day's run has its submission time there instead.
            issued = r.GetInt64(0);
        }
        // For a seed issued at 1,000,000 and a minimum of 240,000 ms, a submission at 1,200,000 is
        // refused and one at 1,240,000 passes. For a day's run issued equals now, so only a
        // minimum of zero or less passes.
        if (issued + job.MinElapsedMs > rules.NowMs) return new(SubmitOutcome.LongerThanSinceSeed);
        // States below 2 are Waiting and Verifying. The condition is written as in the partial
        // index jobs_open_by_player so that the index can serve it.
        var open = (long)(await Scalar(c, tx, "SELECT COUNT(*) FROM jobs WHERE player_id = @p AND state < 2", ct, ("p", job.PlayerId)))!;
        if (open >= rules.MaxOpenJobs) return new(SubmitOutcome.TooManyOpen);

        // A conflict on replay_hash inserts nothing and so returns no id, which arrives here as
        // null.
        var id = await Scalar(c, tx, """
            INSERT INTO jobs (player_id, replay_hash, seed, played_ms, day, replay, claimed_distance, state, attempts, submitted_ms)
            VALUES (@p, @h, @s, @played, @day, @replay, @claimed, 0, 0, @now)
            ON CONFLICT (replay_hash) DO NOTHING RETURNING id
            """, ct, ("p", job.PlayerId), ("h", job.ReplayHash), ("s", job.Seed), ("played", issued), ("day", job.Day),
            ("replay", job.Replay), ("claimed", job.ClaimedDistance), ("now", rules.NowMs));
        // Someone committed the same file between our look and our insert.
        if (id is not long jobId)
        {
            // The second look runs outside the ended transaction and reads what is committed now,
            // so the player's own parallel upload gets SameFileAgain with its job id.
            await tx.RollbackAsync(ct);
            return await SameFile(c, null, job, ct) ?? new(SubmitOutcome.FileTakenByOther);
        }
        // Claims the seed only while it is unused. Two different files sent at once for one seed
        // can both pass the check above, but only one of them updates a row here.
        if (job.Day is null && await Exec(c, tx, "UPDATE seeds SET job_id = @j WHERE player_id = @p AND seed = @s AND job_id IS NULL",
                ct, ("j", jobId), ("p", job.PlayerId), ("s", job.Seed)) != 1)
        {
            // Takes back the job inserted a moment ago, which would otherwise wait in the queue
            // without owning its seed.
            await tx.RollbackAsync(ct);
            return new(SubmitOutcome.SeedUsed);
        }
        await tx.CommitAsync(ct);
        return new(SubmitOutcome.Queued, jobId);
    }

    /// <summary>
    /// Gives null when the file is new. For another player's file the result carries no job id,
    /// only the outcome.
    /// </summary>
    private async Task<SubmitResult?> SameFile(DbConnection c, DbTransaction? tx, NewJob job, CancellationToken ct)
    {
        await using var cmd = Command(c, tx, "SELECT id, player_id FROM jobs WHERE replay_hash = @h", ("h", job.ReplayHash));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return null;
        return r.GetString(1) == job.PlayerId ? new(SubmitOutcome.SameFileAgain, r.GetInt64(0)) : new(SubmitOutcome.FileTakenByOther);
    }

    public async Task<JobRow?> FindJobAsync(long id, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, null, "SELECT id, player_id, state, distance, ticks, reason, day FROM jobs WHERE id = @id", ("id", id));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return null;
        // Distance, ticks and reason are null until FinishJobAsync writes them. Whole numbers are
        // read as 64-bit, the width the schema gives them, and then narrowed.
        return new JobRow(r.GetInt64(0), r.GetString(1), (JobState)r.GetInt64(2),
            r.IsDBNull(3) ? null : r.GetDouble(3), r.IsDBNull(4) ? null : (int)r.GetInt64(4), r.IsDBNull(5) ? null : r.GetString(5), r.IsDBNull(6) ? null : r.GetString(6));
    }

    /// <summary>
    /// Selects and leases in a single statement, so there is no gap in which another verifier could
    /// take the same job. Attempts rise at the taking, not at the finish, so a verifier that dies
    /// still uses one up; Verifiers refuses a job once the count passes its maximum.
    /// </summary>
    public async Task<TakenJob?> TakeJobAsync(string owner, long nowMs, long leaseMs, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        // A job leased at 1,000,000 for 300,000 ms can be taken again from 1,300,001. The test
        // state < 2 repeats the condition of the index jobs_open, which keeps finished jobs out of
        // the search.
        await using var cmd = Command(c, null, $"""
            UPDATE jobs SET state = 1, lease_owner = @o, lease_until = @until, attempts = attempts + 1
            WHERE id = (SELECT id FROM jobs WHERE state < 2 AND (state = 0 OR lease_until < @now) ORDER BY id LIMIT 1 {SkipLocked})
            RETURNING id, player_id, replay, played_ms, day, attempts
            """, ("o", owner), ("until", nowMs + leaseMs), ("now", nowMs));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return null;
        return new TakenJob(r.GetInt64(0), r.GetString(1), r.GetFieldValue<byte[]>(2), r.GetInt64(3),
            r.IsDBNull(4) ? null : r.GetString(4), (int)r.GetInt64(5));
    }

    /// <summary>
    /// Ownership is decided by lease_owner, not by the clock: a late result still counts if nobody
    /// has taken the job since. Owner names must therefore differ between verifiers, or one could
    /// finish a job another now holds.
    /// </summary>
    public async Task<bool> FinishJobAsync(long id, string owner, JobResult result, IReadOnlyList<string> boards, long nowMs, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        var written = await Exec(c, tx, """
            UPDATE jobs SET state = @state, distance = @d, ticks = @t, reason = @why, done_ms = @now, lease_owner = NULL, lease_until = NULL
            WHERE id = @id AND state = 1 AND lease_owner = @o
            """, ct, ("state", (long)(result.Verified ? JobState.Verified : JobState.Refused)), ("d", result.Distance),
            ("t", (long)result.Ticks), ("why", result.Reason), ("now", nowMs), ("id", id), ("o", owner));
        // No row means that the job was taken by another owner or is already finished; the boards
        // are then left alone.
        if (written != 1)
        {
            await tx.RollbackAsync(ct);
            return false;
        }
        // Shares the transaction with the update above, so a job is never stored as verified
        // without its bests.
        if (result.Verified) await RaiseBests(c, tx, id, result.Distance, boards, ct);
        await tx.CommitAsync(ct);
        return true;
    }

    /// <summary>
    /// The width of a board's buckets, in metres: a bucket counts the players whose best lies in it, so a rank is
    /// the sum of the (few thousand at most) buckets above a player's and a count of the few rows before it in its
    /// own, never a count of the whole board below the top.
    /// </summary>
    public const int BucketMetres = 1;

    /// <summary>
    /// A distance of 123.9 falls in bucket 123 and 124.0 in bucket 124. The numbers are stored in
    /// score_buckets, so a change of width needs that table rebuilt.
    /// </summary>
    private static long BucketOf(double distance) => (long)Math.Floor(distance) / BucketMetres;

    // The player's row is locked first (PostgreSQL locks the row; SQLite's transaction holds the file), so that two
    // verifiers finishing two of one player's runs at once read and move the player's bests one after the other.
    // A best only rises, so every transaction touches its buckets in ascending order, the boards always in one
    // order: none waits on another in a cycle.
    private async Task RaiseBests(DbConnection c, DbTransaction tx, long job, double distance, IReadOnlyList<string> boards, CancellationToken ct)
    {
        await Exec(c, tx, "UPDATE players SET name = name WHERE id = (SELECT player_id FROM jobs WHERE id = @id)", ct, ("id", job));
        foreach (var board in boards)
        {
            // Null when the player has no entry on this board yet.
            var old = await Scalar(c, tx, "SELECT s.distance FROM scores s JOIN jobs j ON j.player_id = s.player_id WHERE j.id = @id AND s.board = @b",
                ct, ("id", job), ("b", board)) as double?;
            // A comparison with null is false, so a first result goes on. An equal distance
            // changes nothing, and the earlier entry keeps its time and job.
            if (old >= distance) continue;
            // The distance is stored negated as well, so that one ascending index puts the longest
            // first while ties still go to the earlier time. For instance, 120.5 is kept as -120.5
            // and sorts before -99.
            await Exec(c, tx, """
                INSERT INTO scores (board, player_id, distance, order_distance, achieved_ms, job_id)
                SELECT @b, player_id, @d, @od, played_ms, id FROM jobs WHERE id = @id
                ON CONFLICT (board, player_id) DO UPDATE SET distance = excluded.distance, order_distance = excluded.order_distance,
                    achieved_ms = excluded.achieved_ms, job_id = excluded.job_id
                """, ct, ("b", board), ("d", distance), ("od", -distance), ("id", job));
            // Moving a best from 99.4 to 101.2 takes one player out of bucket 99 and adds one to
            // bucket 101. The buckets' sum thus stays the number of players on the board; a first
            // entry only adds.
            if (old is { } was)
                await Exec(c, tx, "UPDATE score_buckets SET players = players - 1 WHERE board = @b AND bucket = @k", ct, ("b", board), ("k", BucketOf(was)));
            await Exec(c, tx, "INSERT INTO score_buckets (board, bucket, players) VALUES (@b, @k, 1) ON CONFLICT (board, bucket) DO UPDATE SET players = score_buckets.players + 1",
                ct, ("b", board), ("k", BucketOf(distance)));
        }
    }

    // A board reads in ascending (order_distance, achieved_ms, player_id): the longest first, then whoever got
    // there first.
    private const string Entry = "SELECT s.player_id, p.name, s.distance FROM scores s JOIN players p ON p.id = s.player_id WHERE s.board = @b";

    /// <summary>
    /// Ranks are positions in the reading order, so two equal distances still get different ranks.
    /// </summary>
    public async Task<IReadOnlyList<BoardEntry>> TopAsync(string board, int count, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await Entries(c, $"{Entry} ORDER BY s.order_distance, s.achieved_ms, s.player_id LIMIT @n", 1, 1, ct, ("b", board), ("n", (long)count));
    }

    public async Task<IReadOnlyList<BoardEntry>> AroundAsync(string board, string playerId, int count, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        double distance;
        long at;
        await using (var mine = Command(c, null, "SELECT distance, achieved_ms FROM scores WHERE board = @b AND player_id = @p", ("b", board), ("p", playerId)))
        await using (var r = await mine.ExecuteReaderAsync(ct))
        {
            if (!await r.ReadAsync(ct)) return [];
            (distance, at) = (r.GetDouble(0), r.GetInt64(1));
        }
        // For 100.7 m the bucket is 100 and the bound is -101, so the count covers order_distance
        // above -101 up to -100.7; exactly 101 m belongs to the next bucket. With 40 players in
        // higher buckets and 2 earlier rows in this one, 42 are ahead and the player's rank is 43.
        // Convert is needed because PostgreSQL sums BIGINT into a decimal.
        var bucket = BucketOf(distance);
        (string, object?)[] me = [("b", board), ("od", -distance), ("t", at), ("p", playerId), ("n", (long)count),
            ("k", bucket), ("top", -(double)((bucket + 1) * BucketMetres))];
        // The buckets above this one, then the rows before this player's in its own bucket. The plain upper bound
        // says nothing new, but lets PostgreSQL see how few rows that is (it plans a parallel scan without it).
        var ahead = Convert.ToInt64(await Scalar(c, null, "SELECT COALESCE(SUM(players), 0) FROM score_buckets WHERE board = @b AND bucket > @k", ct, me))
            + (long)(await Scalar(c, null, """
                SELECT COUNT(*) FROM scores WHERE board = @b AND order_distance > @top AND order_distance <= @od
                    AND (order_distance, achieved_ms, player_id) < (@od, @t, @p)
                """, ct, me))!;
        // Reads upwards from the player, nearest first, so with 42 ahead the ranks run 42, 41 and
        // so on. Ascending order would return the top of the board instead of the neighbours.
        var above = await Entries(c, $"{Entry} AND (s.order_distance, s.achieved_ms, s.player_id) < (@od, @t, @p) ORDER BY s.order_distance DESC, s.achieved_ms DESC, s.player_id DESC LIMIT @n", ahead, -1, ct, me);
        // The comparison includes the player's own row, hence one more than the count, starting at
        // rank 43 in the same example.
        var rest = await Entries(c, $"{Entry} AND (s.order_distance, s.achieved_ms, s.player_id) >= (@od, @t, @p) ORDER BY s.order_distance, s.achieved_ms, s.player_id LIMIT @n + 1", ahead + 1, 1, ct, me);
        var entries = new List<BoardEntry>(above.Count + rest.Count);
        // Turns the upper neighbours round: with a count of 2, the ranks 42, 41 become 41, 42, and
        // the rest continues with 43, 44, 45.
        for (var i = above.Count - 1; i >= 0; i--) entries.Add(above[i]);
        entries.AddRange(rest);
        return entries;
    }

    public async Task PruneAsync(long nowMs, long seedIssuedAfterMs, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await Exec(c, null, "DELETE FROM nonces WHERE expires_ms < @now", ct, ("now", nowMs));
        // Used seeds are kept: their row stops the same seed from being issued to that player
        // again.
        await Exec(c, null, "DELETE FROM seeds WHERE job_id IS NULL AND issued_ms < @cutoff", ct, ("cutoff", seedIssuedAfterMs));
    }

    /// <summary>
    /// Numbers the rows as they are read, so the query's order must agree with step: 1 for falling
    /// distances, -1 for rising ones. The query must select player, name and distance in that
    /// order, as Entry does.
    /// </summary>
    private async Task<List<BoardEntry>> Entries(DbConnection c, string sql, long firstRank, int step, CancellationToken ct, params (string, object?)[] values)
    {
        await using var cmd = Command(c, null, sql, values);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var entries = new List<BoardEntry>();
        for (var rank = firstRank; await r.ReadAsync(ct); rank += step)
            entries.Add(new BoardEntry(rank, r.GetString(0), r.GetString(1), r.GetDouble(2)));
        return entries;
    }

    /// <summary>
    /// The caller disposes the command. While a transaction is open on the connection it must be
    /// passed as tx; null is for statements that stand alone.
    /// </summary>
    private DbCommand Command(DbConnection c, DbTransaction? tx, string sql, params (string Name, object? Value)[] values)
    {
        var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = WithTypes(sql);
        foreach (var (name, value) in values)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = "@" + name;
            // ADO.NET expresses SQL NULL as DBNull, which a run without a day or a result without
            // a reason needs.
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>
    /// Puts this database's column types in place of the names in braces. Only the SQL text passes
    /// through here, never a parameter's value, and a name missing from Types stays in the text for
    /// the database to reject.
    /// </summary>
    private string WithTypes(string sql)
    {
        if (!sql.Contains('{')) return sql;
        foreach (var (name, type) in Types) sql = sql.Replace("{" + name + "}", type, StringComparison.Ordinal);
        return sql;
    }

    /// <summary>
    /// Returns the number of rows affected, by which several callers tell whether they won a race.
    /// </summary>
    private async Task<int> Exec(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string, object?)[] values)
    {
        await using var cmd = Command(c, tx, sql, values);
        return await cmd.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Makes no row and a NULL in the first column look the same, so callers test for null only.
    /// </summary>
    private async Task<object?> Scalar(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string, object?)[] values)
    {
        await using var cmd = Command(c, tx, sql, values);
        var value = await cmd.ExecuteScalarAsync(ct);
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// Holds nothing to release itself; a derived class frees its own connections and then calls
    /// this.
    /// </summary>
    public virtual void Dispose() => GC.SuppressFinalize(this);
}
