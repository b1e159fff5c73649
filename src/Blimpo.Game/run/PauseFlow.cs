using System.Collections;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// The run's pause and the 3, 2, 1, go countdowns that let play go on, for the run controller whose objects it
/// shows. One guard (<see cref="CanPause"/>) answers every request to pause.
/// </summary>
internal sealed class PauseFlow
{
    // Each number of the count stands for this long; one wait serves every step of every count.
    private static readonly WaitForSeconds CountStep = new(0.03f);

    private readonly DISPLAY display;
    private readonly Count _count;
    private readonly Action _release;

    public PauseFlow(DISPLAY display)
    {
        this.display = display;
        _count = new Count(this);
        _release = Release;
    }

    /// <summary>The pause menu is open.</summary>
    public bool MenuOpen;

    /// <summary>
    /// A counting run that nothing else holds: not paused or resuming, no second chance offered or counting down,
    /// no end screen.
    /// </summary>
    public bool CanPause => display.ContarPontos && !MenuOpen && !display.segunda && !DISPLAY.StatusPause && !DISPLAY.finalAberto;

    /// <summary>The back key and the pause control: the pause menu opens over a frozen game, when the guard lets it.</summary>
    public void Request()
    {
        if (!CanPause) return;
        display.menuPause?.SetActive(true);
        MenuOpen = true;
        Freeze();
    }

    /// <summary>Freezes the game and muffles the music.</summary>
    public void Freeze()
    {
        display.Time.TimeScale = 0f;
        Muffle(true);
        DISPLAY.StatusPause = true;
    }

    /// <summary>The pause menu's continue: the menu closes and the resume countdown starts.</summary>
    public void Continue()
    {
        display.menuPause?.SetActive(false);
        // The run takes the keys back: no focus is left on the pause control for them to land on.
        display.World.Ui.HideFocus();
        MenuOpen = false;
        Resume();
    }

    /// <summary>Play goes on slowed through the count, then at the run's pace.</summary>
    public void Resume()
    {
        display.Time.TimeScale = 0.05f;
        CountDown(null, _release);
    }

    /// <summary>The run's own pace and music, and the guard open again.</summary>
    public void Release()
    {
        Muffle(false);
        display.Time.TimeScale = DISPLAY.RunPace;
        DISPLAY.StatusPause = false;
    }

    /// <summary>
    /// The 3, 2, 1, go before play goes on, each number 0.03 s of the slowed game time, started now:
    /// <paramref name="onTwo"/> runs as the 2 appears and <paramref name="then"/> as the go goes. The count is one
    /// object started again for every count, so counting makes nothing mid-run; a count that starts while another
    /// still runs (a fall under a resume's count, then a revive) gets one of its own.
    /// </summary>
    public Count CountDown(Action? onTwo, Action? then)
    {
        var count = _count.Busy ? new Count(this) : _count;
        display.RunCoroutine(count.Begin(onTwo, then));
        return count;
    }

    /// <summary>A count's steps, written out so the one object can run them again.</summary>
    internal sealed class Count(PauseFlow flow) : IEnumerator
    {
        private const int Idle = -1, Stopped = 5;

        private int _step = Idle;
        private Action? _onTwo;
        private Action? _then;

        /// <summary>Started and not yet through its last step (or, stopped, not yet past its next wait).</summary>
        public bool Busy => _step != Idle;

        public object Current => CountStep;

        public Count Begin(Action? onTwo, Action? then)
        {
            (_step, _onTwo, _then) = (0, onTwo, then);
            return this;
        }

        /// <summary>Broken off: nothing more of it happens, and its sequence ends at its next wait.</summary>
        public void Stop()
        {
            if (Busy) _step = Stopped;
        }

        public bool MoveNext()
        {
            var d = flow.display;
            switch (_step++)
            {
                case 0:
                    d.tres?.SetActive(true);
                    return true;
                case 1:
                    d.tres?.SetActive(false);
                    d.dois?.SetActive(true);
                    _onTwo?.Invoke();
                    return true;
                case 2:
                    d.dois?.SetActive(false);
                    d.um?.SetActive(true);
                    return true;
                case 3:
                    d.um?.SetActive(false);
                    d.vai?.SetActive(true);
                    return true;
                case 4:
                    d.vai?.SetActive(false);
                    _step = Idle;
                    _then?.Invoke();
                    return false;
                default:
                    _step = Idle;
                    return false;
            }
        }

        public void Reset() => _step = Idle;
    }

    /// <summary>A count broken off (the run ended under it): none of its numbers stays up.</summary>
    public void HideCount()
    {
        display.tres?.SetActive(false);
        display.dois?.SetActive(false);
        display.um?.SetActive(false);
        display.vai?.SetActive(false);
    }

    /// <summary>How loud everything plays while the window is away from the player during a run.</summary>
    public const float UnfocusedVolume = 0.2f;

    /// <summary>
    /// The window lost focus: a run pauses as the back key would pause it, and, paused, plays low until focus
    /// returns. Menus, the end screen, the second chance and questions are left as they are.
    /// </summary>
    public void FocusLost()
    {
        if (display.World.Ui.Captured || !(CanPause || MenuOpen)) return;
        Request();
        display.World.Audio.MasterVolume = UnfocusedVolume;
    }

    /// <summary>Focus is back: full sound again; play goes on only when the player continues.</summary>
    public void FocusBack() => display.World.Audio.MasterVolume = 1f;

    private void Muffle(bool on)
    {
        if (display.LowPassMusicaFundo is { } filter) filter.Enabled = on;
    }
}
