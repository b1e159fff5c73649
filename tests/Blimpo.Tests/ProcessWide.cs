namespace Blimpo.Tests;

/// <summary>
/// Tests that lean on what the whole process shares, run alone after the rest: game processes of their own that
/// they signal or kill on a clock, and frames counted to the byte on their thread, which the runtime's own
/// background work disturbs now and then while other tests keep the machine busy.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
