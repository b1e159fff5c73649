/*
 * Checks which control gets a tap, the focus or a key while a Modal is up, when a panel covers the
 * focused control, and when a ControlGroup is locked. The constructor puts one Canvas into a fresh
 * world; Control adds buttons that write their name to _pressed, and Question builds a Modal
 * holding an "ok" button. Tap and Key feed raw input and run the frames in which the Ui acts on
 * it, after which the tests read _pressed, Ui.Focused and Ui.Captured.
 */
using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Tests.Engine;

/// <summary>Questions that hold the input while they are up, and groups of controls switched off together.</summary>
public sealed class ModalTests
{
    /// <summary>
    /// Where a control at offset zero lies. Offsets add to it one to one, so the control at (-350,
    /// 0) is tapped at (190, 960).
    /// </summary>
    private static readonly Vector2 Middle = new(540f, 960f);

    private readonly Harness _h = new();
    private readonly GameObject _canvas;
    private readonly List<string> _pressed = [];

    public ModalTests()
    {
        _canvas = _h.World.CreateObject("Canvas");
        _canvas.AddComponent<Canvas>();
    }

    private UiSystem Ui => _h.World.Ui;

    private Button Control(GameObject parent, string name, Vector2 offset)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().At(new Vector2(0.5f, 0.5f), offset, new Vector2(160f, 100f));
        go.AddComponent<UiImage>();
        var button = go.AddComponent<Button>();
        button.AddListener(() => _pressed.Add(name));
        return button;
    }

    /// <summary>A small notice in the middle, with no close of its own, holding one control.</summary>
    private GameObject Question()
    {
        var go = _canvas.CreateChild("question");
        go.AddComponent<UiRect>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 300f));
        go.AddComponent<UiImage>();
        go.AddComponent<Modal>();
        Control(go, "ok", Vector2.Zero);
        return go;
    }

    private void Tap(Vector2 at)
    {
        // Press and release get a frame each, so the Ui sees the pointer down and then up.
        _h.World.Input.FeedPointer(at, true);
        _h.Run(1);
        _h.World.Input.FeedPointer(at, false);
        _h.Run(1);
    }

    private void Key(string key)
    {
        _h.World.Input.FeedKeyDown(key);
        _h.Run(1);
    }

    [Fact]
    public void While_a_question_is_up_only_it_and_what_is_drawn_above_it_take_taps_focus_and_the_back_key()
    {
        // This button spans 430 to 270 left of the middle and the question only 200 to either
        // side, so the question must block it without covering it.
        var beside = Control(_canvas, "beside", new Vector2(-350f, 0f));
        var question = Question();
        var high = _h.World.CreateObject("high");
        // Kept off until the sort order and the button are in place, so the canvas comes to life
        // already sorted above the question.
        high.SetActive(false);
        high.AddComponent<Canvas>().SortOrder = 5;
        Control(high, "above", new Vector2(0f, 600f));
        high.SetActive(true);
        var heardBack = false;
        // Combined over the frames, so hearing the key in a single frame is enough to set it.
        _h.Spawn<Hooks>("game").OnUpdate = () => heardBack |= _h.World.Input.GetKeyDown(KeyNames.Escape);
        _h.Run(1);
        Assert.True(Ui.Captured);

        Tap(Middle + new Vector2(-350f, 0f));
        Tap(Middle);
        Tap(Middle + new Vector2(0f, 600f));
        Assert.Equal(["ok", "above"], _pressed);
        Assert.False(Ui.CanBeTapped(beside));
        // Only "ok" and "above" are open to focus, so four Tabs go past both and would reach this
        // button if it were in the round.
        for (var i = 0; i < 4; i++)
        {
            Key(UiSystem.TabKey);
            Assert.NotSame(beside, Ui.Focused);
        }
        // Without a close of its own, the question still keeps the back key from the game.
        Key(KeyNames.Escape);
        Assert.False(heardBack);

        question.SetActive(false);
        _h.Run(1);
        Assert.False(Ui.Captured);
        Tap(Middle + new Vector2(-350f, 0f));
        Assert.Equal(["ok", "above", "beside"], _pressed);
        Key(KeyNames.Escape);
        Assert.True(heardBack);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void A_focus_left_beneath_a_panel_moves_onto_it_and_the_press_waits(bool byGamepad, bool modal)
    {
        var beside = Control(_canvas, "beside", new Vector2(-350f, 0f));
        // A question, or a plain dimmed screen (a pause card, an end screen) that covers the focus all the same.
        var question = modal ? Question() : _canvas.CreateChild("dimmed");
        if (!modal)
        {
            question.AddComponent<UiRect>().Stretch();
            question.AddComponent<UiImage>();
            Control(question, "ok", Vector2.Zero);
        }
        // Off while Tab chooses, so the focus is on the button beside before the panel appears.
        question.SetActive(false);
        Key(UiSystem.TabKey);
        Assert.Same(beside, Ui.Focused);
        question.SetActive(true);

        void Press()
        {
            // PressFocused is called directly, while Return goes through the input and is handled
            // in the frame that follows.
            if (byGamepad) Ui.PressFocused();
            else _h.World.Input.FeedKeyDown(KeyNames.Return);
            _h.Run(1);
        }
        Press();
        Assert.Empty(_pressed);
        Assert.Equal("ok", Ui.Focused?.Name);
        Press();
        Assert.Equal(["ok"], _pressed);
    }

    [Fact]
    public void A_drag_begun_on_a_question_holds_the_input_to_its_end_though_the_question_goes()
    {
        var question = Question();
        _h.World.Input.FeedPointer(Middle, true);
        _h.Run(1);
        question.SetActive(false);
        _h.Run(2);
        Assert.True(Ui.Captured);
        // Let go 300 right of the middle, outside the question's half width of 200. The capture
        // lasts through the frame that sees the release and ends in the next one.
        _h.World.Input.FeedPointer(Middle + new Vector2(300f, 0f), false);
        _h.Run(1);
        Assert.True(Ui.Captured);
        _h.Run(1);
        Assert.False(Ui.Captured);

        // A press begun with no question up is the game's.
        _h.World.Input.FeedPointer(Middle, true);
        _h.Run(1);
        Assert.False(Ui.Captured);
    }

    [Fact]
    public void A_locked_group_takes_no_tap_focus_or_key_and_keeps_its_controls_looks()
    {
        var menu = _canvas.CreateChild("menu");
        menu.AddComponent<UiRect>().Stretch();
        var group = menu.AddComponent<ControlGroup>();
        var play = Control(menu, "play", Vector2.Zero);
        // One object further down, so the lock has to reach beyond the group's direct children.
        var nested = Control(menu.CreateChild("row"), "nested", new Vector2(0f, 300f));
        Key(UiSystem.TabKey);
        Assert.Same(play, Ui.Focused);

        // The focus is on "play" at this moment, so the lock must also disarm a focus already
        // given, not just refuse new ones.
        group.Interactable = false;
        Tap(Middle);
        Tap(Middle + new Vector2(0f, 300f));
        Key(KeyNames.Return);
        Assert.False(Ui.PressFocused());
        Assert.False(Ui.CanBeTapped(play) || Ui.CanBeTapped(nested));
        Key(UiSystem.TabKey);
        Assert.Null(Ui.Focused);
        Assert.Empty(_pressed);
        // The lock leaves the controls' own Interactable alone, so unlocking the group has nothing
        // to restore.
        Assert.True(play.Interactable && nested.Interactable);

        group.Interactable = true;
        Tap(Middle);
        Assert.Equal(["play"], _pressed);
    }
}
