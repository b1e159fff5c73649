using System.Numerics;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// Lets a gamepad walk the menu it sits on: a push of the stick or d-pad shows and moves the focus, the
/// south face button presses it. An arrow key shows the focus as Tab does, for a keyboard player who
/// reaches for the arrows first. Only while the menu is up and no run has begun, so the same stick,
/// button and keys steer and jump the runner.
/// </summary>
public sealed class Foco_Controle : Component
{
    public const string PressButton = "joystick button 0";
    private const float Push = 0.5f;

    private Vector2 _last;

    protected override void Update()
    {
        var stick = new Vector2(Input.GetAxis("Horizontal_Joy"), Input.GetAxis("Vertical_Joy"));
        var now = new Vector2(Notch(stick.X), Notch(stick.Y));
        var pushed = now != Vector2.Zero && now != _last;
        _last = now;
        if (Menu_Inicio.cronoBool) return;
        // One way at a time: the larger lean wins, so a diagonal push does not skip a row.
        if (pushed) World.Ui.Navigate(MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(now.X, 0f) : new Vector2(0f, now.Y));
        else if (Input.GetKeyDown(PressButton)) World.Ui.PressFocused();
        else if (!World.Ui.FocusVisible && ArrowDown()) World.Ui.Navigate(Vector2.Zero);
    }

    private bool ArrowDown() =>
        Input.GetKeyDown(KeyNames.Up) || Input.GetKeyDown(KeyNames.Down) || Input.GetKeyDown(KeyNames.Left) || Input.GetKeyDown(KeyNames.Right);

    private static float Notch(float value) => value > Push ? 1f : value < -Push ? -1f : 0f;
}
