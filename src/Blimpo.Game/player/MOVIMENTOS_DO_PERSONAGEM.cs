using System.Collections;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>The runner's movement: forward speed, jump speed, the running flag and the record celebration.</summary>
public sealed class MOVIMENTOS_DO_PERSONAGEM : Component
{
    public const float StartSpeed = 10f;
    public const float NormalJumpSpeed = 5.5f;

    /// <summary>Forward running speed: 10 when movement starts, at most 70.</summary>
    public static float speed;

    /// <summary>Upward speed of a jump; the spring raises it to 10.</summary>
    public static float jumpSpeed = NormalJumpSpeed;

    /// <summary>The runner is running and takes input.</summary>
    public static bool Correr;

    /// <summary>The record celebration is on.</summary>
    internal static bool Comemora;

    /// <summary>The record celebration, not started: the caller runs it on its own object.</summary>
    public static IEnumerator Recorde()
    {
        Comemora = true;
        yield return new WaitForSeconds(1f);
        Comemora = false;
    }

    protected override void Start()
    {
        speed = StartSpeed;
        Correr = false;
    }
}
