using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Hosting;

namespace Blimpo.Tests.Content;

/// <summary>
/// The scenes' recipes hold no rules: every control, and every panel's answer to the back key, calls one
/// named method of a component, where what it does can be read and tested.
/// </summary>
public sealed class ControlBindingTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blimpo-binding-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessGame _game;

    public ControlBindingTests() => _game = new HeadlessGame(_folder);

    public void Dispose()
    {
        _game.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(MainScene.Name)]
    [InlineData(CharacterScene.Name)]
    [InlineData(UpgradeScene.Name)]
    public void Every_control_calls_a_named_method_of_a_component(string sceneName)
    {
        _game.LoadScene(sceneName);
        _game.Step();

        var handlers = new List<(string Control, Delegate Handler)>();
        foreach (var button in _game.FindAll<Button>())
            handlers.AddRange(button.Listeners.Select(h => (button.Name, (Delegate)h)));
        foreach (var toggle in _game.FindAll<Toggle>())
            handlers.AddRange(toggle.Listeners.Select(h => (toggle.Name, (Delegate)h)));
        foreach (var panel in _game.FindAll<ClosesOnBack>())
            if (panel.Close is { } close) handlers.Add((panel.Name, close));

        Assert.NotEmpty(handlers);
        Assert.All(handlers, entry =>
        {
            // A lambda or a local function compiles to a method whose name the language cannot spell.
            Assert.False(entry.Handler.Method.Name.Contains('<'), $"\"{entry.Control}\" runs {entry.Handler.Method.Name}, written in the recipe");
            Assert.IsAssignableFrom<Component>(entry.Handler.Target);
        });
    }
}
