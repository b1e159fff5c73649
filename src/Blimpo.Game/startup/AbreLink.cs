using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>Opens a fixed address with the platform's opener when its button is pressed.</summary>
public sealed class AbreLink : Component
{
    public string link = "";

    public void Abre() => Services.Device.OpenUrl(link);
}
