/*
 * Checks how one stored outfit code drives the character scene. A choice writes the code to the
 * preferences, and the portrait, the control texts and the preview are then compared with it.
 * Outfits are numbered in one run, four to a character, and the tests use that number to index
 * codes, portraits and textures. Previewing goes through separate components on a character's
 * screen and must leave the stored code alone.
 */
using Blimpo.Content;
using Blimpo.Engine;

namespace Blimpo.Tests.Shop;

/// <summary>Choosing an outfit, its portrait, the outfit preview and the cheer.</summary>
public sealed class SelectionTests : CharacterSceneFixture
{
    /// <summary>
    /// The digit is n / 4 counted from '1' and the letter is n % 4 counted from 'A': n = 9 gives 2
    /// and 1, so "3B".
    /// </summary>
    private static readonly string[] AllCodes =
        [.. Enumerable.Range(0, 32).Select(n => $"{(char)('1' + n / 4)}{(char)('A' + n % 4)}")];

    [Fact]
    public void Each_selection_stores_its_code_and_nothing_else()
    {
        Open(reais: 700, centavos: 12, code: "1A");
        var select = Game.Find<SELECIONAR_PERSONAGEM>()!;
        var operations = select.Operations();
        // Keeps the public void methods without parameters that the class itself declares, so
        // inherited ones cannot satisfy the name check.
        var names = typeof(SELECIONAR_PERSONAGEM).GetMethods().Where(m => m.DeclaringType == typeof(SELECIONAR_PERSONAGEM) && m.GetParameters().Length == 0 && m.ReturnType == typeof(void)).Select(m => m.Name).ToHashSet();
        for (var n = 0; n < 32; n++)
        {
            // Each operation is the one named for its character and letter.
            Assert.Contains(Characters.Names[n / 4] + (char)('A' + n % 4), names);
            operations[n]();
            Assert.Equal(AllCodes[n], Game.Prefs.GetString("PersonagemSelecionado", ""));
            Assert.Equal(AllCodes[n], select.PersonagemSelecionado);
        }
        // The loop ended on 8D, so a direct call by name must move the code back to 3C.
        select.OristoC();
        Assert.Equal("3C", Game.Prefs.GetString("PersonagemSelecionado", ""));
        Assert.Equal(700, Game.Prefs.GetInt("Reais", -1));
        Assert.Equal(12, Game.Prefs.GetInt("Centavos", -1));
        // Choosing must not grant ownership, so no purchase flag from 1B to 8D may appear.
        Assert.All(AllCodes.Skip(1), code => Assert.False(Game.Store.HasKey("Comprado" + code), code));
    }

    [Theory]
    [InlineData("8D", 31)]
    [InlineData("1A", 0)]
    [InlineData("2A", 4)]
    [InlineData("3B", 9)]
    [InlineData("1D", 3)]
    public void The_portrait_follows_the_outfit_number(string code, int number)
    {
        Open(code: code);
        // The number is four per character plus the letter's place: 8D is 7 * 4 + 3 = 31.
        Assert.Equal(number, TROCAR_AVATAR.Avatar);
        Assert.Same(Portraits.ByOutfit[number], Game.FindObject("ImagemAvatar")!.GetComponent<UiImage>()!.Texture);
        Assert.Equal($"retrato{code}", Portraits.ByOutfit[number].Name);
    }

    [Fact]
    public void An_unknown_code_keeps_the_last_portrait_and_the_portraits_are_all_different()
    {
        Open(code: "6B");
        // The lower-case letter matches no code, so Avatar must stay at 21, the number of 6B (5 *
        // 4 + 1).
        Game.Prefs.SetString("PersonagemSelecionado", "6b");
        var avatar = Game.Find<TROCAR_AVATAR>()!;
        avatar.TrocaAvatar();
        Assert.Equal(21, TROCAR_AVATAR.Avatar);
        // Pixels are compared as Base64 text because arrays compare by reference and would count
        // as distinct even with equal content.
        Assert.Equal(32, Portraits.ByOutfit.Select(p => Convert.ToBase64String(p.Rgba)).Distinct().Count());
    }

    [Fact]
    public void With_no_outfit_stored_the_first_one_is_marked_in_use_as_the_runner_wears_it()
    {
        // A null code leaves the key unwritten, and owning 1C must not make it the outfit in use.
        Open(code: null, flags: ("Comprado1C", 1));
        Assert.Equal(("Em uso", "Usar"), (TextOf("Selecionar1A_Texto"), TextOf("Selecionar1C_Texto")));
    }

    [Fact]
    public void A_select_control_chooses_shows_the_portrait_previews_and_cheers()
    {
        Open(code: "1A", flags: ("Comprado1C", 1));
        Assert.True(Shown("Selecionar1C"));
        Assert.Equal("Em uso", TextOf("Selecionar1A_Texto"));
        Assert.True(Game.Click("Selecionar1C"));
        Assert.Equal(("Usar", "Em uso"), (TextOf("Selecionar1A_Texto"), TextOf("Selecionar1C_Texto")));
        Assert.Equal("1C", Game.Prefs.GetString("PersonagemSelecionado", ""));
        Assert.Equal(2, TROCAR_AVATAR.Avatar);
        Assert.Equal(CharacterScene.OutfitNames[0][2], TextOf("SubNomeZeco"));
        var anim = Game.Find<Select_Anim>()!.animator!;
        Assert.True(anim.GetBool("Vai"));
        // The cheer flag must last past 0.06 seconds and be gone by 0.16 in total.
        Game.Run(0.06f);
        Assert.True(anim.GetBool("Vai"));
        Game.Run(0.1f);
        Assert.False(anim.GetBool("Vai"));
    }

    [Fact]
    public void Previewing_an_outfit_dresses_the_stage_model_and_names_it_without_choosing()
    {
        Open(code: "4A");
        var preview = Game.FindObject("telaPibo")!.GetComponent<Troca_Roupa>()!;
        var names = Game.FindObject("telaPibo")!.GetComponent<Troca_Subnome>()!;
        // Dressing the model and naming the outfit are separate calls on two components, so both
        // are made here.
        preview.Roupa3();
        names.Nome3();
        Assert.Equal(2, preview.roupa);
        // The third outfit of character 3 has texture 3 * 4 + 2 = 14.
        Assert.Same(Characters.Roupa[14], preview.Personagem!.Material!.Texture);
        Assert.Same(Characters.Roupa2[6], preview.Acessorio!.Material!.Texture);
        Assert.Equal(CharacterScene.OutfitNames[3][2], TextOf("SubNomePibo"));
        Assert.Equal("4A", Game.Prefs.GetString("PersonagemSelecionado", ""));
    }

    [Fact]
    public void The_chosen_character_shows_the_outfit_it_wears()
    {
        Open(code: "5D");
        var preview = Game.FindObject("telaRanulo")!.GetComponent<Troca_Roupa>()!;
        Assert.Equal(3, preview.roupa);
        Assert.Equal(CharacterScene.OutfitNames[4][3], TextOf("SubNomeRanulo"));
    }
}
