/*
 * Puts damaged, unreadable or blocked files in the save folder and then starts the services that
 * own them. Damaged content must be moved to a ".damaged-*" copy and the service must start empty,
 * while a file that cannot be read must stay where it is and not be saved over. The last two tests
 * join SaveStore and DesktopServices to check that the player sees a single toast about failed
 * saving. The services read their files as they are constructed, so each test prepares the folder
 * first.
 */
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo.Tests.Platform.Desktop;

/// <summary>The services' own files in the save folder: whatever is in them, the game starts and keeps them safe.</summary>
public sealed class SideFilesTests : IDisposable
{
    private const string Notifications = LocalNotifications.FileName;
    private const string Achievements = LocalGameServices.AchievementsFile;
    private const string Leaderboard = LocalGameServices.LeaderboardFile;

    private readonly DesktopBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Gives rows of file name and content. The first loops cross three files with seven contents,
    /// 21 rows; the rest are well-formed JSON with one wrong value each.
    /// </summary>
    public static TheoryData<string, string> DamagedContents()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in (string[])[Notifications, Achievements, Leaderboard])
            foreach (var content in (string[])["", "lixo", "[]", "{}", "null", "\"texto\"", "{\"lastId\":1,\"unlocked\":{},\"boards\":{"])
                data.Add(file, content);
        // Everything but the importance is valid here, so a refusal must come from that value.
        // Enum.Parse by itself would accept "5" and a comma-separated list of names, so the reader
        // has to be stricter than that.
        const string Channel = """{ "lastId": 3, "channels": [ { "id": "x", "name": "n", "description": "d", "importance": IMPORTANCE } ], "scheduled": [] }""";
        foreach (var importance in (string[])["\"99999999999\"", "\"5\"", "\"Gritante\"", "\"High, Low\"", "null", "2"])
            data.Add(Notifications, Channel.Replace("IMPORTANCE", importance));
        // 1e20 is valid JSON but larger than a 64-bit integer can hold, whose limit is about
        // 9.2e18.
        data.Add(Notifications, """{ "lastId": 1e20, "channels": [], "scheduled": [] }""");
        data.Add(Notifications, """{ "lastId": 1, "channels": [], "scheduled": [ { "id": 1, "channel": "x", "title": "t", "text": "t", "fireTime": "amanhã" } ] }""");
        data.Add(Achievements, """{ "unlocked": [] }""");
        data.Add(Achievements, """{ "unlocked": { "achievement_x": "ontem" } }""");
        data.Add(Achievements, """{ "unlocked": { "achievement_x": 5 } }""");
        data.Add(Leaderboard, """{ "boards": { "b": [ { "score": 1e40, "at": "2026-01-01T00:00:00Z" } ] } }""");
        data.Add(Leaderboard, """{ "boards": { "b": [ { "score": "10", "at": "2026-01-01T00:00:00Z" } ] } }""");
        data.Add(Leaderboard, """{ "boards": { "b": {} } }""");
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void A_damaged_side_file_is_set_aside_and_the_game_starts(string file, string content)
    {
        var path = Path.Combine(_bed.Folder, file);
        File.WriteAllText(path, content);

        var notifications = new LocalNotifications(_bed.Folder, _bed.World.Log);
        var services = new LocalGameServices(_bed.Overlay, _bed.Folder);

        Assert.Empty(notifications.Channels);
        Assert.Empty(notifications.Scheduled);
        Assert.Empty(services.Unlocked);
        Assert.Null(services.Best("b"));
        // The damaged file is moved rather than copied, and starting up does not write a new one
        // in its place.
        Assert.False(File.Exists(path));
        // Assert.Single returns the one copy it finds, whose text must match the damaged content
        // exactly.
        Assert.Equal(content, File.ReadAllText(Assert.Single(DamagedCopies(path))));
        Assert.Contains(_bed.Log.Errors, e => e.Contains(file + " is damaged", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Notifications)]
    [InlineData(Achievements)]
    [InlineData(Leaderboard)]
    public void Each_damaged_copy_is_kept_beside_the_earlier_ones(string file)
    {
        var path = Path.Combine(_bed.Folder, file);
        // This name has no "-" after ".damaged", so DamagedCopies does not match it and it must
        // come through unchanged.
        File.WriteAllText(path + ".damaged", "a copy of an older version's naming");
        string[] contents = ["lixo 1", "lixo 2", "lixo 3"];
        foreach (var content in contents)
        {
            File.WriteAllText(path, content);
            // Both using declarations end with each pass of the loop, so the services are disposed
            // before the next content is written.
            using var notifications = new LocalNotifications(_bed.Folder, _bed.World.Log);
            using var services = new LocalGameServices(_bed.Overlay, _bed.Folder);
        }

        // Directory.GetFiles promises no order, so the contents are sorted before they are
        // compared.
        Assert.Equal(contents, DamagedCopies(path).Select(File.ReadAllText).Order(StringComparer.Ordinal));
        Assert.Equal("a copy of an older version's naming", File.ReadAllText(path + ".damaged"));
    }

    private string[] DamagedCopies(string path) => Directory.GetFiles(_bed.Folder, Path.GetFileName(path) + ".damaged-*");

    [Theory]
    [InlineData(Notifications, false)]
    [InlineData(Achievements, true)]
    [InlineData(Leaderboard, true)]
    public void A_side_file_that_cannot_be_read_is_kept_and_never_saved_over(string file, bool pipe)
    {
        // The cases rely on mkfifo, a Unix command, so on Windows the test returns at once and
        // counts as passed.
        if (OperatingSystem.IsWindows()) return;
        var path = Path.Combine(_bed.Folder, file);
        if (pipe)
        {
            // Opening a pipe for reading normally waits until something opens it for writing.
            // Nothing does here, so a service that simply read the path would hang at start.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
            mkfifo.WaitForExit();
        }
        else Directory.CreateDirectory(path);
        var troubles = 0;

        var notifications = new LocalNotifications(_bed.Folder, _bed.World.Log, () => troubles++);
        var services = new LocalGameServices(_bed.Overlay, _bed.Folder, saveTrouble: () => troubles++);
        // One change for each of the three files gives all of them something to save, including
        // the one that is blocked.
        notifications.RegisterChannel(new NotificationChannel("diario", "Lembretes", "Volte", NotificationImportance.High));
        services.ReportProgress(GPGSIds.achievement_hi_im_zeco, 100, _ => { });
        services.ReportScore(10, GPGSIds.leaderboard_rank_mundial, _ => { });
        notifications.Dispose();
        services.Dispose();

        // Both services share the counter and just one file is unreadable, so the total is one
        // even though the other files were saved.
        Assert.Equal(1, troubles);
        Assert.Equal(!pipe, Directory.Exists(path));
        // A pipe counts as an existing file of length 0. For a directory File.Exists is false, so
        // both sides are false.
        Assert.Equal(pipe, File.Exists(path) && new FileInfo(path).Length == 0);
        Assert.Contains(_bed.Log.Errors, e => e.Contains("could not read " + path, StringComparison.Ordinal));
        // The others were saved as usual.
        foreach (var other in (string[])[Notifications, Achievements, Leaderboard])
            if (other != file) Assert.True(File.Exists(Path.Combine(_bed.Folder, other)), other);
    }

    [Fact]
    public void The_player_is_told_once_when_progress_cannot_be_saved()
    {
        // A directory in place of a file makes the read fail. Two separate sources of trouble are
        // set up so that a repeated message would show.
        Directory.CreateDirectory(Path.Combine(_bed.Folder, SaveStore.FileName)); // prefs.json cannot be read
        Directory.CreateDirectory(Path.Combine(_bed.Folder, Notifications));     // nor can the schedule

        using var store = new SaveStore(_bed.Folder, _bed.World.Log, Timeout.InfiniteTimeSpan);
        using var desktop = new DesktopServices(_bed.World, _bed.Folder, new MemoryClipboard());
        desktop.WatchSaving(store);
        store.SetInt("Reais", 5);
        Assert.False(store.Flush());
        _bed.Run(DesktopBed.Frame);

        Assert.Equal([DesktopServices.SaveTroubleText], desktop.Overlay.Toasts);
        // A second message could also be hiding in the queue, so the waiting count is checked
        // along with the visible toasts.
        Assert.Equal(0, desktop.Overlay.WaitingToasts);
    }

    [Fact]
    public void Saving_that_starts_failing_later_is_told_as_well()
    {
        // This is a plain file, so no "save" folder can be created beneath it. The store finds
        // nothing to read and starts without trouble, and the failure first comes with Flush.
        var blocked = Path.Combine(_bed.Folder, "arquivo");
        File.WriteAllText(blocked, "");
        using var store = new SaveStore(Path.Combine(blocked, "save"), _bed.World.Log, Timeout.InfiniteTimeSpan);
        using var desktop = new DesktopServices(_bed.World, _bed.Folder, new MemoryClipboard());
        desktop.WatchSaving(store);
        // Toasts appear on the next frame, so one is run here to show that starting up alone
        // raised none.
        _bed.Run(DesktopBed.Frame);
        Assert.Empty(desktop.Overlay.Toasts);

        store.SetInt("Reais", 5);
        Assert.False(store.Flush());
        _bed.Run(DesktopBed.Frame);

        Assert.Equal([DesktopServices.SaveTroubleText], desktop.Overlay.Toasts);
    }
}
