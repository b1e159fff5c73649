/*
 * Checks that EnvironmentScript keeps six clouds in the sky, and that each CloudScript drifts left
 * from x = 15 until it is replaced at x = -15. The tests build bare cloud templates, hand them to
 * a generator and run one frame so that the clouds exist before they are inspected or slowed. The
 * last two tests build the whole menu sky instead and measure its picture against the camera's
 * view.
 */
using System.Numerics;
using Blimpo.Content;
using Blimpo.Engine;

namespace Blimpo.Tests.Scenery;

public sealed class CloudTests : SceneryBed
{
    /// <summary>
    /// The kind number goes into the template's name, which lets a test tell from a cloud's name
    /// which template it was drawn from.
    /// </summary>
    private static Template Kind(int kind) => new($"Nuvem{kind}", root =>
    {
        root.AddComponent<Body2D>();
        root.AddComponent<CloudScript>();
    });

    private static readonly Template[] SixKinds = [.. Enumerable.Range(0, 6).Select(Kind)];

    private EnvironmentScript Generator(Template[] clouds)
    {
        var env = World.CreateObject("Env").AddComponent<EnvironmentScript>();
        env.clouds = clouds;
        return env;
    }

    /// <summary>
    /// Destroyed clouds are left out, so one that has just gone is not counted beside its
    /// replacement.
    /// </summary>
    private List<CloudScript> Clouds() =>
        [.. World.Scenes.Active.FindComponents<CloudScript>().Where(c => !c.IsDestroyed && !c.GameObject.IsDestroyed)];

    [Fact]
    public void Six_clouds_start_at_the_right_edge_at_heights_and_speeds_drawn_in_range()
    {
        Generator(SixKinds);
        World.Frame(0f);

        var clouds = Clouds();
        Assert.Equal(6, clouds.Count);
        foreach (var c in clouds)
        {
            var p = c.Transform.Position;
            Assert.Equal(15f, p.X);
            Assert.InRange(p.Y, 2f, 4f);
            Assert.Equal(0f, p.Z);
            Assert.InRange(c.velocityValue, -3f, 0f);
        }
    }

    [Fact]
    public void A_cloud_drifts_at_its_own_speed_through_its_body()
    {
        Generator(SixKinds);
        World.Frame(0f);
        var cloud = Clouds()[0];
        cloud.velocityValue = -2f;
        Frames(50, 0.02f);
        // Fifty fixed steps at 2 units a second to the left; the expected place relies on each
        // 0.02 s frame holding one physics step.
        Assert.Equal(15f - 2f * 50 * GameTime.FixedDeltaTime, cloud.Transform.Position.X, 0.001f);
    }

    [Fact]
    public void There_are_always_six_clouds_however_many_physics_steps_a_frame_holds()
    {
        Generator(SixKinds);
        var everSeen = new HashSet<CloudScript>();
        // 1200 frames of 0.1 s make 120 s. At 2 units a second or more, the 30 units from edge to
        // edge take at most about 15 s, so six places turn over some eight times, near 48 clouds,
        // which leaves room above the 40 asked for.
        for (var i = 0; i < 1200; i++)
        {
            World.Frame(0.1f);
            var clouds = Clouds();
            Assert.Equal(6, clouds.Count);
            everSeen.UnionWith(clouds);
            // Hurry them along so many leave within the test.
            foreach (var c in clouds) c.velocityValue = MathF.Min(c.velocityValue, -2f);
        }
        Assert.True(everSeen.Count > 40, $"only {everSeen.Count} clouds came and went");
        NoErrors();
    }

    [Theory]
    [InlineData(-15f, true)]
    [InlineData(-16f, true)]
    [InlineData(-14.99f, false)]
    public void A_cloud_at_or_past_the_left_edge_is_replaced_in_that_physics_step(float x, bool replaced)
    {
        Generator(SixKinds);
        World.Frame(0f);
        var cloud = World.Instantiate(SixKinds[0], new Vector3(x, 3f, 0f), Quaternion.Identity).GetComponent<CloudScript>()!;
        World.Frame(0f);
        // Speeds are zeroed only after the frame that starts the clouds, so the next step judges
        // the exact x given and no other cloud can leave.
        cloud.velocityValue = 0f;
        foreach (var c in Clouds()) c.velocityValue = 0f;

        World.Frame(GameTime.FixedDeltaTime);

        Assert.Equal(replaced, cloud.GameObject.IsDestroyed);
        // Seven either way: the generator's six plus the extra one, or plus the new cloud that
        // took its place.
        Assert.Equal(7, Clouds().Count);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void A_short_cloud_list_draws_among_what_it_has(int kinds)
    {
        Generator([.. SixKinds.Take(kinds)]);
        Frames(3);

        var clouds = Clouds();
        // Two kinds must still fill six places by repeating, while an empty list gives no clouds
        // and no error.
        Assert.Equal(kinds == 0 ? 0 : 6, clouds.Count);
        Assert.All(clouds, c => Assert.Contains(c.Name, SixKinds.Take(kinds).Select(t => t.Name)));
        NoErrors();
    }

    [Fact]
    public void The_menu_sky_fills_the_view_and_keeps_its_six_clouds()
    {
        // The bed's own camera is switched off so that the menu sky's camera becomes the main one.
        Camera.Enabled = false;
        var env = Blimpo.Content.Scenery.MenuSky(World.Scenes.Active);
        Frames(600, 0.05f);

        Assert.Equal(6, Clouds().Count);
        Assert.Same(env, World.Scenes.Active.FindObject("Env"));
        var sky = World.Scenes.Active.FindObject("Ceu")!;
        var camera = World.Rendering.MainCamera!;
        // Extents are half sizes, so they are doubled before the scale is applied.
        var size = sky.GetComponent<SpriteRenderer>()!.Extents * 2f * new Vector2(sky.Transform.LocalScale.X, sky.Transform.LocalScale.Y);
        Assert.Equal(2f * camera.OrthographicSize, size.Y, 0.001f);
        Assert.Equal(2f * camera.OrthographicSize * 1080f / 1920f, size.X, 0.001f);
        NoErrors();
    }

    [Fact]
    public void The_menu_sky_hills_reach_below_the_view_and_leave_no_edge_to_bleed_across_the_sky()
    {
        Camera.Enabled = false;
        Blimpo.Content.Scenery.MenuSky(World.Scenes.Active);
        Frames(2, 0.05f);

        var hills = World.Scenes.Active.FindObject("Colinas")!;
        var sprite = hills.GetComponent<SpriteRenderer>()!;
        var camera = World.Rendering.MainCamera!;
        var bottom = hills.Transform.Position.Y - sprite.Extents.Y * hills.Transform.LocalScale.Y;
        Assert.True(bottom < camera.Transform.Position.Y - camera.OrthographicSize, $"the hills end at {bottom}, inside the view");

        // The picture repeats: its top and bottom rows meet at each edge, so both must be clear.
        var texture = sprite.Sprite!.Texture;
        for (var x = 0; x < texture.Width; x++)
        {
            // Pixels take four bytes with alpha last, hence the offset of 3; the first check reads
            // the top row, the next one the bottom row.
            Assert.Equal(0, texture.Rgba[x * 4 + 3]);
            Assert.Equal(0, texture.Rgba[((texture.Height - 1) * texture.Width + x) * 4 + 3]);
        }
        NoErrors();
    }
}
