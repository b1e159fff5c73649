using Blimpo.Engine;

namespace Blimpo.Platform;

/// <summary>
/// The world ranking's client for the server in use, swapped when the player sets another one in Ajustes. The old
/// client lets go (its queue flushed, its worker waited for, its identities written) and only then is the new one made
/// and installed: both keep the same "ranking.json", and one written after the other read it would lose a player.
/// That happens on the thread pool, the new client arriving through the main-thread queue a moment later.
/// </summary>
public sealed class RankingSwitch(string saveFolder, World world, ServiceSet services, RankingClient.Timing? timing) : IDisposable
{
    private readonly object _lock = new();
    private Task _turn = Task.CompletedTask;
    private int _generation;
    private RankingClient? _made;
    private bool _disposed;

    public RankingClient? Client { get; private set; }

    /// <summary>The server asked for last, whose client may still be on its way; null for none.</summary>
    public string? Server { get; private set; }

    /// <summary>The launch's server: its client made here and now, as the session starts.</summary>
    public void Start(string server)
    {
        Server = server;
        Client = _made = new RankingClient(server, saveFolder, world.Log, world.MainLoop, timing);
        services.Ranking = Client;
        world.Log.Info($"world ranking: {server}");
    }

    /// <summary>Ranks runs with <paramref name="server"/> from now on (an address as <see cref="RankingServer.Parse"/> gives it), or on this machine alone for null.</summary>
    public void To(string? server)
    {
        if (server == Server) return;
        Server = server;
        var generation = ++_generation;
        Client = null;
        services.Ranking = new NoRanking();
        world.Log.Info(server is null ? "world ranking: none" : $"world ranking: {server}");
        lock (_lock) _turn = _turn.ContinueWith(_ => Turn(server, generation), TaskScheduler.Default);
    }

    // Turns run one after another: each lets go of the client made last, installed or overtaken by a later change.
    private void Turn(string? server, int generation)
    {
        RankingClient? previous;
        lock (_lock) (previous, _made) = (_made, null);
        previous?.Dispose();
        if (server is null) return;
        RankingClient client;
        lock (_lock)
        {
            if (_disposed) return;
            client = _made = new RankingClient(server, saveFolder, world.Log, world.MainLoop, timing);
        }
        world.MainLoop.Post(() =>
        {
            if (generation != _generation) return;
            Client = client;
            services.Ranking = client;
        });
    }

    public void Dispose()
    {
        Task turn;
        lock (_lock)
        {
            _disposed = true;
            turn = _turn;
        }
        if (!turn.Wait(TimeSpan.FromSeconds(15))) world.Log.Error("the ranking's last server change did not finish by the quit");
        // The last one made, installed or not: every older one was let go by the turn that followed it.
        lock (_lock) _made?.Dispose();
    }
}
