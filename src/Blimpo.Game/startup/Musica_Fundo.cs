/*
 * Plays the theme that matches the stored outfit code and fades it in. Start picks the clip
 * through Tema and plays it muted, while a delayed MusicaFundo raises the aumenta flag that Update
 * obeys until the volume peaks. Without an AudioSource on the object, Start and Update return
 * early.
 */
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// The main scene's background music: the selected character's theme, silent at first, rising to 0.75
/// over a second of game time one second after the scene starts, so a pause holds the rise where it is.
/// </summary>
public sealed class Musica_Fundo : Component
{
    public const float FullVolume = 0.75f;

    public AudioSource? audio;
    public AudioClip? zeco;
    public AudioClip? kerlin;
    public AudioClip? oristo;
    public AudioClip? pibo;
    public AudioClip? ranulo;
    public AudioClip? ivena;
    public AudioClip? corvel;
    public AudioClip? zandro;
    public bool aumenta;
    public string PersonagemSelecionado = "";

    protected override void Start()
    {
        PersonagemSelecionado = Services.Prefs.GetString(SaveKey.PersonagemSelecionado, PersonagemSelecionado);
        audio = GetComponent<AudioSource>();
        if (audio is null) return;
        audio.Volume = 0f;
        // Scheduled before the theme lookup, so the volume still climbs when no clip is found.
        Invoke(MusicaFundo, 1f);
        // Null comes from an unlisted code or from a listed one whose clip field is unassigned.
        if (Tema(PersonagemSelecionado) is not { } clip)
        {
            Log.Info($"no background music for the outfit \"{PersonagemSelecionado}\"");
            return;
        }
        audio.Clip = clip;
        audio.Play();
        Log.Info($"background music: {clip.Name}");
    }

    protected override void Update()
    {
        if (audio is null) return;
        // A 0.02 s frame adds 0.015.
        if (aumenta) audio.Volume += FullVolume * Time.DeltaTime;
        // Trims the last step's overshoot, and also caps a louder volume set while aumenta is
        // false.
        if (audio.Volume >= FullVolume)
        {
            aumenta = false;
            audio.Volume = FullVolume;
        }
    }

    public void MusicaFundo() => aumenta = true;

    /// <summary>
    /// The digit alone picks the theme: "3A" and "3D" both give oristo. Matching is exact, so "3a"
    /// gives null.
    /// </summary>
    private AudioClip? Tema(string code) => code switch
    {
        "1A" or "1B" or "1C" or "1D" => zeco,
        "2A" or "2B" or "2C" or "2D" => kerlin,
        "3A" or "3B" or "3C" or "3D" => oristo,
        "4A" or "4B" or "4C" or "4D" => pibo,
        "5A" or "5B" or "5C" or "5D" => ranulo,
        "6A" or "6B" or "6C" or "6D" => ivena,
        "7A" or "7B" or "7C" or "7D" => corvel,
        "8A" or "8B" or "8C" or "8D" => zandro,
        _ => null,
    };
}
