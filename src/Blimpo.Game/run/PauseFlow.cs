using System.Collections;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// The run's pause and the 3, 2, 1, go countdowns that let play go on, for the run controller whose objects it
/// shows. One guard (<see cref="CanPause"/>) answers every request to pause.
/// </summary>
internal sealed class PauseFlow(DISPLAY display)
{
    // Each number of the count stands for this long; one wait serves every step of every count.
    private static readonly WaitForSeconds CountStep = new(0.03f);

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
        display.StartCoroutine(Resume());
    }

    public IEnumerator Resume()
    {
        display.Time.TimeScale = 0.05f;
        var count = CountDown();
        while (count.MoveNext()) yield return count.Current;
        Release();
    }

    /// <summary>The run's own pace and music, and the guard open again.</summary>
    public void Release()
    {
        Muffle(false);
        display.Time.TimeScale = DISPLAY.RunPace;
        DISPLAY.StatusPause = false;
    }

    /// <summary>
    /// The 3, 2, 1, go before play goes on, each number 0.03 s of the slowed game time; <paramref name="onTwo"/>
    /// runs as the 2 appears. A caller steps through it inside its own coroutine, so every wait falls where
    /// it would written out in place.
    /// </summary>
    public IEnumerator CountDown(Action? onTwo = null)
    {
        display.tres?.SetActive(true);
        yield return CountStep;
        display.tres?.SetActive(false);
        display.dois?.SetActive(true);
        onTwo?.Invoke();
        yield return CountStep;
        display.dois?.SetActive(false);
        display.um?.SetActive(true);
        yield return CountStep;
        display.um?.SetActive(false);
        display.vai?.SetActive(true);
        yield return CountStep;
        display.vai?.SetActive(false);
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
