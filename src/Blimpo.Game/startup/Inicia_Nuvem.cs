using Blimpo.Platform;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>Brings the cloud backend's client up at launch and keeps hold of it; nothing of it is used further.</summary>
public sealed class Inicia_Nuvem : Component
{
    public ICloudAppServices? app;

    protected override void Start()
    {
        var cloud = Services.Cloud;
        cloud.Initialize(available =>
        {
            if (available) app = cloud;
            else Services.Log.Error("Serviços na nuvem indisponíveis: dependências com status Unavailable");
        });
    }
}
