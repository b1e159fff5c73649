namespace Blimpo.Platform;

/// <summary>The cloud backend's client; answers whether it came up, on the main loop.</summary>
public interface ICloudAppServices
{
    void Initialize(Action<bool> done);
}
