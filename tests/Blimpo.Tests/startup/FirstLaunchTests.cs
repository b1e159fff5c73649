/*
 * Runs the start-up scene on a headless game over a temporary save folder and checks what a launch
 * writes, schedules, reports and logs. A test first plants preferences or sets up the fake device
 * and services, then calls Launch for the zero-length first frame. One more frame brings the
 * record report and the cloud result, and RunToMainScene times the way through the loading scene.
 * The saved mark PrimeiraPartida1 decides between the two kinds of launch: without it missing
 * values are filled in, with it the save is left alone.
 */
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Platform;

namespace Blimpo.Tests.Startup;

/// <summary>The start-up scene on a first and a later launch: the save's starting values, the language, the reminders, the record.</summary>
public sealed class FirstLaunchTests : IDisposable
{
    /// <summary>
    /// One frame at sixty a second, also the unit of tolerance for the timed checks, since a scene
    /// change can only be seen on a frame boundary.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The test framework builds a new instance for each test case, so each gets its own folder and
    /// no save leaks from one case to the next.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blimpo-startup-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessGame _game;

    public FirstLaunchTests() => _game = new HeadlessGame(_folder);

    public void Dispose()
    {
        // The game is disposed before its folder is deleted, so it is no longer using the save
        // when the files go.
        _game.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private IPreferences Prefs => _game.Prefs;

    /// <summary>
    /// A step of zero seconds runs the scene's first frame without moving game time, so the waits
    /// measured later still count from zero.
    /// </summary>
    private void Launch()
    {
        _game.LoadScene(StartupScene.Name);
        _game.Step(0f);
    }

    /// <summary>Game seconds until the loading scene came in, and until the main scene did.</summary>
    private (float Loading, float Main) RunToMainScene()
    {
        // Stays null until the loading scene is first seen. If the main scene came without it, -1
        // is returned, which fails the range checks on the loading time.
        float? loading = null;
        // The 12 s limit counts from this call and leaves room for the longest expected way, 5 s
        // and then 2.75 s; a launch that hangs ends in the exception below.
        for (var t = 0f; t < 12f; t += Frame)
        {
            _game.Step(Frame);
            if (loading is null && _game.Scene.Name == LoadingScene.Name) loading = _game.Time.Time;
            if (_game.Scene.Name == MainScene.Name) return (loading ?? -1f, _game.Time.Time);
        }
        throw new Xunit.Sdk.XunitException($"still in {_game.Scene.Name} after 12 s");
    }

    [Fact]
    public void A_first_launch_on_a_portuguese_desktop_writes_the_starting_values_and_the_language_then_loads_after_five_seconds()
    {
        _game.Device.SystemLanguage = "Portuguese";
        Launch();

        // The language and the mark are both in after the very first frame.
        Assert.Equal("Português-BR", Prefs.GetString("IDIOMA", ""));
        Assert.Equal(1, Prefs.GetInt("PrimeiraPartida1", 0));
        Assert.Equal("1A", Prefs.GetString("PersonagemSelecionado", ""));
        // The fallback of -1 tells a stored 0 from a key that was never written; the purchase
        // check below relies on the same trick.
        Assert.Equal(0f, Prefs.GetFloat("Recorde", -1f));
        foreach (var key in (string[])["ValorTempoIma", "ValorTempoMola", "ValorTempoX"]) Assert.Equal(10f, Prefs.GetFloat(key, -1f));

        var purchases = AllOutfitKeys.Where(Prefs.HasKey).ToList();
        // Eight characters with four outfits make 32 keys. Comprado1A is the one left unwritten,
        // which gives 31, though 1A is the outfit selected above.
        Assert.Equal(31, purchases.Count);
        Assert.DoesNotContain("Comprado1A", purchases);
        Assert.All(purchases, k => Assert.Equal(0, Prefs.GetInt(k, -1)));

        // The record, the server access request and the cloud and ad starts are checked only after
        // this second frame.
        _game.Step(Frame);
        Assert.Equal([(0L, GPGSIds.leaderboard_rank_mundial)], _game.GameServices.Scores);
        Assert.Contains((LogLevel.Info, "Recorde Postado 0"), _game.Log.Lines);
        Assert.Equal([true], _game.GameServices.ServerAccessRequests);
        Assert.Equal(1, _game.Cloud.InitializeCount);
        Assert.Equal(1, _game.Ads.InitializeCount);

        var (loading, main) = RunToMainScene();
        // At sixty frames a second this allows about 4.983 to 5.033 s: one frame early for
        // rounding, two late for the frames on which the change is made and seen.
        Assert.InRange(loading, 5f - Frame, 5f + 2 * Frame);
        // The loading scene's own wait is measured from its arrival, so a late start-up scene does
        // not count against it.
        Assert.InRange(main - loading, 2.75f - Frame, 2.75f + 2 * Frame);
        Assert.Empty(_game.Log.Errors);
    }

    /// <summary>
    /// Null means that nothing may be stored. The system's name has to match exactly: "Chinese" is
    /// stored as "Chines", while the simplified and traditional names store nothing.
    /// </summary>
    [Theory]
    [InlineData("Dutch", null)]
    [InlineData("Unknown", null)]
    [InlineData("ChineseSimplified", null)]
    [InlineData("ChineseTraditional", null)]
    [InlineData("Chinese", "Chines")]
    [InlineData("English", "English-USA")]
    [InlineData("Japanese", "Japao")]
    [InlineData("Korean", "Korea")]
    [InlineData("German", "Alemao")]
    [InlineData("French", "Frances")]
    [InlineData("Spanish", "Espanhol")]
    [InlineData("Italian", "Italiano")]
    [InlineData("Russian", "Russo")]
    public void The_language_is_stored_only_for_the_ten_the_game_speaks(string system, string? stored)
    {
        _game.Device.SystemLanguage = system;
        Launch();
        // Checks for the key itself, so an empty text written for an unknown language would fail.
        Assert.Equal(stored is not null, Prefs.HasKey("IDIOMA"));
        if (stored is not null) Assert.Equal(stored, Prefs.GetString("IDIOMA", ""));
        // The rest of the first launch happens all the same.
        Assert.Equal(1, Prefs.GetInt("PrimeiraPartida1", 0));
        Assert.Equal("1A", Prefs.GetString("PersonagemSelecionado", ""));
    }

    [Fact]
    public void A_later_launch_rewrites_nothing_reports_the_record_without_its_fraction_and_loads_after_three_seconds()
    {
        Prefs.SetInt("PrimeiraPartida1", 1);
        Prefs.SetFloat("Recorde", 12.9f);
        Prefs.SetString("PersonagemSelecionado", "3B");
        Prefs.SetFloat("ValorTempoIma", 25f);
        Prefs.SetInt("Comprado3B", 1);
        _game.Device.SystemLanguage = "English";
        // Taken after the planted values and before the launch, then compared twice: after the
        // first frames and once the main scene is in, so a late write is caught too.
        var before = Snapshot();

        Launch();
        _game.Step(Frame);
        Assert.Equal(before, Snapshot());
        // The device speaks English, yet nothing is stored: with the mark already set, the
        // language is not filled in even when it is missing.
        Assert.False(Prefs.HasKey("IDIOMA"));
        Assert.Equal([(12L, GPGSIds.leaderboard_rank_mundial)], _game.GameServices.Scores);
        Assert.Contains((LogLevel.Info, "Recorde Postado 12"), _game.Log.Lines);

        var (loading, main) = RunToMainScene();
        Assert.InRange(loading, 3f - Frame, 3f + 2 * Frame);
        // Main time counts from the launch: 3 s here and 2.75 s in the loading scene make 5.75 s.
        // The range is a frame wider each way because it spans two waits.
        Assert.InRange(main, 5.75f - 2 * Frame, 5.75f + 3 * Frame);
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// Progress without the mark is treated as a first launch that must not overwrite: the planted
    /// money, record, outfit, duration and purchase stay, and absent keys get their starting
    /// values. The language is the exception and is replaced.
    /// </summary>
    [Fact]
    public void A_save_from_before_the_first_launch_mark_keeps_its_progress_and_gains_only_what_it_lacks()
    {
        Prefs.SetInt("Reais", 740);
        Prefs.SetFloat("Recorde", 3120.5f);
        Prefs.SetString("PersonagemSelecionado", "5C");
        Prefs.SetFloat("ValorTempoX", 30f);
        Prefs.SetInt("Comprado5C", 1);
        Prefs.SetString("IDIOMA", "Italiano");
        _game.Device.SystemLanguage = "Portuguese";

        Launch();
        Assert.Equal(740, Prefs.GetInt("Reais", 0));
        Assert.Equal(3120.5f, Prefs.GetFloat("Recorde", 0f));
        Assert.Equal("5C", Prefs.GetString("PersonagemSelecionado", ""));
        Assert.Equal(30f, Prefs.GetFloat("ValorTempoX", 0f));
        Assert.Equal(1, Prefs.GetInt("Comprado5C", 0));
        Assert.Equal(10f, Prefs.GetFloat("ValorTempoIma", 0f));
        // A key the planted save lacked: the 0 was written by the launch, since a missing key
        // would read -1.
        Assert.Equal(0, Prefs.GetInt("Comprado8D", -1));
        // The device's language goes in as the mark does.
        Assert.Equal("Português-BR", Prefs.GetString("IDIOMA", ""));
        Assert.Equal(1, Prefs.GetInt("PrimeiraPartida1", 0));
        _game.Step(Frame);
        Assert.Equal([(3120L, GPGSIds.leaderboard_rank_mundial)], _game.GameServices.Scores);
    }

    [Fact]
    public void The_first_launch_mark_is_the_last_value_written()
    {
        var writes = new WriteOrder(Prefs);
        // The recorder has to be in place before Launch, so that the scene's writes pass through
        // it on their way to the real preferences.
        Services.Prefs = writes;
        Launch();
        // The order protects a first launch that is cut short: without the mark, the next launch
        // counts as a first one again and fills in what is still missing. Written earlier, the
        // mark would leave those gaps for good.
        Assert.Equal("PrimeiraPartida1", writes.Keys[^1]);
        // The language, the outfit, the record, three durations, 31 purchases and the mark, each once.
        Assert.Equal(38, writes.Keys.Count);
        Assert.Equal(38, writes.Keys.Distinct().Count());
    }

    [Fact]
    public void Every_launch_leaves_exactly_ten_reminders_due_one_to_ten_days_out()
    {
        // The clock is read on both sides of the launch because the scene takes its own time in
        // between. Each due time must then fall between the two readings, moved on by the same
        // number of days.
        var before = DateTime.Now;
        Launch();
        var after = DateTime.Now;
        var notifications = _game.Notifications;
        Assert.Equal(Configuracao_Inicial.CanalDiario, Assert.Single(notifications.Channels));
        Assert.Equal(new NotificationChannel("Diaria", "Default Channel", "Notificações Diarias", NotificationImportance.Default), notifications.Channels[0]);
        Assert.Equal(10, notifications.Pending.Count);
        for (var i = 0; i < 10; i++)
        {
            var n = notifications.Pending[i];
            Assert.Equal("Diaria", n.ChannelId);
            Assert.Equal((Configuracao_Inicial.Lembretes[i].Titulo, Configuracao_Inicial.Lembretes[i].Texto), (n.Title, n.Text));
            // Index 0 is due one day out and index 9 ten days out.
            Assert.InRange(n.FireTime, before.AddDays(i + 1), after.AddDays(i + 1));
        }
        // Index 7 is the eighth reminder, and its text is spelled out here because the loop
        // compares the reminders only with the table they are built from.
        Assert.Equal(("Ta Pobrinho em!?", "Você ta quase sem dinheiro, vamos melhorar isso?"), (notifications.Pending[7].Title, notifications.Pending[7].Text));
        // The old series goes before the new is scheduled, and the permission is asked for first.
        Assert.Equal(["CancelAllScheduled", "CancelAllDisplayed", "RegisterChannel Diaria"], notifications.Calls.Take(3));
        Assert.Equal(["android.permission.POST_NOTIFICATIONS"], _game.Device.PermissionRequests);
    }

    [Fact]
    public void A_refused_permission_is_not_asked_again_in_the_launch_and_the_reminders_are_scheduled_all_the_same()
    {
        // The fake device answers the request with a refusal. A single request shows that it was
        // not repeated, and ten pending reminders show that scheduling does not wait for a yes.
        _game.Device.GrantOnRequest = false;
        Launch();
        Assert.Single(_game.Device.PermissionRequests);
        Assert.Equal(10, _game.Notifications.Pending.Count);
    }

    [Theory]
    [InlineData(SignInStatus.InternalError)]
    [InlineData(SignInStatus.Canceled)]
    public void Without_a_sign_in_no_record_is_reported_and_none_is_said_to_be(SignInStatus status)
    {
        _game.GameServices.Status = status;
        Launch();
        // A whole second instead of one frame, so a report that came late would still be caught.
        _game.Run(1f);
        Assert.Empty(_game.GameServices.Scores);
        Assert.Empty(_game.GameServices.LostScores);
        Assert.Empty(_game.GameServices.ServerAccessRequests);
        Assert.DoesNotContain(_game.Log.Lines, l => l.Message.StartsWith("Recorde Postado", StringComparison.Ordinal));
    }

    /// <summary>
    /// Not-a-number and negative records become 0, infinity and 3e30 stop at one billion, and 0.99
    /// loses its fraction. The clamp has to come before the conversion to a whole number, which has
    /// no usable result for such values.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0L)]
    [InlineData(-40f, 0L)]
    [InlineData(float.PositiveInfinity, 1_000_000_000L)]
    [InlineData(3e30f, 1_000_000_000L)]
    [InlineData(0.99f, 0L)]
    public void A_damaged_record_is_clamped_before_it_is_reported(float stored, long reported)
    {
        Prefs.SetInt("PrimeiraPartida1", 1);
        Prefs.SetFloat("Recorde", stored);
        Launch();
        _game.Step(Frame);
        Assert.Equal([(reported, GPGSIds.leaderboard_rank_mundial)], _game.GameServices.Scores);
        Assert.Contains((LogLevel.Info, "Recorde Postado " + reported), _game.Log.Lines);
    }

    [Fact]
    public void The_cloud_client_is_kept_when_it_comes_up_and_an_error_is_logged_when_it_does_not()
    {
        Launch();
        _game.Step(Frame);
        Assert.Same(Services.Cloud, _game.Find<Inicia_Nuvem>()!.app);

        // The failing case gets a second game with its own folder, because the class's Dispose
        // only deletes the first one.
        using var down = new HeadlessGame(_folder + "-nuvem");
        down.Cloud.Succeeds = false;
        down.LoadScene(StartupScene.Name);
        down.Step(0f);
        down.Step(Frame);
        Assert.Null(down.Find<Inicia_Nuvem>()!.app);
        Assert.Contains(down.Log.Errors, l => l.Contains("Unavailable"));
        // Disposed by hand so that the folder can be deleted on the next line. The using disposes
        // it again at the end of the method, so HeadlessGame has to bear a second call.
        down.Dispose();
        Directory.Delete(_folder + "-nuvem", recursive: true);
    }

    private static readonly string[] AllOutfitKeys =
        [.. Enumerable.Range(1, 8).SelectMany(c => "ABCD".Select(o => $"Comprado{c}{o}"))];

    /// <summary>
    /// The keys a first launch may write. Snapshot looks at no others, so a new starting value has
    /// to be added here to be covered.
    /// </summary>
    private static readonly string[] StartingKeys =
        ["PersonagemSelecionado", "Recorde", "ValorTempoIma", "ValorTempoMola", "ValorTempoX", "IDIOMA", "PrimeiraPartida1", .. AllOutfitKeys];

    /// <summary>
    /// Reads each key as text, float and whole number, so a change shows whichever type it was
    /// stored as. Absent keys are left out, so a newly written key makes two snapshots differ as
    /// well.
    /// </summary>
    private Dictionary<string, string> Snapshot() => StartingKeys.Where(Prefs.HasKey).ToDictionary(k => k,
        k => Prefs.GetString(k, "") + "|" + Prefs.GetFloat(k, float.NaN) + "|" + Prefs.GetInt(k, int.MinValue));

    /// <summary>Preferences that note the key of every write, in order.</summary>
    private sealed class WriteOrder(IPreferences inner) : IPreferences
    {
        public List<string> Keys { get; } = [];
        public int GetInt(string key, int def) => inner.GetInt(key, def);
        public float GetFloat(string key, float def) => inner.GetFloat(key, def);
        public string GetString(string key, string def) => inner.GetString(key, def);
        public bool HasKey(string key) => inner.HasKey(key);
        /// <summary>
        /// The key is noted before the value is passed on, and a repeated write is noted again,
        /// which is what lets the test compare the total with the distinct count.
        /// </summary>
        public void SetInt(string key, int value) { Keys.Add(key); inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Keys.Add(key); inner.SetFloat(key, value); }
        public void SetString(string key, string value) { Keys.Add(key); inner.SetString(key, value); }
        /// <summary>
        /// The batch is the inner store's own, but writes made through this object while it is open
        /// are still noted by the setters above.
        /// </summary>
        public SaveBatch Batch() => inner.Batch();
    }
}
