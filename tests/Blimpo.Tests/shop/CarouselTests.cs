/*
 * Drives the character scene's carousel as a player would and checks that its position, the screen
 * on show and the music agree. Characters stand 5 units apart, so Local runs from 0 to 35 and
 * Local / 5 is the index of both the screen and the theme. Tests set up the saved outfit, money
 * and purchases through Open, then feed input and step the game, since swipes, keys and the stick
 * take effect in a step.
 */
using System.Numerics;
using Blimpo.Content;
using Blimpo.Engine;

namespace Blimpo.Tests.Shop;

/// <summary>The carousel: where it starts, how swipes, keys and the stick move it, and what it shows and plays.</summary>
[Collection(ProcessWide.Name)]
public sealed class CarouselTests : CharacterSceneFixture
{
    /// <summary>
    /// The digit picks the character: "5C" gives (5 - 1) * 5 = 20, index 4. A ninth character, a
    /// lower-case letter or no code at all falls back to the first.
    /// </summary>
    [Theory]
    [InlineData("5C", 20, 4)]
    [InlineData("1A", 0, 0)]
    [InlineData("8D", 35, 7)]
    [InlineData("9A", 0, 0)]
    [InlineData("5c", 0, 0)]
    [InlineData(null, 0, 0)]
    public void It_starts_on_the_stored_character_with_its_screen_and_theme(string? code, int local, int character)
    {
        Open(code: code);
        Assert.Equal(local, Carousel.Local);
        Assert.Equal([character], ShownScreens());
        var music = Carousel.GetComponent<AudioSource>()!;
        Assert.Same(Themes.ByCharacter[character], music.Clip);
        Assert.True(music.IsPlaying);

        // Local is right at once, but the transform is read only after 1.5 s, which leaves it time
        // to arrive.
        Game.Run(1.5f);
        var at = Carousel.Transform.Position;
        Assert.Equal(local, at.X, 0.01f);
        Assert.Equal(-1.156f, at.Y, 0.001f);
        Assert.Equal(-13f, at.Z, 0.001f);
    }

    /// <summary>
    /// A swipe to the left goes to the next character. Mainly vertical swipes and exact diagonals
    /// such as 30, 30 move nothing, and at 0 and 35 an outward swipe stays put.
    /// </summary>
    [Theory]
    [InlineData(15, -40f, 10f, 20)]
    [InlineData(20, 40f, -10f, 15)]
    [InlineData(15, 10f, 40f, 15)]
    [InlineData(15, 30f, 30f, 15)]
    [InlineData(15, -30f, -30f, 15)]
    [InlineData(35, -40f, 0f, 35)]
    [InlineData(0, 40f, 0f, 0)]
    public void A_swipe_moves_one_character_along_its_main_direction_and_stops_at_the_ends(int from, float x, float y, int to)
    {
        // Turns a position back into a code: 15 / 5 + 1 gives "4A".
        Open(code: $"{from / 5 + 1}A");
        Game.Input.Swipe(x, y);
        Game.Step();
        Assert.Equal(to, Carousel.Local);
        Assert.Equal([to / 5], ShownScreens());
        Assert.Same(Themes.ByCharacter[to / 5], Carousel.GetComponent<AudioSource>()!.Clip);
    }

    [Fact]
    public void Buttons_keys_and_the_stick_browse_like_swipes_and_clamp()
    {
        Open(code: "7A");
        Assert.True(Game.Click("BotaoDireita"));
        Assert.Equal(35, Carousel.Local);
        // Already on the last character, so this call must change nothing.
        Carousel.Direita();
        Assert.Equal(35, Carousel.Local);
        Assert.Equal([7], ShownScreens());

        Game.Input.KeyDown(KeyNames.Left);
        Game.Step();
        Assert.Equal(30, Carousel.Local);
        Game.Input.KeyDown(KeyNames.Right);
        Game.Step();
        Assert.Equal(35, Carousel.Local);

        // Held over several frames, the stick steps once per push.
        for (var i = 0; i < 5; i++)
        {
            Game.Input.Axis("Horizontal_Joy", -1f);
            Game.Step();
        }
        // Five held frames move 35 to 30 only; a step per frame would have reached 10.
        Assert.Equal(30, Carousel.Local);
        // The stick has to come back to the centre before another push counts.
        Game.Input.Axis("Horizontal_Joy", 0f);
        Game.Step();
        Game.Input.Axis("Horizontal_Joy", -1f);
        Game.Step();
        Assert.Equal(25, Carousel.Local);

        // Five calls bring 25 down to 0; the other three must be held at the end.
        for (var i = 0; i < 8; i++) Carousel.Esquerda();
        Assert.Equal(0, Carousel.Local);
        Assert.Equal([0], ShownScreens());
    }

    [Fact]
    public void Browsing_and_leaving_keeps_the_stored_outfit()
    {
        Open(code: "3B");
        // From the third character this goes on to the fourth, whose outfit is then clicked
        // without a purchase flag having been passed to Open.
        Game.Input.Swipe(-100f, 0f);
        Game.Step();
        Assert.True(Game.Click("Roupa4C"));
        Assert.True(Game.Click("BotaoVoltar"));
        Game.Step();
        Assert.Equal(MainScene.Name, Game.Scene.Name);
        Assert.Equal("3B", Game.Prefs.GetString("PersonagemSelecionado", ""));
    }

    [Fact]
    public void The_back_key_closes_an_open_screen_first_then_leaves()
    {
        Open(reais: 600, code: "1A");
        Carousel.Direita();
        Assert.True(Game.Click("COMPRA2A"));
        Assert.True(Shown("TelaConfirmaCompraPersonagem"));

        Game.Input.KeyDown(KeyNames.Escape);
        Game.Step();
        Assert.False(Shown("TelaConfirmaCompraPersonagem"));
        Assert.Equal(CharacterScene.Name, Game.Scene.Name);

        Game.Input.KeyDown(KeyNames.Escape);
        // The first step handles the key and the second lets the change of scene take place.
        Game.Step();
        Game.Step();
        Assert.Equal(MainScene.Name, Game.Scene.Name);
    }

    [Fact]
    public void The_scene_signs_in_and_has_the_hidden_loading_indicator_and_the_ad_control()
    {
        // The counts are taken before opening, so the check is on what this one opening adds.
        var (activations, signIns) = (Game.GameServices.ActivateCount, Game.GameServices.AuthenticateCount);
        Open();
        Assert.Equal((activations + 1, signIns + 1), (Game.GameServices.ActivateCount, Game.GameServices.AuthenticateCount));
        Assert.False(ShownSelf("loading"));
        Assert.True(ButtonOf("BotaoAnuncio").Interactable);
        Assert.True(Shown("BotaoVoltar"));
    }

    [Fact]
    public void Frames_on_the_stage_allocate_nothing_once_warm()
    {
        Open(reais: 300, code: "2A", flags: ("Comprado2A", 1));
        // Three seconds of running first, so that one-time work of the opening is not measured.
        Game.Run(3f);
        var allocating = new List<(int Frame, long Bytes)>();
        for (var frame = 0; frame < 300; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Game.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The list is filled outside the measured span, so its own growth is never charged to
            // a frame.
            if (bytes > 0) allocating.Add((frame, bytes));
        }
        Assert.True(allocating.Count == 0, "frames that allocated: " + string.Join(", ", allocating.Select(a => $"{a.Frame}:{a.Bytes}")));
    }
}
