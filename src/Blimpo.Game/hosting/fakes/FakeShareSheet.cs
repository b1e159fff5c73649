using Blimpo.Platform;

namespace Blimpo.Hosting;

/// <summary>Share sheet for the headless host: keeps a copy of each request as it was when shared.</summary>
public sealed class FakeShareSheet : IShareSheet
{
    private readonly List<ShareRequest> _shared = [];

    public IReadOnlyList<ShareRequest> Shared => _shared;

    public void Share(ShareRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _shared.Add(request.Copy());
    }
}
