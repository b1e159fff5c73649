using System.Collections;
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// The first thing every launch does: asks to post reminders and rebuilds the ten daily ones, signs in,
/// starts the ads, reports the stored record and moves on to the loading scene (3 s later, or 5 s on the
/// very first launch, which first writes the starting values of the save and the player's language).
/// </summary>
public sealed class Configuracao_Inicial : Component
{
    public const string NotificationPermission = "android.permission.POST_NOTIFICATIONS";
    public const string Channel = "Diaria";
    public const float EsperaPrimeiroJogo = 5f;
    public const float Espera = 3f;

    public static readonly NotificationChannel CanalDiario =
        new(Channel, "Default Channel", "Notificações Diarias", NotificationImportance.Default);

    /// <summary>The reminders, one a day for ten days, in the order they are scheduled.</summary>
    public static readonly (int Dias, string Titulo, string Texto)[] Lembretes =
    [
        (1, "Bora Brincar?", "Desafio você a tocar a campainha da Coroca e sair correndo!"),
        (2, "Hey, Corre aqui", "Quem chegar por último é a mulher do padre!"),
        (3, "Vamos Brincar?", "Agora é a sua vez de tocar a campainha e correr o maximo que puder!"),
        (4, "Hey, Corre aqui", "Comigo não morreu! Tá contigo, sua vez de correr!"),
        (5, "Vamos Brincar?", "A galera esta esperando você para a brincadeira começar!"),
        (6, "Psiu, o Podium te aguarda!", "Vamos brincar? Ou vai arregar?"),
        (7, "Vamos Brincar?", "Não deixe que passem sua posição no ranking!"),
        (8, "Ta Pobrinho em!?", "Você ta quase sem dinheiro, vamos melhorar isso?"),
        (9, "Vamos Brincar?", "Não deixe que passem sua posição no ranking!"),
        (10, "Vamos Brincar?", "Não deixe que passem sua posição no ranking!"),
    ];

    /// <summary>The stored value of each system language the end phrase knows; any other stores nothing.</summary>
    public static readonly IReadOnlyDictionary<string, string> Idiomas = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Portuguese"] = "Português-BR",
        ["English"] = "English-USA",
        ["Chinese"] = "Chines",
        ["Japanese"] = "Japao",
        ["Korean"] = "Korea",
        ["German"] = "Alemao",
        ["French"] = "Frances",
        ["Spanish"] = "Espanhol",
        ["Italian"] = "Italiano",
        ["Russian"] = "Russo",
    };

    // A record past this is damage, not a distance anyone ran; the leaderboard takes whole numbers.
    private const float MaiorRecorde = 1_000_000_000f;

    public int PrimeiraPartida;
    public float Recorde;

    protected override void Start()
    {
        RequestNotification();
        var notifications = Services.Notifications;
        notifications.CancelAllScheduled();
        notifications.CancelAllDisplayed();
        notifications.RegisterChannel(CanalDiario);
        foreach (var (dias, titulo, texto) in Lembretes) SalvaNotificação(titulo, texto, dias);

        Services.GameServices.Activate();
        LoginGooglePlayGames();

        PrimeiraPartida = Services.Prefs.GetInt(SaveKey.PrimeiraPartida1, PrimeiraPartida);
        if (PrimeiraPartida != 0) Invoke(ChamaCenaLoading, Espera);
        else StartCoroutine(PrimeiroJogo());

        Services.Ads.Initialize(static () => { });
    }

    public void RequestNotification()
    {
        var device = Services.Device;
        if (!device.HasPermission(NotificationPermission)) device.RequestPermission(NotificationPermission);
    }

    /// <summary>Schedules one reminder; despite its name the last argument counts whole days.</summary>
    public void SalvaNotificação(string title, string text, int fireTimeInHours) =>
        Services.Notifications.Schedule(Channel, Language.Text(title), Language.Text(text), DateTime.Now.AddDays(fireTimeInHours));

    /// <summary>Signs in; once the answer is in, a signed-in player gets server access and the stored record is reported.</summary>
    public void LoginGooglePlayGames()
    {
        var services = Services.GameServices;
        services.Authenticate(status =>
        {
            if (status != SignInStatus.Success) return;
            services.RequestServerSideAccess(true, static _ => { });
            PostaRecorde(services);
        });
    }

    /// <summary>Writes the starting values where nothing is stored yet (an older save keeps its progress), the language, and last the mark.</summary>
    public IEnumerator PrimeiroJogo()
    {
        var prefs = Services.Prefs;
        QualIdioma();
        if (!prefs.HasKey(SaveKey.PersonagemSelecionado)) prefs.SetString(SaveKey.PersonagemSelecionado, SaveKey.RoupaInicial);
        if (!prefs.HasKey(SaveKey.Recorde)) prefs.SetFloat(SaveKey.Recorde, 0f);
        foreach (var key in (ReadOnlySpan<string>)[SaveKey.ValorTempoIma, SaveKey.ValorTempoMola, SaveKey.ValorTempoX])
            if (!prefs.HasKey(key)) prefs.SetFloat(key, 10f);
        // The first character's first outfit is always owned and has no flag.
        foreach (var key in SaveKey.Comprado.AsSpan(1)) if (!prefs.HasKey(key)) prefs.SetInt(key, 0);
        prefs.SetInt(SaveKey.PrimeiraPartida1, 1);
        yield return new WaitForSeconds(EsperaPrimeiroJogo);
        ChamaCenaLoading();
    }

    /// <summary>Stores the language of the device, if it is one the game speaks; an unlisted one leaves it unwritten.</summary>
    public void QualIdioma()
    {
        if (Idiomas.TryGetValue(Services.Device.SystemLanguage ?? "", out var idioma)) Language.Store(idioma);
    }

    public void ChamaCenaLoading() => World.Scenes.LoadScene(LoadingScene.Name);

    private void PostaRecorde(IGameServices services)
    {
        Recorde = Services.Prefs.GetFloat(SaveKey.Recorde, Recorde);
        var pontos = (long)Math.Clamp(float.IsNaN(Recorde) ? 0f : Recorde, 0f, MaiorRecorde);
        services.ReportScore(pontos, GPGSIds.leaderboard_rank_mundial, static _ => { });
        Services.Log.Info("Recorde Postado " + pontos);
    }
}
