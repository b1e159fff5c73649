/*
 * Checks that the fakes for notifications, sharing and logging record calls faithfully, since
 * other tests draw their conclusions from those lists. The tests are independent of one another
 * and need no queue, as these fakes record during the call itself.
 */
using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Platform;

namespace Blimpo.Tests.Platform;

public class RecordingFakesTests
{
    [Fact]
    public void Notifications_on_an_unregistered_channel_are_dropped_and_cancel_clears_pending()
    {
        var notifications = new FakeNotifications();
        var at = new DateTime(2030, 1, 1, 9, 0, 0, DateTimeKind.Local);
        notifications.RegisterChannel(new NotificationChannel("daily", "Daily", "Daily reward", NotificationImportance.Default));

        // An unknown channel still yields an id and an entry in Scheduled, but the notification
        // lands in Dropped and never becomes pending.
        var early = notifications.Schedule("missing", "t", "x", at);
        var kept = notifications.Schedule("daily", "Come back", "Your reward is ready", at);

        Assert.NotEqual(early, kept);
        Assert.Equal([early], notifications.Dropped.Select(n => n.Id));
        Assert.Equal([kept], notifications.Pending.Select(n => n.Id));

        notifications.CancelAllScheduled();
        Assert.Empty(notifications.Pending);
        Assert.Equal(2, notifications.Scheduled.Count);
    }

    [Fact]
    public void Share_sheet_keeps_the_request_as_it_was_when_shared()
    {
        var sheet = new FakeShareSheet();
        var request = new ShareRequest().AddFile("/tmp/shot.png").SetText("my score").SetUrl("https://example.org");

        sheet.Share(request);
        // The request can be changed after sharing, so the sheet must hold its own copy, list of
        // files included.
        request.AddFile("/tmp/other.png").SetText("changed");

        var shared = Assert.Single(sheet.Shared);
        Assert.Equal(["/tmp/shot.png"], shared.Files);
        Assert.Equal("my score", shared.Text);
        Assert.Equal("https://example.org", shared.Url);
    }

    [Fact]
    public void Recording_log_keeps_every_line_written_from_many_threads()
    {
        // Straight to the sink: Log serialises its own writes, a sink's readers and other writers don't.
        var sink = new RecordingLog();

        // Even numbers go to Infos and odd ones to Errors, 1000 each. Reading Errors amid the
        // writes matters too: an exception there would surface from Parallel.For and fail the
        // test.
        Parallel.For(0, 2000, i =>
        {
            sink.Write(i % 2 == 0 ? LogLevel.Info : LogLevel.Error, $"line {i}");
            _ = sink.Errors.Count;
        });

        Assert.Equal(1000, sink.Infos.Count);
        Assert.Equal(1000, sink.Errors.Count);
        Assert.True(sink.Contains("line 1999"));
    }
}
