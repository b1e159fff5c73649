using System.Collections;
using System.Numerics;
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

// The first fall's offer, the revive countdown and the end of the run.
public sealed partial class DISPLAY
{
    public const int SecondChancePrice = 10;

    private PauseFlow.Count? _reviver;

    /// <summary>Runs every frame while the runner is down and the forgiven fall is still available.</summary>
    private void PrimeiraQueda()
    {
        gritoPrimeraMorte = Counters.Add(gritoPrimeraMorte, 1);
        Time.TimeScale = 0f;
        SetShown(segundaChance, true);
        SetEnabled(LowPassMusicaFundo, true);
        segunda = true;
    }

    /// <summary>Pays 10 whole units for the second chance, or shows that there is not enough.</summary>
    public void CompraSegundaChance()
    {
        if (!Wallet.Spend(Services.Prefs, SecondChancePrice))
        {
            SetShown(semSaldoSegunda, true);
            return;
        }
        SegundaChanceConcluida();
    }

    /// <summary>Shows the held rewarded ad; its reward brings the runner back.</summary>
    public void SegundaChanceChamaAnuncio()
    {
        var ad = AnuncioPremium;
        if (ad is null || !ad.CanShowAd()) return;
        ad.Show(_ =>
        {
            // The reward may land after the scene was replaced; a gone controller has nothing to revive.
            if (IsDestroyed) return;
            Log.Info("Deu Certo Anuncio Segunda Chance");
            Log.Info("Anuncio Finalizado, segunda chance ganha");
            SegundaChanceConcluida();
        });
    }

    /// <summary>Declines the offer: the next frame's final-fall check ends the run.</summary>
    public void NaoQueroSegundaChance()
    {
        SetShown(segundaChance, false);
        Time.TimeScale = RunPace;
        COLISOR_PERSONAGEM.contagemMortes = 1;
    }

    private void SegundaChanceConcluida()
    {
        colide = false;
        COLISOR_PERSONAGEM.centraliza = true;
        SetShown(COLISOR_PERSONAGEM.destroiFrente, true);
        SetShown(segundaChance, false);
        // The keys that took the offer have nothing left to walk in the run: no ring stays on the pause control.
        World.Ui.HideFocus();
        Time.TimeScale = 0.05f;
        SetEnabled(COLISOR_PERSONAGEM.Anim, true);
        COLISOR_PERSONAGEM.contagemMortes = 1;
        _reviver = _pause.CountDown(_streetAhead, _backToNormalPlay);
    }

    // By the 2 the street ahead has been swept: the clearer goes off, and coin arcs and a spring wait ahead.
    private void StreetAheadOfTheSecondLife()
    {
        SetShown(COLISOR_PERSONAGEM.destroiFrente, false);
        var z = Transform.Position.Z;
        if (arcoMoeda is not null)
        {
            Instantiate(arcoMoeda, new Vector3(0f, 0f, z + 30f), Quaternion.Identity);
            Instantiate(arcoMoeda, new Vector3(0f, 0f, z + 100f), Quaternion.Identity);
        }
        if (mola is not null) Instantiate(mola, new Vector3(0f, 0f, z + 150f), Quaternion.Identity);
    }

    // The end of a second chance: music unmuffled, the run's pace, the back key and collisions on again.
    private void BackToNormalPlay()
    {
        segunda = false;
        // The count is done with: the one object may count a resume next.
        _reviver = null;
        _pause.Release();
        colide = true;
    }

    /// <summary>The runner dropped below the street: the run ends as after any final fall, at the run's pace.</summary>
    private void QuedaAbaixoDaRua()
    {
        if (segunda)
        {
            // An open offer or a revive countdown gives way to the end.
            _reviver?.Stop();
            SetShown(COLISOR_PERSONAGEM.destroiFrente, false);
            SetShown(segundaChance, false);
            _pause.HideCount();
            BackToNormalPlay();
        }
        StartCoroutine(Morte());
        morreu = true;
    }

    /// <summary>Loads the second-chance rewarded ad once counting starts.</summary>
    public void carregaAnuncioPremium()
    {
        Log.Info("Carregando Anuncio Premium Segunda Chance");
        Services.Ads.LoadRewarded(GameSettings.SecondChanceAdUnit, (ad, error) =>
        {
            if (IsDestroyed)
            {
                // Answered after the scene was replaced: nobody will show it.
                ad?.Destroy();
                return;
            }
            if (ad is null || error is not null)
            {
                Log.Warning("Falha ao carregar recompensa Segunda Chance com o error: " + (error?.Message ?? "nenhum anuncio"));
                if (BotaoSegundaChance is not null) BotaoSegundaChance.Interactable = false;
                ad?.Destroy();
                return;
            }
            Log.Info($"Anuncio Segunda Chance Carregado com a resposta : {ad.ResponseInfo}");
            AnuncioPremium?.Destroy();
            AnuncioPremium = ad;
        });
    }

    private IEnumerator Morte()
    {
        if (!Assistida) StartCoroutine(ConquistasQuandoFinaliza());
        ContarPontos = false;
        EndOfRunLine();
        SetShown(NuvemNovoRecord, false);
        SetShown(logotipoPrint, true);
        yield return new WaitForSeconds(2.8f);

        if (Assistida) Log.Info($"run kept off the ranking: speed assist {Velocidade}%");
        else if (Recorde < Metros && !finalAberto)
        {
            SetShown(novoRecord, true);
            recordeNovo?.SetText(DisplayTexts.Distance(Metros));
            Services.GameServices.ReportScore((long)MathF.Truncate(Metros), GPGSIds.leaderboard_rank_mundial, static _ => { });
        }
        yield return new WaitForSeconds(0.2f);

        SetShown(logotipoPrint, false);
        SetShown(final, true);
        recordeFinal?.SetText(DisplayTexts.Distance(Metros));
        CorrigeDinheiro();
        SetShown(marcaVelocidade, Assistida);
        if (Assistida) textoVelocidade?.SetText(Language.Format("Velocidade {0}%", Velocidade));
        finalAberto = true;
        // The end screen is a menu: it plays at full pace, whatever the run's assist.
        Time.TimeScale = 1f;
        // What a run came to, by its seed: two plays of one seed can be held side by side.
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"run over: seed {World.RunSeed}, {Metros:F1} m, R$ {Reais},{Centavos:00}"));
    }

    /// <summary>Writes the end screen's money: as it opens, and after a share or an ad reward raised it.</summary>
    public void CorrigeDinheiro() => valorTelaFinal?.SetText(MoneyText());
}
