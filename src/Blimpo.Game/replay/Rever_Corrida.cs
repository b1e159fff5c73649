using Blimpo.Engine;

namespace Blimpo.Replays;

/// <summary>
/// The end screen's "Rever corrida": the run that just ended plays again from JOGAR, when it was recorded whole
/// and the host can show a replay (the window can; a game without one greys the control).
/// </summary>
public sealed class Rever_Corrida : Component
{
    public Button? Botao;

    protected override void Update()
    {
        // The recording closes on the tick after the end screen opens: until then there is no run to show.
        if (Botao is not null) Botao.Interactable = RunRecorder.For(World)?.CanWatch == true;
    }

    public void Rever() => RunRecorder.For(World)?.Watch();
}
