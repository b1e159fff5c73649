/*
 * Checks how the street is cleared behind the runner. The first test moves a tagged trigger
 * through a single clean-up volume in an empty world and looks at what became of it. The second
 * builds a generated street with both the generator and the clean-up, runs it for a minute at top
 * speed, and checks at each frame that segments keep coming, and at the end that few are left.
 */
using System.Numerics;
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Tests.Engine;

namespace Blimpo.Tests.Street;

public class CleanUpTests
{
    /// <summary>
    /// DESTRUIDOR destroys and desativador deactivates; pulinho is taken by the first only. Tags
    /// match by exact case, so morre passes untouched, and lat counts only because the test assigns
    /// it to Tag1.
    /// </summary>
    [Theory]
    [InlineData("pulinho", true, false)]
    [InlineData("MORRE", true, true)]
    [InlineData("CASAS", true, true)]
    [InlineData("Nota", true, true)]
    [InlineData("Multiplicador", true, true)]
    [InlineData("Fundo", false, false)]
    [InlineData("morre", false, false)]
    [InlineData("X", false, false)]
    [InlineData("lat", true, true)]
    public void Each_volume_takes_only_its_tags(string tag, bool destroyed, bool deactivated)
    {
        Assert.Equal(destroyed, Reach<DESTRUIDOR>(tag, d => d.Tag1 = "lat").IsDestroyed);
        Assert.Equal(!deactivated, Reach<desativador>(tag, d => d.Tag1 = "lat").ActiveSelf);
    }

    /// <summary>A tagged trigger on a child of an untagged object moves into a clean-up volume.</summary>
    private static GameObject Reach<T>(string tag, Action<T> set) where T : Component, new()
    {
        var h = new Harness();
        var volume = h.World.CreateObject("Limpeza");
        volume.Transform.Position = new Vector3(0f, 0f, 10f);
        volume.Transform.LocalScale = new Vector3(10f, 10f, 1f);
        volume.AddComponent<BoxCollider>().IsTrigger = true;
        set(volume.AddComponent<T>());
        var holder = h.World.CreateObject("Dono");
        var item = holder.CreateChild("Item");
        item.Tag = tag;
        item.AddComponent<BoxCollider>().IsTrigger = true;
        // Forty steps of 0.5 carry the item from 0 to 20, right through the volume at 10, in steps
        // short enough not to jump over it.
        holder.AddComponent<Hooks>().OnUpdate = () => holder.Transform.Position += new Vector3(0f, 0f, 0.5f);
        h.Run(40);
        // The collider sits on the child, so only the child may be taken and never its parent.
        Assert.False(holder.IsDestroyed);
        return item;
    }

    [Fact]
    public void A_long_run_at_top_speed_keeps_the_street_ahead_and_takes_passed_segments_away()
    {
        var h = new Harness(7);
        MOVIMENTOS_DO_PERSONAGEM.speed = 70f;
        try
        {
            GameObject? runner = null;
            // Runs on LoadScene, which is when runner gets its value.
            h.World.Scenes.Register("Rua", scene =>
            {
                runner = scene.Create("Personagem");
                runner.Transform.Position = new Vector3(-4.2f, 0f, 0.3f);
                StreetContent.AddGenerator(scene, runner);
                StreetContent.AddCleanUp(runner);
            });
            h.World.Scenes.LoadScene("Rua");
            h.Run(1);
            var street = runner!.GetComponentInChildren<PLATAFORMA>()!;
            Assert.Equal(StreetContent.StartOrigin, h.World.Scenes.Active.RootObjects.First(r => r.Name == "Inicio").Transform.Position);

            // Added only after the street's first frame, so the starting segment is checked before
            // the runner moves.
            runner.AddComponent<Hooks>().OnUpdate = () => runner.Transform.Position += new Vector3(0f, 0f, 70f * h.World.Time.DeltaTime);
            var most = 0;
            for (var f = 0; f < 60 * 60; f++)
            {
                var before = street.n;
                h.Run(1);
                // At most one segment may be added per frame, which spreads the cost of building.
                Assert.InRange(street.n - before, 0, 1);
                var ahead = street.PlataformaAtual!.Transform.Position.Z - runner.Transform.Position.Z;
                Assert.InRange(ahead, 60f, 260f);
                // The peak is taken after the first 600 frames, once the street has settled into
                // steady clearing.
                if (f > 600) most = Math.Max(most, h.World.LiveObjects);
            }
            // A minute at top speed is some 4200 units, 50 segments: only the few near the runner remain.
            Assert.True(street.n > 40);
            var segments = h.World.Scenes.Active.RootObjects.Count(r => r.Tag == "PLATAFORMA" && !r.IsDestroyed);
            Assert.InRange(segments, 2, 6);
            Assert.True(most < 8000, $"{most} objects alive");
            Assert.Empty(h.Journal.Errors);

            // Deferred blocks within reach of the creation volume have come out; those beyond still wait.
            var blocks = new List<LANCAR_BLOCO>();
            foreach (var root in h.World.Scenes.Active.RootObjects) root.GetComponentsInChildren(blocks);
            // A block that has come out has its component disabled, so the equality tests both
            // sides of the limit: out before it, still waiting beyond it.
            Assert.All(blocks, b => Assert.Equal(b.Transform.Position.Z < runner.Transform.Position.Z + StreetContent.CreateAhead - 2f, !b.Enabled));
        }
        finally
        {
            // The speed is static and would otherwise carry over into other tests, even after a
            // failed check.
            MOVIMENTOS_DO_PERSONAGEM.speed = 0f;
        }
    }
}
