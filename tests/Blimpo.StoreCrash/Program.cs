using Blimpo.Engine;
using Blimpo.StoreCrash;

// Saves an ever-growing counter into the folder given as the argument, as fast as the disk
// allows, until killed. "start N" is the counter it found; each "saved N" is printed only
// after Flush has returned with N on disk, so a store opened after a kill must hold at least
// that. It quits by itself when stdin closes (the test that started it is gone) or after a
// minute, so it can never be left running.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Blimpo.StoreCrash <save folder>");
    return 2;
}

var log = new Log();
log.AddSink(new StderrSink());
var store = new SaveStore(args[0], log, TimeSpan.FromMilliseconds(2));

var watchdog = new Thread(() =>
{
    var reader = new Thread(() =>
    {
        while (Console.In.ReadLine() is not null) { }
    }) { IsBackground = true };
    reader.Start();
    reader.Join(TimeSpan.FromMinutes(1));
    Environment.Exit(3);
}) { IsBackground = true };
watchdog.Start();

var k = store.GetInt(Tally.Counter, 0);
Console.WriteLine($"start {k}");
while (true)
{
    k++;
    Tally.Write(store, k);
    // The writer thread saves in between as well, racing the explicit flushes.
    if (k % 4 == 0 && store.Flush()) Console.WriteLine($"saved {k}");
}

internal sealed class StderrSink : ILogSink
{
    public void Write(LogLevel level, string message) => Console.Error.WriteLine($"{level}: {message}");
}
