using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// Lets a player who has seen the doorbell opening once this launch hurry through it: a press of the keys or buttons
/// bound to pressing, to "Jogar de novo" or to jumping, or a click, asks the host to run <see cref="TicksPerFrame"/> ticks to a displayed frame until
/// running starts. The ticks are those an unhurried opening runs, so the run, its distance and its replay are the
/// same; the press is taken here, first in the scene, so nothing else acts on it.
/// </summary>
public sealed class OpeningHurry : Component
{
    public const int TicksPerFrame = 8;

    private static readonly ControlAction[] Presses = [ControlAction.MenuPress, ControlAction.Retry, ControlAction.Jump];

    /// <summary>The opening is being hurried: the frame loop's question.</summary>
    public static bool Apressando => GameState.Current.Runner.Hurry;

    // Said once a run, so the log shows how long a retry took to get going.
    private bool _setOff;
    private bool _opening;

    protected override void Start() => GameState.Current.Runner.Hurry = false;

    protected override void Update()
    {
        var runner = GameState.Current.Runner;
        if (MOVIMENTOS_DO_PERSONAGEM.Correr)
        {
            if (!_setOff) Log.Info(runner.Hurry ? "running (opening hurried)" : "running");
            _setOff = true;
            runner.OpeningSeen = true;
            runner.Hurry = false;
            return;
        }
        // A pause stops the hurry, so its menu and countdown keep their own pace.
        if (!Menu_Inicio.cronoBool || DISPLAY.StatusPause)
        {
            runner.Hurry = false;
            _opening = false;
            return;
        }
        // The click on the menu's play control starts the opening in the tick it is seen: it is not a hurry as well.
        var first = !_opening;
        _opening = true;
        if (first || !runner.OpeningSeen) return;
        var pressed = Input.PointerPressed;
        var controls = GameState.Current.Controls;
        foreach (var action in Presses)
        {
            if (!controls.Down(action, Input)) continue;
            controls.Consume(action, Input);
            pressed = true;
        }
        if (pressed) runner.Hurry = true;
    }
}
