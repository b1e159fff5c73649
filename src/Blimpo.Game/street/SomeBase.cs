using Blimpo.Engine;

namespace Blimpo;

/// <summary>A marker that is only there to be seen while building content: it switches its object off when play starts.</summary>
public sealed class SomeBase : Component
{
    protected override void Start() => GameObject.SetActive(false);
}
