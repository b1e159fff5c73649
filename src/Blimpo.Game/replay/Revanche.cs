using Blimpo.Content;
using Blimpo.Engine;

namespace Blimpo.Replays;

/// <summary>
/// The end screen's "Revanche": the run just ended starts again on its own street (its run seed), with that run as
/// its ghost when ghosts are on. It is a run like any other. Only a recorded run can be raced, so where runs are not
/// recorded (a bench that holds the speed) the control is not shown.
/// </summary>
public sealed class Revanche : Component
{
    public Button? Botao;
    public DISPLAY? display;

    protected override void Start() => Botao?.GameObject.SetActive(RunRecorder.For(World) is not null);

    protected override void Update()
    {
        // The recording closes on the tick after the end screen opens: until then there is no run to race.
        if (Botao is not null) Botao.Interactable = RunRecorder.For(World) is { Recording: false, Last: not null };
    }

    public void Correr()
    {
        if (RunRecorder.For(World) is not { Recording: false, Last: { } run } || display is null) return;
        display.Revanche(run);
    }
}
