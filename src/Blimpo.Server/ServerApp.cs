/*
 * Builds and runs one of two processes: the web server or, with --verifier, a worker without HTTP.
 * Build and BuildVerifier both call Configure for the settings, the store, its readiness and the
 * verifiers, then add what is their own. A web request passes the forwarded headers (when proxies
 * are set), the exception handler, the readiness gate and the rate limiter before its endpoint.
 * That order matters: the limiter counts by the client address that the first step restores.
 */
using System.Net;
using System.Threading.RateLimiting;
using Blimpo.Replays;
using Blimpo.Server.Storage;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Blimpo.Server;

/// <summary>The server's wiring: settings, the store, the services, the pipeline and the endpoints.</summary>
public static class ServerApp
{
    public const string RegisterPolicy = "register";

    /// <summary>Where the server listens unless told otherwise (<c>--urls</c>): this machine only.</summary>
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>
    /// Returns 0 after a normal stop and 2 on an InvalidOperationException, such as PlayerKeys.Load
    /// finding no key for PostgreSQL, printing just its message.
    /// </summary>
    public static async Task<int> RunAsync(string[] args)
    {
        try
        {
            if (args.Contains("--verifier"))
            {
                using var verifier = BuildVerifier(args);
                await verifier.RunAsync();
            }
            else
            {
                await using var app = Build(args);
                await app.RunAsync();
            }
            return 0;
        }
        catch (InvalidOperationException e)
        {
            await Console.Error.WriteLineAsync("blimpo-server: " + e.Message);
            return 2;
        }
    }

    /// <summary>A process that only verifies: no HTTP, the verifier threads against the shared database.</summary>
    public static IHost BuildVerifier(string[] args)
    {
        // The bare flag must go before the arguments are parsed as configuration: in "--verifier
        // --urls x" the parser would take "--urls" as the flag's value and lose the setting.
        var builder = Host.CreateApplicationBuilder(Without(args, "--verifier"));
        var settings = Configure(builder.Configuration, builder.Services, args);
        builder.Services.AddHostedService(s => s.GetRequiredService<Verifiers>());
        var host = builder.Build();
        host.Services.GetRequiredService<ILogger<Verifiers>>().LogInformation("database: {Database}", Describe(settings));
        return host;
    }

    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);
        var settings = Configure(builder.Configuration, builder.Services, args);
        if (string.IsNullOrEmpty(builder.Configuration["urls"])) builder.WebHost.UseUrls(DefaultUrl);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = ReplayFormat.MaxFileBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.MaxRequestLineSize = 4 * 1024;
        });
        builder.Services.AddSingleton(PlayerKeys.Load(settings));
        builder.Services.AddSingleton<SignedRequests>();
        // Hosts the singleton that Configure registered, so that Wake in Api.Submit reaches the
        // instance that is running; a separate registration by type would start a second one.
        builder.Services.AddHostedService(s => s.GetRequiredService<Verifiers>());
        builder.Services.AddHostedService<Housekeeping>();
        builder.Services.AddProblemDetails();
        builder.Services.AddHealthChecks().AddCheck<DatabaseHealth>("database");
        builder.Services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.OnRejected = (context, ct) => new ValueTask(Problems.TooMany().ExecuteAsync(context.HttpContext));
            o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(http =>
                PerAddress(http, settings.RequestsPerAddressPerMinute, TimeSpan.FromMinutes(1)));
            // Registration has to pass this hourly limit as well as the global one above.
            o.AddPolicy(RegisterPolicy, http => PerAddress(http, settings.RegistrationsPerAddressPerHour, TimeSpan.FromHours(1)));
        });
        if (settings.TrustedProxies is { Length: > 0 } proxies)
            builder.Services.Configure<ForwardedHeadersOptions>(o =>
            {
                o.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto;
                // The defaults accept loopback proxies; clearing both lists leaves the configured
                // addresses as the only ones whose headers are believed.
                o.KnownProxies.Clear();
                o.KnownIPNetworks.Clear();
                foreach (var proxy in proxies) o.KnownProxies.Add(IPAddress.Parse(proxy));
            });

        var app = builder.Build();
        if (settings.TrustedProxies is { Length: > 0 }) app.UseForwardedHeaders();
        app.UseExceptionHandler();
        app.Use(async (http, next) =>
        {
            var readiness = http.RequestServices.GetRequiredService<StoreReadiness>();
            // The health path is let through so that DatabaseHealth can report the state itself.
            // Requests turned away here have not reached the limiter and use up no permits.
            if (!readiness.IsReady && http.Request.Path != "/health")
            {
                await Problems.Unavailable().ExecuteAsync(http);
                return;
            }
            try
            {
                // Once the response has started its status can no longer change, so a database
                // failure is then left to propagate, as other exceptions are.
                await next(http);
            }
            catch (Exception e) when (StoreErrors.IsUnavailable(e) && !http.Response.HasStarted)
            {
                http.RequestServices.GetRequiredService<ILogger<StoreReadiness>>().LogWarning("the database failed a request: {Reason}", e.Message);
                http.Response.Clear();
                await Problems.Unavailable().ExecuteAsync(http);
            }
        });
        app.UseRateLimiter();
        app.MapHealthChecks("/health");
        Api.Map(app);
        app.Logger.LogInformation("database: {Database}; game version {Version}", Describe(settings), ReplayFormat.GameVersion);
        return app;
    }

    private static ServerSettings Configure(ConfigurationManager configuration, IServiceCollection services, string[] args)
    {
        // Added after the builder's own sources, so the command line wins over settings files and
        // environment variables; the switch map gives its options their configuration keys.
        configuration.AddCommandLine(Without(args, "--verifier"), ServerSettings.Switches);
        var settings = ServerSettings.From(configuration);
        services.AddSingleton(settings);
        services.TryAddSingleton(TimeProvider.System);
        services.AddSingleton<IRankingStore>(_ => settings.UsesPostgres ? new PostgresRankingStore(settings.Database) : new SqliteRankingStore(settings.Database));
        services.AddSingleton<StoreReadiness>();
        services.AddHostedService(s => s.GetRequiredService<StoreReadiness>());
        services.AddSingleton<Verifiers>();
        return settings;
    }

    private static string Describe(ServerSettings settings) =>
        settings.UsesPostgres ? PostgresRankingStore.Describe(settings.Database) : "SQLite " + Path.GetFullPath(settings.Database);

    private static RateLimitPartition<string> PerAddress(HttpContext http, int permits, TimeSpan window)
    {
        // Connections with no remote address share a single allowance.
        var address = http.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        // Each address gets its own counter, reset every window, and with no queue a request over
        // the limit is refused at once. The limiter does not accept a permit count below 1, so a
        // setting of 0 still admits one request per window.
        return RateLimitPartition.GetFixedWindowLimiter(address, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = Math.Max(1, permits),
            Window = window,
            QueueLimit = 0,
        });
    }

    private static string[] Without(string[] args, string flag) => args.Where(a => a != flag).ToArray();

    private sealed class DatabaseHealth(IRankingStore store, StoreReadiness readiness) : IHealthCheck
    {
        public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken ct = default)
        {
            if (!readiness.IsReady) return HealthCheckResult.Unhealthy("the database is not ready");
            try
            {
                // Readiness alone would not show a database lost after startup, so each check also
                // pings it.
                await store.PingAsync(ct);
                return HealthCheckResult.Healthy();
            }
            catch (Exception e) when (StoreErrors.IsUnavailable(e))
            {
                return HealthCheckResult.Unhealthy("the database cannot be reached");
            }
        }
    }
}
