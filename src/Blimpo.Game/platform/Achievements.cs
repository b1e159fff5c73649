namespace Blimpo.Platform;

/// <summary>
/// What the game asks of the game services from its run and shop scenes: the sign-in each performs as it opens,
/// and the distance achievements a run reaches.
/// </summary>
public static class Achievements
{
    internal static readonly (string Key, float Threshold, Func<string> Id)[] Distance =
    [
        (SaveKey.Conq[0], 10000f, () => GPGSIds.achievement_10k_points__noob),
        (SaveKey.Conq[1], 50000f, () => GPGSIds.achievement_50k_points__amateur),
        (SaveKey.Conq[2], 100000f, () => GPGSIds.achievement_100k_points__apprentice),
        (SaveKey.Conq[3], 200000f, () => GPGSIds.achievement_200k_points__median),
        (SaveKey.Conq[4], 300000f, () => GPGSIds.achievement_300k_points__super_player),
        (SaveKey.Conq[5], 400000f, () => GPGSIds.achievement_400k_points__mega_player),
        (SaveKey.Conq[6], 500000f, () => GPGSIds.achievement_500k_points__hyper_player),
        (SaveKey.Conq[7], 600000f, () => GPGSIds.achievement_600k_points__ultra_player),
        (SaveKey.Conq[8], 700000f, () => GPGSIds.achievement_700k_points__bronze_level),
        (SaveKey.Conq[9], 800000f, () => GPGSIds.achievement_800k_points__silver_level),
        (SaveKey.Conq[10], 900000f, () => GPGSIds.achievement_900k_points__gold_level),
        (SaveKey.Conq[11], 1000000f, () => GPGSIds.achievement_1m_points__diamond_level),
    ];

    /// <summary>Signs in to the game services; success asks for server access, anything else is silent.</summary>
    public static void SignIn()
    {
        var services = Services.GameServices;
        services.Authenticate(status =>
        {
            if (status == SignInStatus.Success) services.RequestServerSideAccess(true, static _ => { });
        });
    }

    /// <summary>
    /// Grants distance achievement <paramref name="index"/> if a run of <paramref name="metros"/> reached it and it was
    /// not granted before. Answers its stored mark as read, or 0 once it has just been granted.
    /// </summary>
    public static int GrantDistance(int index, float metros)
    {
        var prefs = Services.Prefs;
        var (key, threshold, id) = Distance[index];
        var granted = prefs.GetInt(key, 0);
        if (granted != 0 || metros < threshold) return granted;
        Services.GameServices.ReportProgress(id(), 100.0, static _ => { });
        prefs.SetInt(key, 1);
        return 0;
    }
}
