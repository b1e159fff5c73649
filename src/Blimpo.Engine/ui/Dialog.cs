namespace Blimpo.Engine;

/// <summary>
/// A notice, question or panel that its own controls open and close: a notice's OK, a question's
/// cancelling control, a settings panel's close control, and the back key through <see cref="ClosesOnBack"/>.
/// </summary>
public sealed class Dialog : Component
{
    public void Open() => GameObject.SetActive(true);

    public void Close() => GameObject.SetActive(false);
}
