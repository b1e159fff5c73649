using Blimpo.Content;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// Keeps a label's text in the player's language: when the language changes it reads its text again from the
/// table. A label whose text a component has since written (a count, a phrase) is left as that component wrote it.
/// </summary>
public sealed class LocalText : Component
{
    public Label? Label;
    public string Key = "";
    private int _seen;
    private string _shown = "";

    /// <summary>Shows <paramref name="key"/> on <paramref name="label"/> in the current language, following it from now on when it is one of ours.</summary>
    public static void Bind(Label label, string key)
    {
        label.Text = Language.Text(key);
        if (!Texts.Has(key)) return;
        var local = label.GameObject.AddComponent<LocalText>();
        local._shown = label.Text;
        local._seen = Language.Version;
        local.Key = key;
        local.Label = label;
    }

    protected override void OnEnable() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        if (Label is null || _seen == Language.Version) return;
        _seen = Language.Version;
        if (!Label.Chars.SequenceEqual(_shown)) return;
        _shown = Language.Text(Key);
        Label.Text = _shown;
    }
}
