using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// On the runner: every coin rings a little higher than the one before while coins keep coming; a second
/// without one puts the pitch back. Power-ups and banknotes have a sound of their own.
/// </summary>
public sealed class Som_Moedas : Component
{
    /// <summary>The streak stops climbing at the first pitch of this or more.</summary>
    public const float HighestPitch = 1.6f;

    public AudioClip? SomMoedas;
    public AudioClip? SomItens;
    public AudioSource? audioSourceMoeda;
    public float inicioPitch = 0.995f;
    public float valor = 0.005f;
    public bool tempo;
    public float contagem;
    public Template? particula;

    protected override void Start()
    {
        if (audioSourceMoeda is not null) audioSourceMoeda.Pitch = inicioPitch;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.Tag;
        if (tag == "MOEDAS")
        {
            tempo = true;
            if (audioSourceMoeda is not null)
            {
                audioSourceMoeda.PlayOneShot(SomMoedas);
                if (audioSourceMoeda.Pitch < HighestPitch) audioSourceMoeda.Pitch += valor;
            }
            contagem = 0f;
            if (particula is not null) Instantiate(particula, Transform.Position, Transform.Rotation);
        }
        if (tag is "IMA" or "Mola" or "X" or "Nota") GetComponent<AudioSource>()?.PlayOneShot(SomItens);
    }

    protected override void Update()
    {
        if (!tempo) return;
        // Two units a second against a mark of 2: the streak ends one second after its last coin.
        contagem += 2f * Time.DeltaTime;
        if (contagem < 2f) return;
        contagem = 0f;
        if (audioSourceMoeda is not null) audioSourceMoeda.Pitch = inicioPitch;
        tempo = false;
    }
}
