using System.Data.Common;
using Npgsql;

namespace Blimpo.Server.Storage;

/// <summary>
/// The store in PostgreSQL, shared by any number of server and verifier processes on any number of machines.
/// Verifiers take jobs with <c>FOR UPDATE SKIP LOCKED</c>, so none waits on another's row and none takes a row twice.
/// </summary>
public sealed class PostgresRankingStore : SqlRankingStore
{
    // Any constant will do, as long as every process of this server uses the same one.
    private const long SchemaLock = 0x426C696D706F;

    private readonly NpgsqlDataSource _source;

    public PostgresRankingStore(string connectionString)
    {
        _source = NpgsqlDataSource.Create(connectionString);
    }

    /// <summary>Where the database is, for the log: never the password.</summary>
    public static string Describe(string connectionString)
    {
        var b = new NpgsqlConnectionStringBuilder(connectionString);
        return $"PostgreSQL {b.Username}@{b.Host}:{b.Port}/{b.Database}";
    }

    protected override IReadOnlyDictionary<string, string> Types { get; } = new Dictionary<string, string>
    {
        ["int"] = "BIGINT",
        ["real"] = "DOUBLE PRECISION",
        ["blob"] = "BYTEA",
        ["id"] = "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY",
    };

    protected override string SkipLocked => "FOR UPDATE SKIP LOCKED";

    protected override async Task<DbConnection> OpenAsync(CancellationToken ct) => await _source.OpenConnectionAsync(ct);

    protected override async Task LockSchemaAsync(DbConnection connection, DbTransaction transaction, CancellationToken ct)
    {
        await using var cmd = new NpgsqlCommand("SELECT pg_advisory_xact_lock(@k)", (NpgsqlConnection)connection, (NpgsqlTransaction)transaction);
        cmd.Parameters.AddWithValue("k", SchemaLock);
        await cmd.ExecuteNonQueryAsync(ct);
    }

    protected override bool IsUniqueViolation(DbException e) => e is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    public override void Dispose()
    {
        _source.Dispose();
        base.Dispose();
    }
}
