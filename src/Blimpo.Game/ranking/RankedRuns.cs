using Blimpo.Engine;
using Blimpo.Platform;
using Blimpo.Replays;

namespace Blimpo.Ranking;

/// <summary>
/// Which runs go to the world ranking. With a server, an ordinary run plays on a street the server handed to this
/// player, taken as the main scene comes to life and kept until a run begins on it (a scene opened and left without
/// a run does not spend it); a day's street needs none. A finished run on such a street, without the speed assist,
/// is handed to the ranking; any other finished run is said to be unranked. A run left for the menu is neither.
/// </summary>
internal sealed class RankedRuns(World world, Func<IRanking> ranking)
{
    private int? _inHand;
    private bool _onServerStreet;

    /// <summary>As the main scene starts, before its street is laid.</summary>
    public void ChooseStreet()
    {
        // A day's street, or a replay's, is set already.
        if (ranking().Server is null || world.NextRunSeed is not null) return;
        _inHand ??= ranking().TakeSeed();
        if (_inHand is { } seed) world.NextRunSeed = seed;
    }

    public void Began()
    {
        _onServerStreet = _inHand is { } seed && world.RunSeed == seed;
        if (_onServerStreet) _inHand = null;
        ranking().RunBegins();
    }

    public void Finished(Replay run)
    {
        if (run.Outcome.End is not (ReplayEnd.Fell or ReplayEnd.FellBelow)) return;
        var rankable = (_onServerStreet || DailyStreet.DateOf(run) is not null) && run.SpeedAssist == SpeedAssist.Normal;
        _onServerStreet = false;
        if (rankable) ranking().Submit(run);
        else ranking().NotRanked();
    }
}
