using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>Builds the scene's UI pieces with the game's look: one place for colours, sizes and shapes.</summary>
public static class UiKit
{
    public static readonly Color Ink = Color.FromHex("#1d1b2e");
    public static readonly Color Cream = Color.FromHex("#fff6e0");
    public static readonly Color Sunset = Color.FromHex("#ff8a3d");
    public static readonly Color Lime = Color.FromHex("#6ccf4a");
    public static readonly Color Sky = Color.FromHex("#3fa7e0");
    public static readonly Color Berry = Color.FromHex("#e0426e");
    public static readonly Color Gold = Color.FromHex("#ffc93c");
    public static readonly Color Shade = new(0.06f, 0.05f, 0.12f, 0.72f);

    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public static GameObject Canvas(Scene scene, string name, int order = 0)
    {
        var go = scene.Create(name);
        go.AddComponent<Canvas>().SortOrder = order;
        return go;
    }

    /// <summary>An empty group that fills its parent; shown and hidden as one.</summary>
    public static GameObject Group(GameObject parent, string name, bool active = true)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Stretch();
        go.SetActive(active);
        return go;
    }

    public static GameObject Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 36f)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().At(anchor, position, size);
        var image = go.AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = radius;
        return go;
    }

    /// <summary>A full-screen dimmer that also keeps taps from reaching what lies below.</summary>
    public static GameObject Dimmer(GameObject parent, string name, bool active)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Stretch();
        go.AddComponent<UiImage>().Color = Shade;
        go.SetActive(active);
        return go;
    }

    public static Label Text(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color color, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().At(anchor, position, size);
        var label = go.AddComponent<Label>();
        LocalText.Bind(label, text);
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        label.Align = align;
        label.Outline = Ink;
        return label;
    }

    public static Button Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action? onClick, float fontSize = 64f)
    {
        var radius = size.Y / 2.6f;
        var go = Panel(parent, name, anchor, position, size, color, radius);
        var button = go.AddComponent<Button>();
        if (onClick is not null) button.AddListener(onClick);
        var label = Text(go, name + "_Texto", caption, Center, Vector2.Zero, size, fontSize, Cream, bold: true);
        // A long caption is drawn smaller to fit its box: the box keeps clear of the rounded ends.
        label.GameObject.GetComponent<UiRect>()!.Stretch().SizeDelta = new Vector2(-2f * MathF.Max(12f, 0.6f * radius), 0f);
        return button;
    }

    /// <summary>
    /// A small notice (its card is <paramref name="name"/>_Cartao) with a close control over a dimmed screen,
    /// hidden until something shows it; the back key closes it too.
    /// While it is up nothing else takes a tap, a key or a swipe, and the dimmer shows the player so.
    /// </summary>
    public static GameObject Notice(GameObject parent, string name, string message, Vector2 position)
    {
        var go = Dimmer(parent, name, active: true);
        var card = Panel(go, name + "_Cartao", Center, position, new Vector2(820f, 300f), Berry);
        Text(card, name + "_Texto", message, Center, new Vector2(0f, 50f), new Vector2(760f, 120f), 56f, Cream, bold: true);
        var notice = go.AddComponent<Dialog>();
        Button(card, name + "_Fechar", "OK", Center, new Vector2(0f, -80f), new Vector2(260f, 100f), Ink, notice.Close, 52f);
        go.AddComponent<ClosesOnBack>().Close = notice.Close;
        go.AddComponent<Modal>();
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// A question over a dimmed screen with a confirming and a cancelling control, hidden until something
    /// shows it. Cancelling, like the back key, only hides it unless <paramref name="onCancel"/> says what it does.
    /// While it is up nothing behind it takes input.
    /// </summary>
    /// <param name="leaving">The answer leaves something (the game): the confirm control is drawn as a warning, not a go-ahead.</param>
    public static GameObject Confirm(GameObject parent, string name, string question, string confirm, string cancel, Action onConfirm,
        Action? onCancel = null, bool leaving = false)
    {
        var go = Dimmer(parent, name, active: true);
        onCancel ??= go.AddComponent<Dialog>().Close;
        var card = Panel(go, name + "_Cartao", Center, Vector2.Zero, new Vector2(820f, 420f), Ink);
        Text(card, name + "_Texto", question, Top, new Vector2(0f, -100f), new Vector2(760f, 120f), 80f, Gold, bold: true);
        Button(card, name + "_Confirmar", confirm, Bottom, new Vector2(-190f, 100f), new Vector2(340f, 130f), leaving ? Berry : Lime, onConfirm, 60f);
        Button(card, name + "_Cancelar", cancel, Bottom, new Vector2(190f, 100f), new Vector2(340f, 130f), leaving ? Lime : Berry, onCancel, 60f);
        go.AddComponent<ClosesOnBack>().Close = onCancel;
        go.AddComponent<Modal>();
        go.SetActive(false);
        return go;
    }
}
