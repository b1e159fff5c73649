using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// On every coin: the runner collects it for one hundredth; while the magnet or the spring runs, a coin
/// that has touched one of the runner's attraction volumes flies to the runner. Off screen it holds still.
/// </summary>
public sealed class MAGNETISMO_MOEDAS : Component
{
    public const float NormalSpeed = 15f;

    /// <summary>Rate once the coin is behind the runner: at 100 frames a second or fewer it lands in one frame.</summary>
    public const float CatchUpSpeed = 100f;

    public Transform? Inicio;
    public Transform? Final;
    public float speed = NormalSpeed;
    public bool Magnetismo;
    public bool pega;

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.Tag;
        if (tag == "Player")
        {
            Destroy(GameObject);
            DISPLAY.Centavos = Counters.Add(DISPLAY.Centavos, 1);
        }
        if (tag == "MAGNETO") Magnetismo = true;
    }

    protected override void OnBecameVisible() => Enabled = true;

    protected override void OnBecameInvisible() => Enabled = false;

    protected override void Update()
    {
        var magnet = COLISOR_PERSONAGEM.MagnetoOn;
        var spring = COLISOR_PERSONAGEM.MolaOn;
        if ((magnet || spring) && !pega)
        {
            Inicio = Transform;
            Final = GameObject.Scene?.FindWithTag("Player")?.Transform;
            pega = true;
        }
        if (!((magnet && Magnetismo) || (spring && Magnetismo))) return;
        // A scene without a runner has nothing to fly to.
        if (Inicio is null || Final is null || Final.GameObject.IsDestroyed) return;

        var t = Math.Clamp(speed * Time.DeltaTime, 0f, 1f);
        var from = Inicio.Position;
        var to = Final.Position;
        Inicio.Position = from + (to - from) * t;
        speed = Inicio.Position.Z < to.Z ? CatchUpSpeed : NormalSpeed;
    }
}
