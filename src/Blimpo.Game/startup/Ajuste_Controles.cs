using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// The settings' controls page: the run's or the menus' actions, each with its keyboard slots or its gamepad slots,
/// the swipe distance and the stick's dead zone. Pressing a slot listens for the next key or button (for
/// <see cref="Espera"/> seconds at most, or until "Cancelar"); the press that binds is taken by the page and does
/// nothing else. A refused key leaves the slot as it was and the page says why. Every change applies and is kept at once.
/// </summary>
public sealed class Ajuste_Controles : Component
{
    public const float Espera = 5f;
    public const int Linhas = 7;

    /// <summary>Each row's holder and name; the slots say which row they belong to.</summary>
    public GameObject?[] linhas = new GameObject?[Linhas];
    public Label?[] nomes = new Label?[Linhas];
    public GameObject?[] gruposTeclas = new GameObject?[Linhas];
    public GameObject?[] gruposBotoes = new GameObject?[Linhas];
    public Vaga_Tecla[] vagas = [];
    public UiImage? corrida, menus, teclado, controle;
    public Color ligado = Color.White, desligado = Color.White;
    public Label? mensagem;
    public GameObject? restaurar, cancelar, limpar;
    public Label? arrasto, zonaMorta;

    private Func<string, bool>? _ouve;
    private bool _menus;
    private bool _botoes;
    private Vaga_Tecla? _ouvindo;
    private float _relogio;
    private int _vistoControles = -1;
    private int _vistoIdioma = -1;
    private bool _mudou = true;

    private static ControlBindings Controls => GameState.Current.Controls;

    /// <summary>The slot listening for a key, or null.</summary>
    public Vaga_Tecla? Ouvindo => _ouvindo;

    protected override void Awake() => _ouve = Escuta;

    protected override void OnEnable() => Pinta();

    // A page left (another tab, the panel closed) stops listening: a key pressed later is the game's again.
    protected override void OnDisable() => Para();

    protected override void Update()
    {
        if (_ouvindo is not null)
        {
            _relogio += Time.UnscaledDeltaTime;
            if (_relogio >= Espera)
            {
                Para();
                Diz("Nada mudou");
            }
        }
        Pinta();
    }

    public void MostraCorrida() => Mostra(menus: false, _botoes);

    public void MostraMenus() => Mostra(menus: true, _botoes);

    public void MostraTeclado() => Mostra(_menus, botoes: false);

    public void MostraControle() => Mostra(_menus, botoes: true);

    /// <summary>A slot was pressed: it listens for the next key or button.</summary>
    public void Ouve(Vaga_Tecla vaga)
    {
        _ouvindo = vaga;
        _relogio = 0f;
        _mudou = true;
        Input.Capture = _ouve;
        Diz(vaga.botoes ? "Pressione um botão…" : "Pressione uma tecla…");
        Pinta();
    }

    public void Cancela()
    {
        Para();
        Diz("");
    }

    /// <summary>Empties the listening slot, unless it holds its action's last key or button.</summary>
    public void Limpa()
    {
        if (_ouvindo is not { } vaga) return;
        Para();
        var action = Acao(vaga.linha);
        if (Controls.Clear(action, vaga.botoes, vaga.vaga) == BindRefusal.LastKey)
        {
            Diz(Language.Format("{0} precisa de uma tecla ou botão", NomesTeclas.ActionName(action)));
            return;
        }
        Guarda();
        Diz("");
    }

    public void Restaura()
    {
        Para();
        Controls.RestoreDefaults();
        Guarda();
        Diz("Padrão restaurado");
    }

    public void MenosArrasto() => Arrasto(-ControlBindings.SwipeStep);

    public void MaisArrasto() => Arrasto(ControlBindings.SwipeStep);

    public void MenosZona() => Zona(-ControlBindings.DeadZoneStep);

    public void MaisZona() => Zona(ControlBindings.DeadZoneStep);

    private void Arrasto(float step)
    {
        Controls.SwipeShare += step;
        Guarda();
    }

    private void Zona(double step)
    {
        Controls.DeadZone += step;
        Guarda();
    }

    private void Mostra(bool menus, bool botoes)
    {
        Para();
        (_menus, _botoes, _mudou) = (menus, botoes, true);
        Diz("");
        Pinta();
    }

    private ControlAction Acao(int linha) => (ControlAction)((_menus ? ControlBindings.RunActions : 0) + linha);

    private bool Escuta(string key)
    {
        if (_ouvindo is not { } vaga || !KeyNames.Known.Contains(key)) return false;
        // Tab and full screen keep their work, and say so.
        if (ControlBindings.IsReserved(key))
        {
            Diz(Language.Format("{0} não pode ser usada", NomesTeclas.Of(key)));
            return false;
        }
        var action = Acao(vaga.linha);
        switch (Controls.Bind(action, vaga.botoes, vaga.vaga, key, out var holder))
        {
            case BindRefusal.WrongDevice:
                Diz(vaga.botoes ? "Use um botão do controle" : "Use uma tecla do teclado");
                return true;
            case BindRefusal.Taken:
                Para();
                Diz(string.Format(Language.Text("{0} já é de {1}"), NomesTeclas.Of(key), NomesTeclas.ActionName(holder)));
                return true;
            default:
                Para();
                Guarda();
                Diz("");
                return true;
        }
    }

    private void Para()
    {
        if (_ouvindo is null) return;
        _ouvindo = null;
        _mudou = true;
        if (Input.Capture == _ouve) Input.Capture = null;
        Pinta();
    }

    private void Guarda()
    {
        Controls.Store(Services.Prefs);
        _mudou = true;
        Pinta();
    }

    private void Diz(string portuguese) => mensagem?.SetText(portuguese.Length == 0 ? "" : Language.Text(portuguese));

    private void Pinta()
    {
        var controls = Controls;
        if (!_mudou && _vistoControles == controls.Version && _vistoIdioma == Language.Version) return;
        (_mudou, _vistoControles, _vistoIdioma) = (false, controls.Version, Language.Version);
        var count = _menus ? ControlBindings.ActionCount - ControlBindings.RunActions : ControlBindings.RunActions;
        for (var i = 0; i < Linhas; i++)
        {
            linhas[i]?.SetActive(i < count);
            gruposTeclas[i]?.SetActive(!_botoes);
            gruposBotoes[i]?.SetActive(_botoes);
            if (i < count) nomes[i]?.SetText(NomesTeclas.ActionName(Acao(i)));
        }
        foreach (var vaga in vagas)
        {
            if (vaga.linha >= count || vaga.botoes != _botoes) continue;
            var key = controls.Slots(Acao(vaga.linha), vaga.botoes)[vaga.vaga];
            vaga.texto?.SetText(ReferenceEquals(vaga, _ouvindo) ? "…" : key is null ? "—" : NomesTeclas.Of(key));
        }
        if (corrida is not null) corrida.Color = _menus ? desligado : ligado;
        if (menus is not null) menus.Color = _menus ? ligado : desligado;
        if (teclado is not null) teclado.Color = _botoes ? desligado : ligado;
        if (controle is not null) controle.Color = _botoes ? ligado : desligado;
        restaurar?.SetActive(_ouvindo is null);
        cancelar?.SetActive(_ouvindo is not null);
        limpar?.SetActive(_ouvindo is not null);
        arrasto?.SetText($"{(int)MathF.Round(controls.SwipeShare * 100f)}%");
        zonaMorta?.SetText($"{(int)Math.Round(controls.DeadZone * 100)}%");
    }
}

/// <summary>One slot of the controls page: pressing it listens for the key or button to put there.</summary>
public sealed class Vaga_Tecla : Component
{
    public Ajuste_Controles? pagina;
    public int linha;
    public int vaga;
    public bool botoes;
    public Label? texto;

    public void Pressiona() => pagina?.Ouve(this);
}
