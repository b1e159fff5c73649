/*
 * Checks that notification channels and schedules survive from one launch to the next through a
 * file in the test bed's folder. A launch is imitated by building a new LocalNotifications over
 * the same folder, after disposing the previous one where its writes must be complete.
 */
using Blimpo.Platform;

namespace Blimpo.Tests.Platform.Desktop;

public sealed class NotificationsTests : IDisposable
{
    private static readonly NotificationChannel Daily = new("diario", "Lembretes", "Volte para jogar", NotificationImportance.High);
    private static readonly DateTime Tomorrow = new(2026, 12, 23, 18, 0, 0, DateTimeKind.Utc);

    private readonly DesktopBed _bed = new();

    public void Dispose() => _bed.Dispose();

    private LocalNotifications Open() => new(_bed.Folder, _bed.World.Log);

    [Fact]
    public void The_schedule_is_kept_across_launches_with_ids_that_keep_growing()
    {
        var notes = Open();
        notes.RegisterChannel(Daily);
        notes.RegisterChannel(Daily with { Name = "Lembretes do dia" });
        var a = notes.Schedule("diario", "Ei!", "A rua te espera", Tomorrow);
        // The channel is unknown, so nothing is scheduled and an error is logged, yet the call
        // still uses up an id: that is why a < lost < b while the schedule holds just a and b.
        var lost = notes.Schedule("nunca-registrado", "?", "?", Tomorrow);
        var b = notes.Schedule("diario", "Ei de novo", "Bora", Tomorrow.AddDays(1));
        Assert.True(a < lost && lost < b);
        Assert.Equal([a, b], notes.Scheduled.Select(n => n.Id));
        Assert.Contains(_bed.Log.Errors, e => e.Contains("nunca-registrado", StringComparison.Ordinal));
        // Writes happen in the background, so the first instance is disposed before another reads
        // the file.
        notes.Dispose();

        var next = Open();
        Assert.Equal([Daily with { Name = "Lembretes do dia" }], next.Channels);
        Assert.Equal(notes.Scheduled, next.Scheduled);
        Assert.True(next.Schedule("diario", "t", "t", Tomorrow) > b);

        next.CancelAllScheduled();
        next.CancelAllDisplayed();
        Assert.Empty(next.Scheduled);
        next.Dispose();
        Assert.Empty(Open().Scheduled);
    }

    [Fact]
    public void A_damaged_schedule_is_set_aside()
    {
        var path = Path.Combine(_bed.Folder, LocalNotifications.FileName);
        // One unknown importance spoils the whole file. Its lastId of 3 is dropped too, so the
        // next id below is 1 and not 4.
        File.WriteAllText(path, """{ "lastId": 3, "channels": [ { "id": "x", "name": "n", "description": "d", "importance": "Gritante" } ], "scheduled": [] }""");
        var notes = Open();
        Assert.Empty(notes.Channels);
        Assert.Single(Directory.GetFiles(_bed.Folder, LocalNotifications.FileName + ".damaged-*"));
        Assert.Equal(1, notes.Schedule("x", "t", "t", Tomorrow));
    }

    [Fact]
    public void Writes_leave_the_frame_thread()
    {
        var notes = Open();
        notes.RegisterChannel(Daily);
        var path = Path.Combine(_bed.Folder, LocalNotifications.FileName);
        // Polls without disposing, so the file must appear through the background write alone.
        Assert.True(_bed.WaitFor(() => File.Exists(path) && File.ReadAllText(path).Contains("diario", StringComparison.Ordinal)));
    }
}
