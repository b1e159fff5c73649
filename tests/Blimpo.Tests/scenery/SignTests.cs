/*
 * Checks how LETREIRO shop signs choose their text and how one of them answers the end of the run.
 * The first name in the list is the game-over text and the rest are the usual ones. Setting the
 * static GameOver flag is a request shared by all signs: a sign in view takes it, shows the first
 * name and clears the flag, so no second sign answers.
 */
using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Tests.Scenery;

public sealed class SignTests : SceneryBed
{
    private static readonly string[] Three = ["FIM", "Padaria", "Borracharia"];

    private LETREIRO Sign(string[] names, Vector3 at)
    {
        var go = World.CreateObject("Letreiro");
        go.Transform.Position = at;
        go.AddComponent<MeshRenderer>().Mesh = Meshes.Cube;
        var label = go.AddComponent<Label>();
        // This starting text shows whether the sign ever wrote to its label.
        label.Text = "vazio";
        var sign = go.AddComponent<LETREIRO>();
        sign.Nomes = names;
        sign.texto = label;
        return sign;
    }

    private static string TextOf(LETREIRO sign) => sign.texto!.Text;

    [Fact]
    public void Starts_with_a_usual_text_drawn_at_random_never_the_game_over_one()
    {
        // Forty signs give both usual texts ample chance to turn up, and the game-over text ample
        // chance to slip in wrongly.
        var signs = Enumerable.Range(0, 40).Select(i => Sign(Three, InView + new Vector3(0f, 0f, i))).ToList();
        Frames(1);

        var shown = signs.Select(TextOf).ToHashSet();
        Assert.DoesNotContain("FIM", shown);
        Assert.Equal(["Borracharia", "Padaria"], shown.Order());
    }

    [Fact]
    public void At_the_final_fall_only_one_sign_in_view_switches_and_those_out_of_view_keep_their_texts()
    {
        var seen = new[] { Sign(Three, InView), Sign(Three, InView + Vector3.UnitX), Sign(Three, InView + Vector3.UnitZ) };
        var hidden = Sign(Three, OutOfView);
        // The signs settle on their usual texts before the request is made.
        Frames(2);
        var hiddenBefore = TextOf(hidden);

        LETREIRO.GameOver = true;
        Frames(3);

        Assert.Single(seen, s => TextOf(s) == "FIM");
        Assert.Equal(hiddenBefore, TextOf(hidden));
        Assert.False(LETREIRO.GameOver);
    }

    [Fact]
    public void The_request_waits_off_screen_for_the_next_sign_to_come_into_view()
    {
        var sign = Sign(Three, OutOfView);
        Frames(2);
        var before = TextOf(sign);

        LETREIRO.GameOver = true;
        Frames(30);
        Assert.True(LETREIRO.GameOver);
        Assert.Equal(before, TextOf(sign));

        sign.Transform.Position = InView;
        Frames(2);
        Assert.Equal("FIM", TextOf(sign));
        Assert.False(LETREIRO.GameOver);
    }

    [Fact]
    public void A_sign_made_off_screen_cannot_serve_the_request_on_its_first_frame()
    {
        // Here the request is already waiting when the sign is made, so its very first frame is
        // put to the test.
        LETREIRO.GameOver = true;
        var sign = Sign(Three, OutOfView);
        Frames(3);

        Assert.True(LETREIRO.GameOver);
        Assert.NotEqual("FIM", TextOf(sign));
    }

    /// <summary>
    /// A lone name serves as both usual and game-over text, so the request is used up with no
    /// visible change; an empty list leaves the label alone and the request waiting.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Só" }, "Só", false)]
    [InlineData(new string[0], "vazio", true)]
    public void A_sign_with_fewer_than_two_texts_shows_what_it_has(string[] names, string shown, bool requestStillWaiting)
    {
        var sign = Sign(names, InView);
        Frames(2);
        Assert.Equal(shown, TextOf(sign));

        LETREIRO.GameOver = true;
        Frames(2);

        Assert.Equal(shown, TextOf(sign));
        Assert.Equal(requestStillWaiting, LETREIRO.GameOver);
        NoErrors();
    }

    [Fact]
    public void The_board_paints_the_current_text_and_shares_paintings_of_the_same_text()
    {
        var a = Sign(Three, InView);
        var b = Sign(Three, InView + Vector3.UnitZ);
        foreach (var s in new[] { a, b }) s.GameObject.AddComponent<TextBoard>();
        // With only one usual text left, both signs must draw the same one, which makes the shared
        // texture certain to be comparable.
        a.Nomes = b.Nomes = ["FIM", "Açaí"];
        Frames(1);

        var ta = a.GetComponent<MeshRenderer>()!.Texture!;
        Assert.Same(ta, b.GetComponent<MeshRenderer>()!.Texture);
        // At least one pixel with full red shows that something was painted.
        Assert.Contains(ta.Rgba.Chunk(4), px => px[0] == 255);

        LETREIRO.GameOver = true;
        Frames(2);
        // Only one of the two signs takes the request, so their texts, and with them their
        // textures, now differ.
        Assert.NotSame(a.GetComponent<MeshRenderer>()!.Texture, b.GetComponent<MeshRenderer>()!.Texture);
    }
}
