namespace Blimpo.Engine;

/// <summary>
/// Marks a question or notice that must be answered before anything else. While the topmost one is
/// visible, the pointer, the keyboard focus and the back key reach only it and what is drawn above it, and
/// <see cref="UiSystem.Captured"/> tells game code that reads keys, the stick or swipes to leave them alone.
/// </summary>
public sealed class Modal : Component
{
    protected internal override void OnEnable() => World.Ui.Register(this);

    protected internal override void OnDisable() => World.Ui.Unregister(this);

    protected internal override void OnDestroy() => World.Ui.Unregister(this);
}
