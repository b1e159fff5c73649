/*
 * Checks the UI components on a canvas 1080 wide and 1920 high. xUnit builds the class anew for
 * each test case, so the harness world and its canvas start fresh each time. The layout, fill,
 * click, toggle and label tests act on a component and read the answer at once, with no frame run.
 * The back key, focus and pointer tests feed input to the world and then run a frame, since the UI
 * answers input during the frame. Errors thrown by handlers are looked up in the harness journal.
 */
using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Tests.Engine;

public sealed class UiTests
{
    private readonly Harness _h = new();
    private readonly GameObject _canvas;

    public UiTests()
    {
        _canvas = _h.World.CreateObject("Canvas");
        _canvas.AddComponent<Canvas>();
    }

    private UiRect Element(string name, GameObject parent) => parent.CreateChild(name).AddComponent<UiRect>();

    /// <summary>
    /// The width is the canvas width times the anchor span, plus the size delta. The origin is the
    /// point at the pivot's share of that span, plus the position, minus the pivot's share of the
    /// size. In the fifth row the width is 1080 * 1 + 0 = 1080 and x is 540 + 0 - 540 = 0; the
    /// height is 1920 * 0 + 200 = 200 and y is 1920 - 100 - 200 = 1620. A negative size delta
    /// shrinks a stretched rect, as -40 turns 1080 into 1040.
    /// </summary>
    [Theory]
    // anchor min, anchor max, pivot, anchored position, size delta -> rectangle (x, y, width, height)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 490f, 910f, 100f, 100f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -20f, -20f, 200f, 100f, 860f, 1800f, 200f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 30f, 40f, 300f, 120f, 30f, 40f, 300f, 120f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 20f, 20f, 1040f, 1880f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -100f, 0f, 200f, 0f, 1620f, 1080f, 200f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 0f, 0f, 200f, 100f, 540f, 860f, 200f, 100f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f, 10f, 5f, -20f, 80f, 10f, 5f, 1060f, 80f)]
    public void A_rect_is_placed_by_its_anchors_pivot_position_and_size_on_the_portrait_canvas(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY,
        float sizeX, float sizeY, float x, float y, float width, float height)
    {
        var rect = Element("Element", _canvas);
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.AnchoredPosition = new Vector2(posX, posY);
        rect.SizeDelta = new Vector2(sizeX, sizeY);

        Assert.Equal(new Rect(x, y, width, height), rect.Rect);
    }

    [Fact]
    public void A_nested_rect_is_placed_inside_its_parents_rect()
    {
        var panel = Element("Panel", _canvas).At(new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(200f, 100f));
        // With the pivot at the (1, 1) corner the panel ends 20 short of both canvas edges, so it
        // starts at x 1060 - 200 = 860 and y 1900 - 100 = 1800. The dot keeps a middle pivot and
        // so starts at 960 - 25 = 935.
        panel.Pivot = Vector2.One;
        var fill = Element("Fill", panel.GameObject).Stretch();
        var dot = Element("Dot", panel.GameObject).At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 50f));
        // A plain object in between does not change the reference.
        var holder = panel.GameObject.CreateChild("Holder");
        // Holder has no UiRect, so the anchor is taken from the panel above it. The centre lands
        // at (870, 1810), and half of 20 taken off gives the panel's own corner.
        var deep = Element("Deep", holder).At(Vector2.Zero, new Vector2(10f, 10f), new Vector2(20f, 20f));

        Assert.Equal(new Rect(860f, 1800f, 200f, 100f), fill.Rect);
        Assert.Equal(new Rect(935f, 1825f, 50f, 50f), dot.Rect);
        Assert.Equal(new Rect(860f, 1800f, 20f, 20f), deep.Rect);
        Assert.Equal(new Vector2(960f, 1850f), fill.Rect.Center);
        Assert.True(dot.Rect.Contains(new Vector2(960f, 1850f)));
        Assert.False(dot.Rect.Contains(new Vector2(930f, 1850f)));
    }

    /// <summary>
    /// Values out of range are pulled to the nearer end, infinities included. NaN is a case of its
    /// own, because it compares false with both ends and would slip through a plain pair of
    /// comparisons; it must read back as 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void FillAmount_stays_between_zero_and_one(float given, float kept)
    {
        var image = _canvas.CreateChild("Bar").AddComponent<UiImage>();

        image.FillAmount = given;

        Assert.Equal(kept, image.FillAmount);
    }

    /// <summary>
    /// Click tells by its return value whether the button took the press, and the counter confirms
    /// that the handler ran exactly when it says so.
    /// </summary>
    [Theory]
    [InlineData("ready", true)]
    [InlineData("not interactable", false)]
    [InlineData("component disabled", false)]
    [InlineData("object hidden", false)]
    [InlineData("parent hidden", false)]
    [InlineData("never shown", false)]
    public void A_button_runs_its_handlers_only_when_it_can_be_pressed(string state, bool pressed)
    {
        var panel = _canvas.CreateChild("Panel");
        // Hidden before the button is added, so the button has not been active even once. In
        // "parent hidden" it was active first and lost that later.
        if (state == "never shown") panel.SetActive(false);
        var button = panel.CreateChild("Play").AddComponent<Button>();
        var clicks = 0;
        button.AddListener(() => clicks++);
        switch (state)
        {
            case "not interactable": button.Interactable = false; break;
            case "component disabled": button.Enabled = false; break;
            case "object hidden": button.GameObject.SetActive(false); break;
            case "parent hidden": panel.SetActive(false); break;
        }

        Assert.Equal(pressed, button.Click());
        Assert.Equal(pressed ? 1 : 0, clicks);
    }

    [Fact]
    public void A_press_runs_every_handler_bound_at_the_press_even_if_one_fails_or_hides_the_button()
    {
        var button = _canvas.CreateChild("Play").AddComponent<Button>();
        var ran = new List<string>();
        button.AddListener(() => ran.Add("first"));
        button.AddListener(() => throw new InvalidOperationException("broken on purpose"));
        button.AddListener(() =>
        {
            ran.Add("hides");
            button.GameObject.SetActive(false);
            // Bound while the press is under way, so it must stay out of this run. The button is
            // already hidden at this point, yet the handler bound after this one still gets its
            // turn.
            button.AddListener(() => ran.Add("added during the press"));
        });
        button.AddListener(() => ran.Add("last"));

        Assert.True(button.Click());
        Assert.Equal(["first", "hides", "last"], ran);
        Assert.Single(_h.Journal.Errors, e => e.Contains("button \"Play\" handler failed"));

        // The button is hidden now, so this press is refused and the handler added during the
        // first one stays silent too: the count remains at three.
        Assert.False(button.Click());
        Assert.Equal(3, ran.Count);
    }

    [Fact]
    public void A_toggle_tells_its_handlers_only_about_real_changes()
    {
        var toggle = _canvas.CreateChild("Sound").AddComponent<Toggle>();
        var heard = new List<bool>();
        toggle.AddListener(heard.Add);

        // The toggle starts off, so this is no change. The next line is heard as true and its
        // repeat is not; the silent reset turns it off, which makes the following false no change
        // either. Click then flips it on and gives the second true.
        toggle.IsOn = false;
        toggle.IsOn = true;
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);
        toggle.IsOn = false;
        Assert.True(toggle.Click());
        Assert.Equal([true, true], heard);

        // A refused click must leave both the value and the handlers alone.
        toggle.Interactable = false;
        Assert.False(toggle.Click());
        Assert.True(toggle.IsOn);
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void A_label_counts_only_real_text_changes()
    {
        var label = _canvas.CreateChild("Score").AddComponent<Label>();
        var start = label.Version;

        label.SetText("1250".AsSpan());
        label.Text = "1250";
        label.SetText("a text longer than the label's first buffer".AsSpan());
        label.Text = null!;

        // Three changes count: the first "1250", the long text and the clearing. Giving "1250"
        // again as a string after a span adds nothing, so it is the characters that are compared.
        // Null is kept as the empty text, and it counts because the label held text before.
        Assert.Equal(start + 3, label.Version);
        Assert.Equal("", label.Text);
        Assert.True(label.Chars.IsEmpty);
    }

    /// <summary>
    /// Builds a panel whose close action notes its name in the shared list and hides it. The hiding
    /// matters: a panel left open would take the next back key as well. The object is returned so
    /// that the caller can hide it or switch a part of it off.
    /// </summary>
    private GameObject ClosingPanel(string name, GameObject parent, List<string> closed, Vector2 at)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().At(new Vector2(0.5f, 0.5f), at, new Vector2(300f, 200f));
        go.AddComponent<UiImage>();
        go.AddComponent<ClosesOnBack>().Close = () =>
        {
            closed.Add(name);
            go.SetActive(false);
        };
        return go;
    }

    /// <summary>
    /// Answers whether a game component still sees Escape in the frame after it was fed. The first
    /// frame runs without the key, so the new hook has been in the loop once; the second overwrites
    /// heard with the answer. The hook is destroyed afterwards, so each call measures with its own
    /// and costs two frames.
    /// </summary>
    private bool BackKeyReachesTheGame()
    {
        var heard = false;
        var hook = _h.Spawn<Hooks>("game");
        hook.OnUpdate = () => heard = _h.World.Input.GetKeyDown(KeyNames.Escape);
        _h.Run(1);
        _h.World.Input.FeedKeyDown(KeyNames.Escape);
        _h.Run(1);
        _h.World.Destroy(hook.GameObject);
        return heard;
    }

    [Fact]
    public void The_back_key_closes_the_topmost_open_panel_and_the_game_does_not_see_it()
    {
        var closed = new List<string>();
        ClosingPanel("below", _canvas, closed, Vector2.Zero);
        ClosingPanel("above", _canvas, closed, new Vector2(0f, 100f));
        ClosingPanel("hidden", _canvas, closed, Vector2.Zero).SetActive(false);
        // This panel stays on show, but with its ClosesOnBack disabled it must neither close nor
        // hold the key back.
        ClosingPanel("switched off", _canvas, closed, Vector2.Zero).GetComponent<ClosesOnBack>()!.Enabled = false;
        // A canvas drawn higher holds the topmost panel though it was made earlier.
        var high = _h.World.CreateObject("high");
        // Switched off while it is built, so the canvas becomes active only once its sort order
        // and its panel are in place.
        high.SetActive(false);
        high.AddComponent<Canvas>().SortOrder = 5;
        ClosingPanel("overlay", high, closed, new Vector2(0f, -400f));
        high.SetActive(true);
        var broken = _canvas.CreateChild("broken");
        broken.AddComponent<ClosesOnBack>().Close = () => throw new InvalidOperationException("broken on purpose");
        broken.SetActive(false);

        Assert.False(BackKeyReachesTheGame());
        Assert.False(BackKeyReachesTheGame());
        Assert.False(BackKeyReachesTheGame());
        Assert.Equal(["overlay", "above", "below"], closed);
        // No open panel with an enabled ClosesOnBack is left, so the fourth press goes through to
        // the game.
        Assert.True(BackKeyReachesTheGame());

        // A close that fails is logged; the key is spent all the same.
        broken.SetActive(true);
        Assert.False(BackKeyReachesTheGame());
        Assert.Single(_h.Journal.Errors, e => e.Contains("closing \"broken\" failed"));
    }

    [Fact]
    public void The_back_key_closes_a_panel_under_the_focus_ring_and_otherwise_only_hides_the_ring()
    {
        var closed = new List<string>();
        var panel = ClosingPanel("notice", _canvas, closed, Vector2.Zero);
        panel.CreateChild("ok").AddComponent<UiRect>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 60f));
        panel.FindDescendant("ok")!.AddComponent<Button>();
        _h.World.Input.FeedKeyDown(UiSystem.TabKey);
        _h.Run(1);
        Assert.True(_h.World.Ui.FocusVisible);

        // The open panel comes before the ring: this press is spent on closing it and the ring
        // stays. With no panel left, the next press hides the ring, and that one is not kept from
        // the game.
        Assert.False(BackKeyReachesTheGame());
        Assert.Equal(["notice"], closed);
        Assert.True(_h.World.Ui.FocusVisible);

        Assert.True(BackKeyReachesTheGame());
        Assert.False(_h.World.Ui.FocusVisible);
    }

    [Fact]
    public void The_focus_starts_on_the_screens_main_action_wherever_it_was_built_and_tab_walks_on_from_it()
    {
        Button Control(string name, float x)
        {
            var go = _canvas.CreateChild(name);
            go.AddComponent<UiRect>().At(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(150f, 100f));
            return go.AddComponent<Button>();
        }
        Control("settings", -300f);
        // Built second of three, so a focus that starts here shows that FocusFirst outranks the
        // build order. The second Tab then goes on to "shop" instead of starting over at
        // "settings".
        Control("play", 0f).FocusFirst = true;
        Control("shop", 300f);
        _h.World.Input.FeedKeyDown(UiSystem.TabKey);
        _h.Run(1);
        Assert.Equal("play", _h.World.Ui.Focused?.Name);
        _h.World.Input.FeedKeyDown(UiSystem.TabKey);
        _h.Run(1);
        Assert.Equal("shop", _h.World.Ui.Focused?.Name);
    }

    [Fact]
    public void Every_real_press_of_a_button_or_toggle_is_heard_once_however_it_came()
    {
        var heard = new List<string>();
        _h.World.Ui.ControlPressed += c => heard.Add(c.Name);
        var play = _canvas.CreateChild("play");
        play.AddComponent<UiRect>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
        var button = play.AddComponent<Button>();
        var sound = _canvas.CreateChild("sound").AddComponent<Toggle>();

        // The point is the middle of the canvas and so of the play button. Press and release get a
        // frame each, and the two together count as one press.
        _h.World.Input.FeedPointer(new Vector2(540f, 960f), true);
        _h.Run(1);
        _h.World.Input.FeedPointer(new Vector2(540f, 960f), false);
        _h.Run(1);
        _h.World.Input.FeedKeyDown(UiSystem.TabKey);
        _h.Run(1);
        _h.World.Input.FeedKeyDown(KeyNames.Return);
        _h.Run(1);
        button.Click();
        sound.Click();
        // The click above left the toggle on, so this line and the next do change its value.
        // Neither is a press, so ControlPressed stays silent.
        sound.IsOn = false;
        sound.SetIsOnWithoutNotify(true);
        button.Interactable = false;
        button.Click();
        sound.Interactable = false;
        sound.Click();

        // The button is heard for the pointer, for Return and for the direct Click, the toggle for
        // its one accepted Click. The two refused clicks add nothing.
        Assert.Equal(["play", "play", "play", "sound"], heard);
    }
}
