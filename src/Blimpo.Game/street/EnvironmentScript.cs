using System.Numerics;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>The cloud generator (on the object named "Env"): six clouds at the start, one more each time one leaves.</summary>
public sealed class EnvironmentScript : Component
{
    public const string ObjectName = "Env";
    private const int Kinds = 6;

    /// <summary>How many clouds are in the sky at once.</summary>
    public const int Clouds = Kinds;
    private const float StartX = 15f;

    public Template?[] clouds = [];

    protected override void Start()
    {
        for (var i = 0; i < Kinds; i++) CriaNuvem();
    }

    /// <summary>Makes one cloud of a random kind at the right-hand edge, at a random height.</summary>
    public void CriaNuvem()
    {
        // Six kinds are expected; a shorter list draws among the ones it has.
        var index = clouds.Length >= Kinds ? Looks.Range(0, Kinds) : Looks.Range(0, clouds.Length);
        var y = Looks.Range(2f, 4f);
        if (index >= clouds.Length || clouds[index] is not { } cloud) return;
        Instantiate(cloud, new Vector3(StartX, y, 0f), Quaternion.Identity);
    }
}
