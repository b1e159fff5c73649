using System.Numerics;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// Lets a gamepad walk the screen it sits on: a push of the stick or d-pad shows and moves the focus, the
/// buttons bound to pressing (the south face button) press it, and those bound to the menu's moves move it. A key
/// bound to a move shows the focus as Tab does, for a keyboard player who reaches for the arrows first. It sits on
/// the menu (until a run begins), the pause card and the end screen, which are up only while the same stick,
/// buttons and keys steer and jump no runner.
/// </summary>
public sealed class Foco_Controle : Component
{
    // The menus take a lighter push than the run's dead zone, in proportion to it: 0.5 at the default 0.7.
    private const double Push = 0.5;

    private Vector2 _last;

    protected override void Update()
    {
        var controls = GameState.Current.Controls;
        var push = (float)(controls.DeadZone / ControlBindings.DefaultDeadZone * Push);
        var stick = new Vector2(Input.GetAxis("Horizontal_Joy"), Input.GetAxis("Vertical_Joy"));
        var now = new Vector2(Notch(stick.X, push), Notch(stick.Y, push));
        var pushed = now != Vector2.Zero && now != _last;
        _last = now;
        if (Menu_Inicio.cronoBool) return;
        var button = ButtonPush(controls);
        // One way at a time: the larger lean wins, so a diagonal push does not skip a row.
        if (pushed) World.Ui.Navigate(MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(now.X, 0f) : new Vector2(0f, now.Y));
        else if (button != Vector2.Zero) World.Ui.Navigate(button);
        else if (controls.Buttons(ControlAction.MenuPress).Down(Input)) World.Ui.PressFocused();
        else if (!World.Ui.FocusVisible && MoveKeyDown(controls)) World.Ui.Navigate(Vector2.Zero);
    }

    private Vector2 ButtonPush(ControlBindings controls) =>
        controls.Buttons(ControlAction.MenuUp).Down(Input) ? Vector2.UnitY
        : controls.Buttons(ControlAction.MenuDown).Down(Input) ? -Vector2.UnitY
        : controls.Buttons(ControlAction.MenuLeft).Down(Input) ? -Vector2.UnitX
        : controls.Buttons(ControlAction.MenuRight).Down(Input) ? Vector2.UnitX
        : Vector2.Zero;

    private bool MoveKeyDown(ControlBindings controls) =>
        controls.Keys(ControlAction.MenuUp).Down(Input) || controls.Keys(ControlAction.MenuDown).Down(Input)
        || controls.Keys(ControlAction.MenuLeft).Down(Input) || controls.Keys(ControlAction.MenuRight).Down(Input);

    private static float Notch(float value, float push) => value > push ? 1f : value < -push ? -1f : 0f;
}
