using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>Shows the portrait of the chosen outfit.</summary>
public sealed class TROCAR_AVATAR : Component
{
    /// <summary>Outfit number (0..31) of the portrait last shown, for the whole process.</summary>
    public static int Avatar { get => GameState.Current.Scenes.Avatar; set => GameState.Current.Scenes.Avatar = value; }

    public UiImage? ImagemDoAvatar;

    /// <summary>The 32 portraits by outfit number.</summary>
    public Texture?[] Texturas = new Texture?[32];

    /// <summary>The outfit code last read.</summary>
    public string PersonagemSelecionado = "";

    protected override void Awake() => TrocaAvatar();

    public void TrocaAvatar()
    {
        PersonagemSelecionado = Services.Prefs.GetString(SaveKey.PersonagemSelecionado, PersonagemSelecionado);
        if (MUDAR.TryParse(PersonagemSelecionado, out var character, out var outfit)) Avatar = 4 * character + outfit;
        if (ImagemDoAvatar is null || Avatar < 0 || Avatar >= Texturas.Length) return;
        ImagemDoAvatar.Texture = Texturas[Avatar];
    }
}
