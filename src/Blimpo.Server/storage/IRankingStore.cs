namespace Blimpo.Server.Storage;

public enum JobState { Waiting = 0, Verifying = 1, Verified = 2, Refused = 3 }

/// <summary>
/// A run waiting to be verified, as a submission makes it. <paramref name="MinElapsedMs"/> is the least time that
/// must have passed since its seed was handed out for the run to have been played on it.
/// </summary>
public sealed record NewJob(string PlayerId, string ReplayHash, long Seed, string? Day, byte[] Replay, double ClaimedDistance, long MinElapsedMs = 0);

/// <summary>What a submission is held to: the time now, how old a seed may be, how many runs a player may have waiting.</summary>
public sealed record SubmitRules(long NowMs, long SeedIssuedAfterMs, int MaxOpenJobs);

/// <summary>What a submission came to: a new job, or why none was made.</summary>
public enum SubmitOutcome { Queued, SameFileAgain, FileTakenByOther, SeedNotIssued, SeedUsed, LongerThanSinceSeed, TooManyOpen }

public sealed record SubmitResult(SubmitOutcome Outcome, long JobId = 0);

public sealed record JobRow(long Id, string PlayerId, JobState State, double? Distance, int? Ticks, string? Reason, string? Day);

/// <summary>A job a verifier holds: the replay to play, and when its run was played, for the week it counts in.</summary>
public sealed record TakenJob(long Id, string PlayerId, byte[] Replay, long PlayedMs, string? Day, int Attempts);

/// <summary>A verifier's answer: the distance it reached itself, or why the run is refused.</summary>
public sealed record JobResult(bool Verified, double Distance, int Ticks, string? Reason);

public sealed record BoardEntry(long Rank, string Player, string Name, double Distance);

/// <summary>
/// Everything the server keeps: players, the nonces of signed requests, handed-out seeds, verification jobs and
/// the boards. Every implementation takes outside values as parameters only, and is safe to share between threads
/// and between processes on one database.
/// </summary>
public interface IRankingStore : IDisposable
{
    /// <summary>Creates or brings up to date the schema; safe when several processes start at once.</summary>
    Task MigrateAsync(CancellationToken ct = default);

    Task PingAsync(CancellationToken ct = default);

    /// <summary>False when the name (compared by <paramref name="nameKey"/>) is someone else's.</summary>
    Task<bool> CreatePlayerAsync(string id, string name, string nameKey, long nowMs, CancellationToken ct = default);

    /// <summary>False when the name is someone else's.</summary>
    Task<bool> RenamePlayerAsync(string id, string name, string nameKey, CancellationToken ct = default);

    /// <summary>Records a signed request's nonce; false when that player has used it before.</summary>
    Task<bool> UseNonceAsync(string playerId, string nonce, long expiresMs, CancellationToken ct = default);

    /// <summary>Hands <paramref name="seed"/> to the player; false when they already hold it.</summary>
    Task<bool> IssueSeedAsync(string playerId, long seed, long nowMs, CancellationToken ct = default);

    /// <summary>
    /// In one transaction: the same file again, a seed not handed to this player (or gone stale) or one already used,
    /// a run longer than the time since its seed, too many of the player's runs still waiting; else a waiting job,
    /// and its seed used.
    /// </summary>
    Task<SubmitResult> SubmitAsync(NewJob job, SubmitRules rules, CancellationToken ct = default);

    Task<JobRow?> FindJobAsync(long id, CancellationToken ct = default);

    /// <summary>The oldest job waiting, or one whose verifier's lease ran out, leased to <paramref name="owner"/>.</summary>
    Task<TakenJob?> TakeJobAsync(string owner, long nowMs, long leaseMs, CancellationToken ct = default);

    /// <summary>
    /// Writes a held job's result and, when verified, its distance onto <paramref name="boards"/>, in one transaction;
    /// false (and nothing written) when the job is no longer this owner's: it is counted once.
    /// </summary>
    Task<bool> FinishJobAsync(long id, string owner, JobResult result, IReadOnlyList<string> boards, long nowMs, CancellationToken ct = default);

    Task<IReadOnlyList<BoardEntry>> TopAsync(string board, int count, CancellationToken ct = default);

    /// <summary>The player's entry with up to <paramref name="count"/> neighbours on each side; empty when not on the board.</summary>
    Task<IReadOnlyList<BoardEntry>> AroundAsync(string board, string playerId, int count, CancellationToken ct = default);

    /// <summary>Drops nonces past their window and seeds past their lifetime.</summary>
    Task PruneAsync(long nowMs, long seedIssuedAfterMs, CancellationToken ct = default);
}
