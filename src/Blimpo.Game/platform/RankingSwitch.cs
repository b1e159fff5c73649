using Blimpo.Engine;

namespace Blimpo.Platform;

/// <summary>
/// The world ranking's client for the server in use, swapped at once when the player sets another one in Ajustes:
/// the new client registers with its server (or finds the player it had there), the old one lets go off the frame thread.
/// </summary>
public sealed class RankingSwitch(string saveFolder, World world, ServiceSet services, RankingClient.Timing? timing) : IDisposable
{
    private readonly List<Task> _lettingGo = [];

    public RankingClient? Client { get; private set; }

    /// <summary>Ranks runs with <paramref name="server"/> from now on (an address as <see cref="RankingServer.Parse"/> gives it), or on this machine alone for null.</summary>
    public void To(string? server)
    {
        if (server == Client?.Server) return;
        var old = Client;
        Client = server is null ? null : new RankingClient(server, saveFolder, world.Log, world.MainLoop, timing);
        services.Ranking = Client ?? (IRanking)new NoRanking();
        world.Log.Info(server is null ? "world ranking: none" : $"world ranking: {server}");
        // Its queue is flushed and its worker waited for: seconds the frames must not wait.
        if (old is not null) _lettingGo.Add(Task.Run(old.Dispose));
    }

    public void Dispose()
    {
        Task.WaitAll([.. _lettingGo], TimeSpan.FromSeconds(10));
        Client?.Dispose();
    }
}
