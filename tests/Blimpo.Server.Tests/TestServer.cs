using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json;
using Blimpo.Ranking;
using Blimpo.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Blimpo.Server.Tests;

public enum StoreKind { Sqlite, Postgres }

/// <summary>
/// The real server on a free loopback port over a real database of its own: a SQLite file in a temporary folder,
/// or a fresh database on the tests' PostgreSQL cluster. Settings are the command line's, as an operator gives them.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    public static TheoryData<StoreKind> Kinds => [StoreKind.Sqlite, StoreKind.Postgres];

    private readonly WebApplication _app;
    private readonly string? _folder;

    public HttpClient Http { get; }

    public IRankingStore Store => _app.Services.GetRequiredService<IRankingStore>();

    public Verifiers Verifiers => _app.Services.GetRequiredService<Verifiers>();

    public string Database { get; }

    private TestServer(WebApplication app, string database, string? folder)
    {
        _app = app;
        Database = database;
        _folder = folder;
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Http = new HttpClient { BaseAddress = new Uri(address), Timeout = TimeSpan.FromSeconds(30) };
    }

    /// <param name="settings">Settings by their names under "Blimpo", as "--Blimpo:Name=value" would give them.</param>
    public static async Task<TestServer> StartAsync(StoreKind kind, params (string Name, object Value)[] settings)
    {
        string? folder = null;
        string database;
        if (kind == StoreKind.Postgres)
            database = PostgresCluster.NewDatabase();
        else
        {
            folder = Directory.CreateTempSubdirectory("blimpo-server-test-").FullName;
            database = Path.Combine(folder, "ranking.db");
        }
        return await StartAsync(database, folder, settings);
    }

    public static async Task<TestServer> StartAsync(string database, string? folder, params (string Name, object Value)[] settings)
    {
        var args = new List<string>
        {
            "--urls", "http://127.0.0.1:0",
            "--db", database,
            "--Blimpo:Key=" + TestKey,
            "--Blimpo:PollSeconds=0.05",
            "--Logging:LogLevel:Default=Warning",
        };
        args.AddRange(settings.Select(s => $"--Blimpo:{s.Name}={s.Value}"));
        var app = ServerApp.Build([.. args]);
        await app.StartAsync();
        var server = new TestServer(app, database, folder);
        await server.WaitReadyAsync();
        return server;
    }

    // The tests' own key, made per run: no key is written into the code.
    private static readonly string TestKey = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));

    public Task WaitReadyAsync() => _app.Services.GetRequiredService<StoreReadiness>().Ready.WaitAsync(TimeSpan.FromSeconds(30));

    public async Task<Player> RegisterAsync(string name)
    {
        using var answer = await Http.PostAsJsonAsync("/players", new { name });
        Assert.Equal(HttpStatusCode.Created, answer.StatusCode);
        var body = await answer.Content.ReadFromJsonAsync<JsonElement>();
        return new Player(this, body.GetProperty("player").GetString()!, Convert.FromBase64String(body.GetProperty("secret").GetString()!));
    }

    /// <summary>Waits until the job is verified or refused, and answers its last state.</summary>
    public async Task<JsonElement> SettledAsync(Player player, long job)
    {
        for (var i = 0; i < 400; i++)
        {
            using var answer = await player.SendAsync(HttpMethod.Get, $"/runs/{job}");
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            var state = await answer.Content.ReadFromJsonAsync<JsonElement>();
            if (state.GetProperty("state").GetString() is "verified" or "refused") return state;
            await Task.Delay(50);
        }
        throw new TimeoutException($"job {job} was never settled");
    }

    public async Task<JsonElement> BoardAsync(string path)
    {
        using var answer = await Http.GetAsync(path);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return (await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("entries");
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        if (_folder is not null) Directory.Delete(_folder, recursive: true);
    }
}

/// <summary>A registered player: its id and secret, and requests signed with them as the game will sign its own.</summary>
public sealed record Player(TestServer Server, string Id, byte[] Secret)
{
    public async Task<HttpResponseMessage> SendAsync(HttpMethod method, string pathAndQuery, byte[]? body = null, long? unixSeconds = null, byte[]? secret = null)
    {
        body ??= [];
        var request = new HttpRequestMessage(method, pathAndQuery);
        foreach (var (name, value) in RequestSignature.Headers(Id, secret ?? Secret, method.Method, pathAndQuery, unixSeconds ?? DateTimeOffset.UtcNow.ToUnixTimeSeconds(), body))
            request.Headers.TryAddWithoutValidation(name, value);
        if (method != HttpMethod.Get)
        {
            request.Content = new ByteArrayContent(body);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            // As a client should for a large body: a refusal comes before the body is sent, not as a reset halfway.
            request.Headers.ExpectContinue = body.Length > 64 * 1024;
        }
        return await Server.Http.SendAsync(request);
    }

    public async Task<int> SeedAsync()
    {
        using var answer = await SendAsync(HttpMethod.Post, "/runs/seed");
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return (await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("seed").GetInt32();
    }

    /// <summary>
    /// Hands this player a seed directly in the store, as <c>POST /runs/seed</c> would, for a run already recorded:
    /// an hour ago, as long before as the run took to play.
    /// </summary>
    public Task Grant(int seed, TimeSpan? ago = null) =>
        Server.Store.IssueSeedAsync(Id, seed, DateTimeOffset.UtcNow.Subtract(ago ?? TimeSpan.FromHours(1)).ToUnixTimeMilliseconds());

    public async Task<(HttpStatusCode Status, JsonElement Body)> SubmitAsync(byte[] replay)
    {
        using var answer = await SendAsync(HttpMethod.Post, "/runs", replay);
        return (answer.StatusCode, await answer.Content.ReadFromJsonAsync<JsonElement>());
    }
}
