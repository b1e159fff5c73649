using Microsoft.Extensions.Configuration;

namespace Blimpo.Server;

/// <summary>
/// The server's settings, from the "Blimpo" section of its configuration (appsettings.json, environment variables
/// such as <c>Blimpo__Database</c>, or the command line's short names). Nothing secret has a default.
/// </summary>
public sealed record ServerSettings
{
    /// <summary>A SQLite file path, or a PostgreSQL connection string (anything with an '=' in it).</summary>
    public string Database { get; init; } = "blimpo-server.db";

    /// <summary>The key every player's signing key is derived from, base64, at least 32 bytes.</summary>
    public string? Key { get; init; }

    /// <summary>A file holding <see cref="Key"/>; with SQLite and neither set, one is made beside the database.</summary>
    public string? KeyFile { get; init; }

    /// <summary>Verifying threads in this process (0: none, for a process that only answers requests).</summary>
    public int Verifiers { get; init; } = 1;

    /// <summary>How long a verifier holds a job before another may take it again.</summary>
    public double LeaseSeconds { get; init; } = 300;

    /// <summary>How often an idle verifier looks for work another process queued.</summary>
    public double PollSeconds { get; init; } = 1;

    /// <summary>Tries at one job before it is given up as one that cannot be verified.</summary>
    public int MaxAttempts { get; init; } = 3;

    /// <summary>How far a request's timestamp may be from the server's clock.</summary>
    public double SignatureWindowSeconds { get; init; } = 300;

    /// <summary>How long a handed-out seed stays good for a run not yet submitted (a queue offline for days).</summary>
    public double SeedLifetimeDays { get; init; } = 30;

    /// <summary>A player's runs waiting or being verified at once; more wait their turn on the player's side (429).</summary>
    public int MaxOpenRunsPerPlayer { get; init; } = 3;

    /// <summary>How much less than its length a run may have taken since its seed was handed out (a hurried opening's seconds).</summary>
    public double RunTimeSlackSeconds { get; init; } = 60;

    public int RequestsPerAddressPerMinute { get; init; } = 600;

    public int RegistrationsPerAddressPerHour { get; init; } = 20;

    public int RequestsPerPlayerPerMinute { get; init; } = 60;

    /// <summary>Per player; seeds are handed out slowly so that nobody can look through many for a lucky street.</summary>
    public int SeedsPerPlayerPerMinute { get; init; } = 6;

    /// <summary>Addresses of the TLS proxy in front: only their X-Forwarded-For is believed, for the per-address limits.</summary>
    public string[]? TrustedProxies { get; init; }

    public bool UsesPostgres => Database.Contains('=');

    public static ServerSettings From(IConfiguration configuration) =>
        configuration.GetSection("Blimpo").Get<ServerSettings>() ?? new ServerSettings();

    /// <summary>The command line's names for the settings an operator sets most.</summary>
    public static readonly Dictionary<string, string> Switches = new()
    {
        ["--db"] = "Blimpo:Database",
        ["--key-file"] = "Blimpo:KeyFile",
        ["--verifiers"] = "Blimpo:Verifiers",
    };
}
