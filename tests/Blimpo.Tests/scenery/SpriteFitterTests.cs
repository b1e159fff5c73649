/*
 * Checks that HeightResize, WidthResize and SpriteResizer stretch a sprite to fill the
 * orthographic view, whose width follows from the screen's shape. A shared helper sets a fake
 * screen, the camera and the sprite, then runs one frame, in which the fitter sets the scale. The
 * fake screen sits in the static Services, which the base class resets after each test.
 */
using System.Numerics;
using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Platform;

namespace Blimpo.Tests.Scenery;

public sealed class SpriteFitterTests : SceneryBed
{
    // 128 × 64 pixels at 32 a unit: 4 × 2 units, half-extents (2, 1).
    private static readonly Sprite Picture = new("teste", Texture.Generate("teste", 128, 64, (_, _) => Color.White), 32f);

    private GameObject Fitted<T>(float orthographicSize, int w, int h, bool withSprite = true) where T : Component, new()
    {
        Services.Device = new FakeDevice(Path.GetTempPath()) { ScreenWidth = w, ScreenHeight = h };
        Camera.Orthographic = true;
        Camera.OrthographicSize = orthographicSize;
        var go = World.CreateObject("Sprite");
        // Starting from 3 on each axis shows that a fitter also sets the axes it does not stretch
        // back to 1, and that a missing renderer leaves the scale untouched.
        go.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        if (withSprite) go.AddComponent<SpriteRenderer>().Sprite = Picture;
        go.AddComponent<T>();
        Frames(1);
        return go;
    }

    public static TheoryData<string, float, int, int, Vector3> Cases => new()
    {
        // view 10 high and 10 × 1080 / 1920 = 5.625 wide over a 4 × 2 sprite
        { nameof(HeightResize), 5f, 1080, 1920, new Vector3(1f, 5f, 1f) },
        { nameof(WidthResize), 5f, 1080, 1920, new Vector3(1.40625f, 1f, 1f) },
        { nameof(SpriteResizer), 5f, 1080, 1920, new Vector3(1.40625f, 5f, 1f) },
        // a landscape screen stretches the other way
        { nameof(SpriteResizer), 2f, 1920, 1080, new Vector3(4f / 1080f * 1920f / 4f, 2f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_fitter_scales_its_sprite_to_the_orthographic_view(string fitter, float o, int w, int h, Vector3 expected)
    {
        // A data row cannot supply a type argument, so it carries the class name and this switch
        // picks the generic call.
        var go = fitter switch
        {
            nameof(HeightResize) => Fitted<HeightResize>(o, w, h),
            nameof(WidthResize) => Fitted<WidthResize>(o, w, h),
            _ => Fitted<SpriteResizer>(o, w, h),
        };
        var scale = go.Transform.LocalScale;
        Assert.Equal(expected.X, scale.X, 1e-4f);
        Assert.Equal(expected.Y, scale.Y, 1e-4f);
        Assert.Equal(expected.Z, scale.Z, 1e-4f);
    }

    [Fact]
    public void Without_a_sprite_renderer_nothing_changes()
    {
        var go = Fitted<SpriteResizer>(5f, 1080, 1920, withSprite: false);
        Assert.Equal(new Vector3(3f), go.Transform.LocalScale);
        NoErrors();
    }

    [Fact]
    public void A_later_change_of_screen_size_is_not_followed()
    {
        var go = Fitted<SpriteResizer>(5f, 1080, 1920);
        // Had the fitter followed the turn to landscape, x would be 10 × 1920 / 1080 / 4, about
        // 4.44, instead of the 1.40625 set on the first frame.
        Services.Device = new FakeDevice(Path.GetTempPath()) { ScreenWidth = 1920, ScreenHeight = 1080 };
        Frames(5);
        Assert.Equal(1.40625f, go.Transform.LocalScale.X, 1e-4f);
    }
}
