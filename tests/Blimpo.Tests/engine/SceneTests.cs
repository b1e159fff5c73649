/*
 * Drives scene loading through a world owned by the harness and checks what each kind of load does
 * to the running scene. The constructor registers two scene builders, and each one adds a line to
 * a shared list and makes one recorded object. Tests then load by name, step frames with Run and
 * compare the journal's lifecycle entries. Taking the journal also empties it, so a test takes it
 * once beforehand to drop the set-up entries.
 */
using System.Collections;
using Blimpo.Engine;

namespace Blimpo.Tests.Engine;

public sealed class SceneTests
{
    private readonly Harness _h = new();
    private readonly List<string> _builds = [];

    public SceneTests()
    {
        // The field is static while xUnit makes a new instance of this class for each test, so
        // without this reset the 1234 set by one test could reach another.
        Scoreboard.Best = 0;
        _h.World.Scenes.Register("Menu", scene =>
        {
            _builds.Add("Menu");
            scene.Create("Title").AddComponent<Recorder>();
        });
        _h.World.Scenes.Register("Street", _ =>
        {
            // Best is read when the builder runs, not when it is registered, so the text shows
            // that the build came after the score was changed.
            _builds.Add($"Street sees best {Scoreboard.Best}");
            // Objects made through the world while a scene is built belong to that scene.
            _h.World.CreateObject("Runner").AddComponent<Recorder>();
        });
    }

    [Fact]
    public void LoadScene_replaces_the_active_scene_at_the_end_of_the_frame()
    {
        _h.World.Scenes.LoadImmediately("Menu");
        _h.Run(1);
        var title = _h.World.Scenes.Active.FindObject("Title")!.GetComponent<Recorder>()!;
        var leftovers = new List<string>();
        title.StartCoroutine(Forever(() => leftovers.Add("sequence")));
        title.Invoke(() => leftovers.Add("delayed call"), 0.5f);
        _h.Journal.Take();

        Scoreboard.Best = 1234;
        _h.World.Scenes.LoadScene("Street");
        Assert.Equal("Menu", _h.World.Scenes.Active.Name);

        _h.Run(1);
        // The old scene gets a full Update before its teardown, and the teardown ends before the
        // new objects wake. Runner's Start and Update are absent because they wait for the next
        // frame.
        Assert.Equal(["Title Update", "Title OnDisable", "Title OnDestroy", "Runner Awake", "Runner OnEnable"], _h.Journal.Take());
        Assert.Equal("Street", _h.World.Scenes.Active.Name);
        Assert.True(title.GameObject.IsDestroyed);
        Assert.Null(_h.World.Scenes.Active.FindObject("Title"));
        Assert.Equal(["Menu", "Street sees best 1234"], _builds);
        Assert.Equal(1234, Scoreboard.Best);

        // The sequence ticked once more in the frame that asked for the load; nothing of the menu runs after it.
        leftovers.Clear();
        _h.Run(60);
        Assert.Empty(leftovers);
        Assert.Equal(["Runner Start", "Runner Update"], _h.Journal.Take().Take(2));
    }

    [Fact]
    public void Loading_the_active_scene_again_builds_a_fresh_copy()
    {
        _h.World.Scenes.LoadImmediately("Menu");
        var first = _h.World.Scenes.Active.FindObject("Title");

        _h.World.Scenes.LoadScene("Menu");
        _h.Run(1);

        var second = _h.World.Scenes.Active.FindObject("Title");
        Assert.NotSame(first, second);
        Assert.True(first!.IsDestroyed);
        // A count of two would mean the first Title was still held by the world.
        Assert.Equal(1, _h.World.LiveObjects);
    }

    [Fact]
    public void A_background_load_held_back_waits_at_nine_tenths_until_released()
    {
        _h.World.Scenes.LoadImmediately("Menu");
        _h.Run(1);
        _h.Journal.Take();

        var load = _h.World.Scenes.LoadSceneAsync("Street");
        // Set before any frame runs, since a load left free would switch scenes during the ten
        // frames below.
        load.AllowSceneActivation = false;
        _h.Run(10);

        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Equal("Menu", _h.World.Scenes.Active.Name);
        // Ten frames give ten updates and nothing else, so no Runner object wakes while the load
        // is held.
        Assert.Equal(Enumerable.Repeat("Title Update", 10), _h.Journal.Take());

        load.AllowSceneActivation = true;
        _h.Run(1);

        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("Street", _h.World.Scenes.Active.Name);
        Assert.Equal(["Title Update", "Title OnDisable", "Title OnDestroy", "Runner Awake", "Runner OnEnable"], _h.Journal.Take());
    }

    [Fact]
    public void A_background_load_asked_for_in_a_frame_switches_at_the_end_of_the_next_one()
    {
        _h.World.Scenes.LoadImmediately("Menu");
        string? loaded = null;
        // Subscribed after Menu was loaded, so the null check below concerns Street only.
        _h.World.Scenes.SceneLoaded += s => loaded = s.Name;
        SceneLoad? load = null;
        var button = _h.Spawn<Hooks>("Button");
        // Update runs again in the second frame; the ??= keeps the first request instead of
        // starting another load and losing its handle.
        button.OnUpdate = () => load ??= _h.World.Scenes.LoadSceneAsync("Street");

        _h.Run(1);
        Assert.Equal("Menu", _h.World.Scenes.Active.Name);
        Assert.Null(loaded);

        _h.Run(1);
        Assert.True(load!.IsDone);
        Assert.Equal("Street", loaded);
        Assert.Equal("Street", _h.World.Scenes.Active.Name);
    }

    [Fact]
    public void Unknown_scene_names_are_logged_and_change_nothing()
    {
        _h.World.Scenes.LoadImmediately("Menu");

        _h.World.Scenes.LoadScene("Nowhere");
        var load = _h.World.Scenes.LoadSceneAsync("Nowhere");
        _h.World.Scenes.LoadImmediately("Nowhere");
        _h.Run(3);

        Assert.Equal("Menu", _h.World.Scenes.Active.Name);
        Assert.True(load.Failed);
        // A failed load does not count as done, so code that polls IsDone must check Failed as
        // well.
        Assert.False(load.IsDone);
        Assert.Equal(3, _h.Journal.Errors.Count(e => e.Contains("unknown scene \"Nowhere\"")));
    }

    [Fact]
    public void A_scene_whose_builder_throws_is_logged_and_keeps_what_was_built()
    {
        _h.World.Scenes.Register("Broken", scene =>
        {
            scene.Create("Made before the fault").AddComponent<Recorder>();
            throw new InvalidOperationException("broken on purpose");
        });

        _h.World.Scenes.LoadImmediately("Broken");

        Assert.Equal("Broken", _h.World.Scenes.Active.Name);
        Assert.Contains(_h.Journal.Errors, e => e.Contains("scene \"Broken\" failed to build"));
        // The object made before the throw was woken and enabled as usual; it has no Start because
        // no frame has run.
        Assert.Equal(["Made before the fault Awake", "Made before the fault OnEnable"], _h.Journal.Take());
    }

    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            // Yields before the first tick, so starting the sequence adds nothing by itself.
            yield return null;
            tick();
        }
    }

    /// <summary>A process-wide value, as the game keeps them: it outlives scene loads.</summary>
    private static class Scoreboard
    {
        public static int Best;
    }
}
