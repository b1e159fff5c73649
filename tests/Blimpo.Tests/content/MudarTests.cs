/*
 * Runs the MUDAR component through a scene load and checks which model it shows and which textures
 * end up on the materials. Dress saves a code, registers a scene that builds the runner and loads
 * it; the recipe fills in _models and _dresser, which stay null until then. Outfit textures lie
 * four to a model, so the index is 4 × model + letter, with A as 0.
 */
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Hosting;

namespace Blimpo.Tests.Content;

/// <summary>Dressing the runner from the saved outfit code, through a scene built as the game builds it.</summary>
public sealed class MudarTests : IDisposable
{
    private const string SceneName = "vestir";
    /// <summary>
    /// The random part gives each test instance its own save folder, so a code saved by one cannot
    /// reach another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blimpo-mudar-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessGame _game;
    private CharacterModels _models = null!;
    private MUDAR _dresser = null!;

    public MudarTests() => _game = new HeadlessGame(_folder);

    public void Dispose()
    {
        // The game goes first, so it is finished with the folder before the folder is deleted.
        _game.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Saves <paramref name="code"/>, then builds the runner with its models and the dresser, as a scene load does.</summary>
    private void Dress(string code, Action<CharacterModels, MUDAR>? tamper = null)
    {
        // The code must be saved before the load, because dressing is over by the time LoadScene
        // returns.
        _game.Prefs.SetString(SaveKey.PersonagemSelecionado, code);
        _game.World.Scenes.Register(SceneName, scene =>
        {
            var runner = scene.Create("Personagem");
            _models = Characters.BuildModels(runner);
            _dresser = _models.DressedBy(runner.AddComponent<MUDAR>());
            // Runs after the models are built but before the dresser acts, so a test can record or
            // change what the dresser will find.
            tamper?.Invoke(_models, _dresser);
        });
        _game.LoadScene(SceneName);
    }

    private int[] ActiveModels() =>
        Enumerable.Range(0, 8).Where(i => _models.Models[i].ActiveSelf).ToArray();

    /// <summary>
    /// 4B is model 3 with outfit 4 × 3 + 1 = 13; its second material is in slot 1 and takes texture
    /// 4 × 1 + 1 = 5. A slot of -1 marks a model without a second material: it matches no index
    /// below, so the four slots must keep their textures.
    /// </summary>
    [Theory]
    [InlineData("1C", 0, 2, 0, 2)]
    [InlineData("4B", 3, 13, 1, 5)]
    [InlineData("6D", 5, 23, 3, 15)]
    [InlineData("5A", 4, 16, 2, 8)]
    [InlineData("7D", 6, 27, -1, -1)]
    [InlineData("8A", 7, 28, -1, -1)]
    [InlineData("2C", 1, 6, -1, -1)]
    public void A_code_shows_its_model_in_its_outfit(string code, int model, int outfit, int slot, int second)
    {
        // Before dressing, every model wears outfit A.
        var before = new Texture?[4];
        // The textures are read inside the recipe, since after the load the chosen slot has
        // already changed.
        Dress(code, (m, _) => { for (var j = 0; j < 4; j++) before[j] = m.Textura2[j].Material!.Texture; });

        Assert.Equal(code, _dresser.Data);
        Assert.Equal([model], ActiveModels());
        Assert.Same(_models.Roupa[outfit], _models.Textura[model].Material!.Texture);
        for (var c = 0; c < 8; c++)
            if (c != model) Assert.Same(_models.Roupa[4 * c], _models.Textura[c].Material!.Texture);
        for (var j = 0; j < 4; j++)
        {
            var expected = j == slot ? _models.Roupa2[second] : before[j];
            Assert.Same(expected, _models.Textura2[j].Material!.Texture);
        }
        Assert.Empty(_game.Log.Errors);
    }

    /// <summary>
    /// Covers a lower-case letter, numbers outside 1 to 8, a letter past D, stray spaces and an
    /// empty code. The match is exact: the code is kept as saved, neither trimmed nor changed in
    /// case.
    /// </summary>
    [Theory]
    [InlineData("1c")]
    [InlineData("9A")]
    [InlineData("0A")]
    [InlineData("1E")]
    [InlineData("1A ")]
    [InlineData(" 1A")]
    [InlineData("")]
    public void An_unknown_code_shows_no_model_and_changes_no_outfit(string code)
    {
        Dress(code);

        Assert.Equal(code, _dresser.Data);
        Assert.Empty(ActiveModels());
        for (var c = 0; c < 8; c++) Assert.Same(_models.Roupa[4 * c], _models.Textura[c].Material!.Texture);
        for (var j = 0; j < 4; j++) Assert.Same(_models.Roupa2[4 * j], _models.Textura2[j].Material!.Texture);
    }

    [Fact]
    public void With_no_saved_code_the_fields_own_value_is_used()
    {
        _game.World.Scenes.Register(SceneName, scene =>
        {
            var runner = scene.Create("Personagem");
            _models = Characters.BuildModels(runner);
            _dresser = _models.DressedBy(runner.AddComponent<MUDAR>());
            // Nothing was saved, so this value survives the load: 3B gives model 2 and outfit 4 ×
            // 2 + 1 = 9.
            _dresser.Data = "3B";
        });
        _game.LoadScene(SceneName);

        Assert.Equal([2], ActiveModels());
        Assert.Same(_models.Roupa[9], _models.Textura[2].Material!.Texture);
    }

    [Fact]
    public void Other_models_are_left_as_they_were()
    {
        // Dressing switches its own model on but switches no other off, so model 6 stays visible
        // beside model 0.
        Dress("1C", (m, _) => m.Models[6].SetActive(true));

        Assert.Equal([0, 6], ActiveModels());
    }

    [Fact]
    public void The_outfit_reaches_every_clothing_part_of_the_model()
    {
        Dress("4B");

        var parts = new List<MeshRenderer>();
        _models.Models[3].GetComponentsInChildren(parts, includeInactive: true);
        var main = _models.Textura[3].Material!;
        // Without a second renderer on the same material, the check below would pass by looking at
        // just the one already known.
        Assert.Contains(parts, r => r.Material == main && r != _models.Textura[3]);
        Assert.All(parts.Where(r => r.Material == main), r => Assert.Same(_models.Roupa[13], r.DrawTexture));
        Assert.All(parts.Where(r => r.Material == _models.Textura2[1].Material), r => Assert.Same(_models.Roupa2[5], r.DrawTexture));
    }

    [Fact]
    public void Missing_entries_are_logged_and_the_rest_still_applies()
    {
        Texture? secondBefore = null;
        Dress("6D", (m, d) =>
        {
            // The dresser gets a copy, so the null entry does not damage the array in _models that
            // the assertions read.
            d.Textura = [.. m.Textura];
            d.Textura[5] = null!;
            // Keeps indices 0 to 9, while 6D needs 4 × 3 + 3 = 15.
            d.Roupa2 = [.. m.Roupa2.Take(10)];
            secondBefore = m.Textura2[3].Material!.Texture;
        });

        Assert.Equal([5], ActiveModels());
        Assert.Same(secondBefore, _models.Textura2[3].Material!.Texture);
        Assert.Contains(_game.Log.Errors, e => e.Contains("Textura[5]", StringComparison.Ordinal));
        Assert.Contains(_game.Log.Errors, e => e.Contains("Roupa2[15]", StringComparison.Ordinal));
        // A further frame must also get through with the entries missing.
        _game.Step();
    }

    [Fact]
    public void Empty_arrays_only_log()
    {
        Dress("1A", (_, d) =>
        {
            d.Personagem = [];
            d.Roupa = [];
            d.Roupa2 = [];
            d.Textura = [];
            d.Textura2 = [];
        });

        Assert.Empty(ActiveModels());
        // One message for each of the five emptied arrays: a missing one must not stop the others
        // from being tried.
        Assert.Equal(5, _game.Log.Errors.Count(e => e.StartsWith("MUDAR:", StringComparison.Ordinal)));
        Assert.DoesNotContain(_game.Log.Errors, e => e.Contains("failed", StringComparison.Ordinal));
    }
}
