using Blimpo.Engine;

namespace Blimpo;

/// <summary>The doorbell opening; the play control and the play-again path raise its clock.</summary>
public sealed class Menu_Inicio : Component
{
    /// <summary>The opening has been requested and its clock runs.</summary>
    public static bool cronoBool;

    /// <summary>Bound to the main menu's play control.</summary>
    public void iniciaCrono() => cronoBool = true;

    protected override void Start() => cronoBool = false;
}
