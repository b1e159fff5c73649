using System.Collections;
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

// Sharing the picture of the final fall or the new record, each with a small reward.
public sealed partial class DISPLAY
{
    public const string ShareInvite = "Vem Jogar BLIMPO Comigo! Faça já o download!!!";
    public const string PictureFile = "captura.png";

    public void CompartilharImagem() => StartCoroutine(CompartilharImagemRotina());

    public void CompartilharRecord() => StartCoroutine(CompartilharRecordRotina());

    /// <summary>The end screen's share controls: each pays its reward once per end screen.</summary>
    public Button? BotaoCompartilharImagem;
    public Button? BotaoCompartilharRecord;

    public void PedeCompartilharImagem()
    {
        if (BotaoCompartilharImagem is not null) BotaoCompartilharImagem.Interactable = false;
        CompartilharImagem();
    }

    public void PedeCompartilharRecord()
    {
        if (BotaoCompartilharRecord is not null) BotaoCompartilharRecord.Interactable = false;
        CompartilharRecord();
    }

    /// <summary>"Olha só meu novo record 1235 Vem Jogar …" for a distance of 1234.6.</summary>
    internal static string RecordText(float metros) => Language.Text("Olha só meu novo record ") + DisplayTexts.Distance(metros) + " " + Language.Text(ShareInvite);

    private IEnumerator CompartilharImagemRotina() => Compartilhar(Language.Text(ShareInvite), 1);

    private IEnumerator CompartilharRecordRotina() => Compartilhar(RecordText(Metros), 2);

    private IEnumerator Compartilhar(string text, int reward)
    {
        path = Services.Device.PersistentDataPath + "/" + PictureFile;
        var request = new ShareRequest().AddFile(path).SetText(DailyShareText() + text).SetUrl(GameSettings.StoreLink);
        Services.Share.Share(request);
        yield return new WaitForSeconds(1f);
        Reais = Counters.Add(Reais, reward);
        CorrigeDinheiro();
    }
}
