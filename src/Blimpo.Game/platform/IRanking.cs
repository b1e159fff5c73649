using Blimpo.Replays;

namespace Blimpo.Platform;

/// <summary>Where the last finished run stands with the world ranking.</summary>
public enum RankState
{
    /// <summary>No server, or no run finished yet: the end screen says nothing.</summary>
    None,

    /// <summary>Played on a street the server did not hand out, or with the speed assist: kept off the ranking.</summary>
    Unranked,

    /// <summary>Waiting in the save folder to be sent, or sent and not yet verified.</summary>
    Verifying,

    Ranked,

    /// <summary>The server will not rank it (<see cref="RankStatus.Reason"/>).</summary>
    Refused,
}

/// <summary>A run's standing: the rank on <see cref="Board"/> ("world" or a day's board) once verified.</summary>
public readonly record struct RankStatus(RankState State, int Rank = 0, string Board = "", string Reason = "");

/// <summary>The boards the ranking screen shows.</summary>
public enum RankingBoard { World, Week, Daily }

/// <summary>What the server made of a new display name.</summary>
public enum RenameAnswer { Done, Taken, Invalid, NoConnection }

public readonly record struct BoardEntry(int Rank, string Player, string Name, double Distance);

/// <summary>A board as the server gave it: its top, and the player's own neighbourhood when the player is not in it.</summary>
public sealed record BoardAnswer(RankingBoard Board, IReadOnlyList<BoardEntry> Top, IReadOnlyList<BoardEntry> Around, string? Player);

/// <summary>
/// The world ranking: a server that hands out streets, takes finished runs, verifies them by playing them again and
/// ranks them. Called on the main thread; answers come on the main loop. Without a server it is inert.
/// </summary>
public interface IRanking
{
    /// <summary>The server's address, or null without one.</summary>
    string? Server { get; }

    /// <summary>A street the server handed to this player for the next run, or null when none is at hand.</summary>
    int? TakeSeed();

    /// <summary>Keeps a finished run for the ranking: queued in the save folder, sent when the server answers.</summary>
    void Submit(Replay run);

    /// <summary>A run begins: the last one's standing is no longer news.</summary>
    void RunBegins();

    /// <summary>Says that the run just finished cannot be ranked.</summary>
    void NotRanked();

    /// <summary>The last finished run's standing; <see cref="Version"/> moves whenever it changes.</summary>
    RankStatus Last { get; }

    int Version { get; }

    /// <summary>Asks for a board; <paramref name="done"/> gets it, or null when the server cannot be reached.</summary>
    void LoadBoard(RankingBoard board, DateOnly day, Action<BoardAnswer?> done);
}

/// <summary>No server: the game keeps its local ranking, nothing is sent and every run stays as it always was.</summary>
internal sealed class NoRanking : IRanking
{
    public string? Server => null;
    public int? TakeSeed() => null;
    public void Submit(Replay run) { }
    public void RunBegins() { }
    public void NotRanked() { }
    public RankStatus Last => default;
    public int Version => 0;

    public void LoadBoard(RankingBoard board, DateOnly day, Action<BoardAnswer?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Services.MainLoop.Post(() => done(null));
    }
}
