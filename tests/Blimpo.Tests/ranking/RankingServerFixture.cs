using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Blimpo.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;

namespace Blimpo.Tests.Ranking;

/// <summary>
/// The real ranking server on a loopback port over a SQLite file of its own, as an operator starts it; it can be
/// stopped and started again on the same port and database, as a server that goes away and comes back.
/// </summary>
public sealed class RankingServer : IAsyncDisposable
{
    private readonly string _database;
    private WebApplication? _app;

    public RankingServer(string folder, string? database = null)
    {
        _database = database ?? Path.Combine(folder, "ranking.db");
        Port = FreePort();
        Address = $"http://127.0.0.1:{Port}";
    }

    public int Port { get; }

    public string Address { get; }

    // The tests' own key, made per run: no key is written into the code.
    private static readonly string Key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));

    public async Task<RankingServer> StartAsync(bool waitReady = true)
    {
        _app = ServerApp.Build(
        [
            "--urls", Address,
            "--db", _database,
            "--Blimpo:Key=" + Key,
            "--Blimpo:PollSeconds=0.05",
            "--Logging:LogLevel:Default=Warning",
        ]);
        await _app.StartAsync();
        if (waitReady) await WaitReadyAsync();
        return this;
    }

    public Task WaitReadyAsync() => _app!.Services.GetRequiredService<StoreReadiness>().Ready.WaitAsync(TimeSpan.FromSeconds(60));

    public async Task StopAsync()
    {
        if (_app is null) return;
        await _app.StopAsync();
        await _app.DisposeAsync();
        _app = null;
    }

    public ValueTask DisposeAsync() => new(StopAsync());

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
