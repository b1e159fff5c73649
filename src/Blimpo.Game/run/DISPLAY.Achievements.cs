using System.Collections;
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

// Sign-in, the distance achievements and the game-services screens, which the platform's achievements serve.
public sealed partial class DISPLAY
{
    // The achievements are granted one step of game time apart.
    private static readonly WaitForSeconds AchievementStep = new(0.01f);

    /// <summary>Signs in to the game services; success asks for server access, anything else is silent.</summary>
    public void LoginGooglePlayGames() => Achievements.SignIn();

    /// <summary>Grants the distance achievements the run reached, lowest first, 0.01 s apart.</summary>
    private IEnumerator ConquistasQuandoFinaliza()
    {
        for (var i = 0; i < Achievements.Distance.Length; i++)
        {
            VerificaConquista = Achievements.GrantDistance(i, Metros);
            if (i < Achievements.Distance.Length - 1) yield return AchievementStep;
        }
    }

    public void AbreRanking() => Services.GameServices.ShowLeaderboardUI();

    public void AbreConquistas() => Services.GameServices.ShowAchievementsUI();
}
