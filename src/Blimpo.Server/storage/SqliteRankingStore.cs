using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Blimpo.Server.Storage;

/// <summary>
/// The store in one SQLite file: a server on its own. Write-ahead logging lets readers go on while a verifier
/// writes; writers queue on the busy timeout. A transaction here locks the whole file, so jobs need no row locks.
/// </summary>
public sealed class SqliteRankingStore(string path, int busyTimeoutMs = 5000) : SqlRankingStore
{
    private readonly string _connection = new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = true,
    }.ToString();

    protected override IReadOnlyDictionary<string, string> Types { get; } = new Dictionary<string, string>
    {
        ["int"] = "INTEGER",
        ["real"] = "REAL",
        ["blob"] = "BLOB",
        ["id"] = "INTEGER PRIMARY KEY AUTOINCREMENT",
    };

    protected override string SkipLocked => "";

    protected override async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        var c = new SqliteConnection(_connection);
        try
        {
            await c.OpenAsync(ct);
            await using var pragma = c.CreateCommand();
            pragma.CommandText = $"PRAGMA busy_timeout = {busyTimeoutMs}; PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL";
            await pragma.ExecuteNonQueryAsync(ct);
            return c;
        }
        catch
        {
            await c.DisposeAsync();
            throw;
        }
    }

    // The transaction already holds the file's write lock (Microsoft.Data.Sqlite begins IMMEDIATE).
    protected override Task LockSchemaAsync(DbConnection connection, DbTransaction transaction, CancellationToken ct) => Task.CompletedTask;

    protected override bool IsUniqueViolation(DbException e) =>
        e is SqliteException { SqliteErrorCode: 19, SqliteExtendedErrorCode: 2067 or 1555 };
}
