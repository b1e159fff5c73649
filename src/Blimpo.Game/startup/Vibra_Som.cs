using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>The sound, music and vibration switches.</summary>
public sealed class Vibra_Som : Component
{
    /// <summary>0 = vibrate on events, 1 = never.</summary>
    public static int vibracao;

    protected override void Start() => vibracao = Services.Prefs.GetInt("Vibracao", vibracao);
}
