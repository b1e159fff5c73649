/*
 * Checks the colours ControlLook works out, by two routes: one test plays a run to its end and
 * asks for the faces of real used buttons, the other measures the focus ring's contrast by
 * arithmetic alone.
 */
using Blimpo.Content;
using Blimpo.Desktop.Window;
using Blimpo.Engine;
using Blimpo.Tests.Run;

namespace Blimpo.Tests.Window;

/// <summary>The colours the window gives controls and the focus.</summary>
public sealed class ControlLookTests : MainSceneFixture
{
    [Fact]
    public void Used_share_controls_are_drawn_in_one_solid_grey_whatever_they_sit_on()
    {
        // The run's 500 beats the stored 100, so the record's share button is there to click
        // beside the ordinary one.
        FinishRunAt(500f, storedRecord: 100f);
        string[] shares = ["BotaoCompartilharImagem", "BotaoCompartilharRecord"];
        foreach (var name in shares) Assert.True(Game.Click(name));
        Game.Run(1.2f);
        var faces = shares.Select(name =>
        {
            var go = Game.FindObject(name)!;
            return ControlLook.Face(go.GetComponent<UiImage>()!.Color, go.GetComponent<Button>(), Game.World.Ui);
        }).ToArray();
        Assert.Equal(faces[0], faces[1]);
        Assert.Equal(1f, faces[0].A);
        Assert.NotEqual(Game.FindObject(shares[0])!.GetComponent<UiImage>()!.Color, faces[0]);
    }

    /// <summary>
    /// Relative luminance of an sRGB colour: 0 for black, 1 for white; alpha plays no part.
    /// </summary>
    private static float Luminance(Color c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }

    /// <summary>
    /// Runs from 1 for equal luminances to 21 for black on white, (1 + 0.05) / (0 + 0.05),
    /// whichever colour comes first.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Fact]
    public void One_band_of_the_focus_ring_stands_out_on_any_face_and_any_street()
    {
        var backings = new List<Color> { UiKit.Ink, UiKit.Cream, UiKit.Sunset, UiKit.Lime, UiKit.Sky, UiKit.Berry, UiKit.Gold };
        // Adds 21 greys in steps of 0.05 from black to white, standing in for whatever street lies
        // behind.
        for (var i = 0; i <= 20; i++) backings.Add(new Color(i / 20f, i / 20f, i / 20f, 1f));
        foreach (var backing in backings)
        {
            var best = MathF.Max(Contrast(ControlLook.RingInner, backing), Contrast(ControlLook.RingOuter, backing));
            Assert.True(best >= 4f, $"the ring's best contrast on {backing} is {best:0.0}");
        }
    }
}
