namespace Blimpo.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("Blimpo: the window is not built yet; run the tests with `dotnet test`.");
        return 0;
    }
}
