namespace Blimpo.Engine;

/// <summary>Where the shared window code reports trouble: the console's error stream.</summary>
internal sealed class Log
{
    public void Error(string message) => Console.Error.WriteLine("frame-replay: " + message);
}
