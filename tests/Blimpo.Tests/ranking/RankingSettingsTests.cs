using System.Text.Json;
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Platform;

namespace Blimpo.Tests.Ranking;

/// <summary>Typing the ranking's server and the player's name on the settings' "Jogo" page.</summary>
public sealed class RankingSettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("blimpo-ranking-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private HeadlessGame OpenGamePage(string save, string? server = null)
    {
        var game = new HeadlessGame(Path.Combine(_folder, save), 3, server, WorldRankingTests.Fast);
        game.LoadScene(MainScene.Name);
        game.Run(0.5f);
        Assert.True(game.Click("BotaoAjustes"));
        Assert.True(game.Click("AbaJogo"));
        game.Step();
        return game;
    }

    private static string Shown(HeadlessGame game, string name) => game.FindObject(name)!.GetComponent<Label>()!.Text;

    private static TextField Field(HeadlessGame game, string name) => game.FindObject(name + "_Campo")!.GetComponent<TextField>()!;

    private static void Key(HeadlessGame game, string key)
    {
        game.Input.KeyDown(key);
        game.Step();
    }

    private static void Type(HeadlessGame game, string text)
    {
        game.Input.Type(text);
        game.Step();
    }

    [Fact]
    public void The_field_takes_typing_backspace_its_limit_enter_and_escape_and_no_key_reaches_anything_else()
    {
        using var game = OpenGamePage("save");
        var field = Field(game, "ServidorRanking");
        Assert.Equal("nenhum", Shown(game, "ServidorRanking_Texto"));
        game.Tap("ServidorRanking_Campo");
        Assert.True(field.Editing);
        Type(game, "http://a.b");
        Key(game, TextField.Backspace);
        Assert.Equal("http://a.|", Shown(game, "ServidorRanking_Texto"));

        // Letters, arrows and Tab are typing or nothing: the focus does not walk, the runner's keys are not pressed.
        var focused = game.World.Ui.Focused;
        foreach (var key in new[] { "w", KeyNames.Down, UiSystem.TabKey, KeyNames.Space })
        {
            Key(game, key);
            Assert.False(game.World.Input.GetKeyDown(key), $"\"{key}\" reached the game while typing");
            Assert.Same(focused, game.World.Ui.Focused);
        }

        // Escape gives the field back as it was, and the panel stays open.
        Key(game, KeyNames.Escape);
        Assert.False(field.Editing);
        Assert.Equal("nenhum", Shown(game, "ServidorRanking_Texto"));
        Assert.True(game.FindObject("PainelAjustes")!.ActiveInHierarchy, "escape closed the panel instead of the field");

        game.Tap("ServidorRanking_Campo");
        for (var i = 0; i < 3; i++) Type(game, new string('x', InputState.MaxTextPerTick));
        Assert.Equal(Blimpo.Ranking.Ranking_Ajustes.MaxAddressLength + 1, Shown(game, "ServidorRanking_Texto").Length);
        Key(game, KeyNames.Return);
        Assert.False(field.Editing);
        Assert.True(game.FindObject("PainelAjustes")!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("not an address")]
    [InlineData("ftp://example.com")]
    [InlineData("http://user:secret@example.com")]
    [InlineData("http://example.com/?q=1")]
    [InlineData("https://example.com/#top")]
    public void A_bad_address_says_why_and_keeps_the_server_in_use(string typed)
    {
        using var game = OpenGamePage("save", "http://127.0.0.1:9");
        game.Tap("ServidorRanking_Campo");
        Type(game, typed);
        Key(game, KeyNames.Return);
        Assert.Equal("endereço inválido", Shown(game, "ServidorRanking_Nome"));
        Assert.Equal("http://127.0.0.1:9", game.Services.Ranking.Server);
        Assert.Equal("http://127.0.0.1:9", Shown(game, "ServidorRanking_Texto"));
        Assert.Equal("", game.Prefs.GetString(SaveKey.ServidorRanking, ""));
        Assert.DoesNotContain(game.Log.Lines, l => l.Message.Contains("secret"));
        game.Run(Blimpo.Ranking.Ranking_Ajustes.NoticeSeconds + 0.5f);
        Assert.Equal("Servidor do ranking", Shown(game, "ServidorRanking_Nome"));
    }

    [Fact]
    public void A_good_address_is_saved_and_ranked_with_at_once_and_an_empty_one_ranks_locally()
    {
        using var game = OpenGamePage("save");
        Assert.False(game.FindObject("NomeRanking_Campo")?.ActiveInHierarchy ?? false, "a name row without a server");
        game.Tap("ServidorRanking_Campo");
        Type(game, "http://127.0.0.1:9/ranking/");
        Key(game, KeyNames.Return);
        Assert.Equal("http://127.0.0.1:9/ranking", game.Prefs.GetString(SaveKey.ServidorRanking, ""));
        Assert.Equal("http://127.0.0.1:9/ranking", Shown(game, "ServidorRanking_Texto"));
        WorldRankingTests.Until(game, () => game.Ranking?.Server == "http://127.0.0.1:9/ranking", "the new server's client came");
        Assert.Same(game.Ranking, game.Services.Ranking);
        game.Step();
        Assert.True(game.FindObject("NomeRanking_Campo")!.ActiveInHierarchy);

        game.Tap("ServidorRanking_Campo");
        for (var i = 0; i < 40; i++) Key(game, TextField.Backspace);
        Key(game, KeyNames.Return);
        Assert.Null(game.Ranking);
        Assert.Null(game.Services.Ranking.Server);
        Assert.Equal("", game.Prefs.GetString(SaveKey.ServidorRanking, "x"));
        Assert.Equal("nenhum", Shown(game, "ServidorRanking_Texto"));
    }

    [Fact]
    public void The_pause_cards_settings_keep_the_ranking_rows_locked_and_the_menus_open_them()
    {
        using var game = OpenGamePage("save", "http://127.0.0.1:9");
        Assert.True(game.Click("BotaoFecharAjustes"));
        Assert.True(game.Click("BotaoJogar"));
        Assert.True(game.RunUntil(() => game.Find<DISPLAY>()?.ContarPontos ?? false, 5f), "the run never began");
        Assert.True(game.Click("BotaoPausar"));
        game.Step();
        Assert.True(game.Click("BotaoAjustesPause"));
        Assert.True(game.Click("AbaJogo"));
        game.Step();
        game.Tap("ServidorRanking_Campo");
        Assert.False(Field(game, "ServidorRanking").Editing, "the address could be typed in a paused run");
        Assert.False(game.Click("NomeRanking_Campo"));
    }

    [Fact]
    public async Task Going_to_another_server_and_back_in_Ajustes_finds_the_player_each_one_knew()
    {
        await using var first = await new RankingServer(Directory.CreateDirectory(Path.Combine(_folder, "a")).FullName).StartAsync();
        await using var second = await new RankingServer(Directory.CreateDirectory(Path.Combine(_folder, "b")).FullName).StartAsync();
        using var game = OpenGamePage("save", first.Address);
        WorldRankingTests.Until(game, () => game.Ranking!.PlayerId is not null, "the player registered on the first server");
        var onFirst = game.Ranking!.PlayerId;
        foreach (var (server, known) in new[] { (second.Address, (string?)null), (first.Address, onFirst) })
        {
            game.Tap("ServidorRanking_Campo");
            for (var i = 0; i < first.Address.Length; i++) Key(game, TextField.Backspace);
            Type(game, server);
            Key(game, KeyNames.Return);
            WorldRankingTests.Until(game, () => game.Ranking?.Server == server && game.Ranking.PlayerId is not null, "the player registered on " + server);
            if (known is not null) Assert.Equal(known, game.Ranking!.PlayerId);
            else Assert.NotEqual(onFirst, game.Ranking!.PlayerId);
        }
    }

    [Fact]
    public async Task A_new_name_is_taken_by_the_server_kept_with_the_identity_and_refused_to_another_player()
    {
        await using var server = await new RankingServer(_folder).StartAsync();
        using (var first = OpenGamePage("first", server.Address))
        {
            Rename(first, "Ana Clara");
            Assert.Equal("nome salvo", Shown(first, "NomeRanking_Nome"));
            using var kept = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(first.SaveFolder, "ranking.json")));
            Assert.Equal("Ana Clara", kept.RootElement.GetProperty("identities")[0].GetProperty("name").GetString());
        }
        using var second = OpenGamePage("second", server.Address);
        Rename(second, "ana clara");
        Assert.Equal("nome já usado", Shown(second, "NomeRanking_Nome"));
        Assert.NotEqual("ana clara", second.Ranking!.PlayerName);
    }

    private static void Rename(HeadlessGame game, string name)
    {
        WorldRankingTests.Until(game, () => game.Ranking!.PlayerName is not null, "the player registered");
        game.Step();
        game.Tap("NomeRanking_Campo");
        for (var i = 0; i < Blimpo.Ranking.Ranking_Ajustes.MaxNameLength; i++) Key(game, TextField.Backspace);
        Type(game, name);
        Key(game, KeyNames.Return);
        WorldRankingTests.Until(game, () => Shown(game, "NomeRanking_Nome") != "enviando…", "the server answered the rename");
    }
}
