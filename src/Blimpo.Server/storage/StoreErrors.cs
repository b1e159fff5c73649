using System.Data.Common;
using System.Net.Sockets;

namespace Blimpo.Server.Storage;

public static class StoreErrors
{
    /// <summary>A database that is down, busy or unreachable: worth a 503 and another try, not a crash.</summary>
    public static bool IsUnavailable(Exception e) => e is DbException or TimeoutException or SocketException
        || e.InnerException is { } inner && IsUnavailable(inner);
}
