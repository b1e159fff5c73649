/*
 * Paints the interface with immediate raylib calls, so a drawing target has to be active before
 * Draw runs. Draw walks the UI system's order, turns each object's rectangle from canvas units
 * into target pixels, and passes it to the picture or shape step, then the label, then the focus
 * ring, so later steps cover earlier ones. Between calls it keeps only the encoded label texts,
 * reused until a label's version changes. While a recorder is set, the drawing steps report their
 * shapes to it alongside the raylib calls, so the arguments of both have to change together.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Blimpo.Engine;
using Raylib_cs;
using Rect = Blimpo.Engine.Rect;

namespace Blimpo.Desktop.Window;

/// <summary>Draws the UI model over the 3D view: the 1080×1920 canvas scaled into the current target.</summary>
internal sealed unsafe class UiRenderer
{
    private readonly Fonts _fonts;
    private readonly SceneRenderer _pictures;
    // Each label's text as UTF-8 with its terminating zero, remade only when the text changes.
    private readonly ConditionalWeakTable<Label, Utf8Text> _texts = new();

    private sealed class Utf8Text
    {
        /// <summary>
        /// Marks an entry with nothing encoded yet, so that the first draw of a label fills it.
        /// </summary>
        public int Version = -1;
        public byte[] Bytes = new byte[256];
        public int LineCount;
    }

    public UiRenderer(Fonts fonts, SceneRenderer pictures)
    {
        _fonts = fonts;
        _pictures = pictures;
    }

    /// <summary>Takes down every call of the frames drawn, for a frame dump; none unless one is asked for.</summary>
    public FrameRecorder? Recorder { get; set; }

    /// <summary>Draws every canvas into a target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(World world, int width, int height)
    {
        // One factor, taken from the height, serves both axes, so shapes keep their proportions.
        var scale = height / Canvas.ReferenceHeight;
        var ui = world.Ui;
        var order = ui.DrawOrder();
        for (var i = 0; i < order.Count; i++)
        {
            var go = order[i];
            var rectComponent = go.GetComponent<UiRect>();
            if (rectComponent is null) continue;
            var rect = ToPixels(rectComponent.Rect, go.Transform.LossyScale, scale);
            if (go.GetComponent<UiImage>() is { IsActiveAndEnabled: true } image)
            {
                // A textured image takes the picture path, which ignores fill, corner radius and
                // control state.
                if (image.Texture is { } picture) DrawPicture(image, picture, rect);
                else DrawImage(image, rect, scale, ui, go);
            }
            if (go.GetComponent<Label>() is { IsActiveAndEnabled: true } label) DrawLabel(label, rect, scale);
            if (ui.FocusVisible && ui.Focused is { } focused && ReferenceEquals(focused.GameObject, go)) DrawFocusRing(rect, scale);
        }
    }

    private static Rectangle ToPixels(Rect r, Vector3 objectScale, float scale)
    {
        // Scaling is about the rectangle's centre: 200 wide at X 100 with object scale 0.5 becomes
        // 100 wide at X 150.
        var w = r.Width * objectScale.X;
        var h = r.Height * objectScale.Y;
        var cx = r.X + r.Width / 2f;
        var cy = r.Y + r.Height / 2f;
        // Canvas y runs up from the bottom; the screen's runs down from the top.
        return new Rectangle((cx - w / 2f) * scale, (Canvas.ReferenceHeight - cy - h / 2f) * scale, w * scale, h * scale);
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private void DrawFocusRing(Rectangle rect, float scale)
    {
        var inner = Grow(rect, ControlLook.RingGap * scale);
        // The outer band starts where the inner one ends, so the two meet without a gap.
        var outer = Grow(inner, ControlLook.RingInnerWidth * scale);
        Band(outer, ControlLook.RingOuterWidth * scale, Convert.Colour(ControlLook.RingOuter));
        Band(inner, ControlLook.RingInnerWidth * scale, Convert.Colour(ControlLook.RingInner));

        void Band(Rectangle r, float width, Raylib_cs.Color colour)
        {
            // The band grows outward from the rectangle it is given.
            Recorder?.RoundedOutline(r, 0.4f, 8, width, colour);
            Raylib.DrawRectangleRoundedLinesEx(r, 0.4f, 8, width, colour);
        }
    }

    private void DrawImage(UiImage image, Rectangle rect, float scale, UiSystem ui, GameObject go)
    {
        // The face colour depends on the object's button or, failing that, its toggle; a plain
        // image passes null.
        var colour = ControlLook.Face(image.Color, (Component?)go.GetComponent<Button>() ?? go.GetComponent<Toggle>(), ui);
        if (colour.A <= 0f) return;
        var c = Convert.Colour(colour);
        // The radius is held to half the shorter side, then turned into raylib's 0 to 1 roundness:
        // 25 pixels on a 200×100 box gives 2 × 25 / 100 = 0.5. An empty box gets radius 0, which
        // also avoids dividing by zero.
        var radius = MathF.Min(image.CornerRadius * scale, MathF.Min(rect.Width, rect.Height) / 2f);
        var roundness = radius <= 0f ? 0f : 2f * radius / MathF.Min(rect.Width, rect.Height);

        if (image.Filled && image.FillMethod == FillMethod.Radial360)
        {
            if (image.FillAmount <= 0f) return;
            var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
            // Filling clockwise from the top, like a gauge.
            var radiusOut = MathF.Min(rect.Width, rect.Height) / 2f;
            // Angles are in degrees with 0 pointing right, so -90 is the top; a fill of 0.25 ends
            // at 0, a quarter turn.
            var end = -90f + 360f * image.FillAmount;
            Recorder?.CircleSector(centre, radiusOut, -90f, end, 48, c);
            Raylib.DrawCircleSector(centre, radiusOut, -90f, end, 48, c);
            return;
        }
        if (image.Filled && image.FillMethod == FillMethod.Horizontal) rect.Width *= image.FillAmount;
        if (image.Filled && image.FillMethod == FillMethod.Vertical)
        {
            // Keeps the bottom part: at height 100 and fill 0.25 the top moves down 75 and 25
            // remains.
            var h = rect.Height * image.FillAmount;
            rect.Y += rect.Height - h;
            rect.Height = h;
        }
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        if (roundness > 0f)
        {
            Recorder?.RoundedRectangle(rect, MathF.Min(1f, roundness), 10, c);
            Raylib.DrawRectangleRounded(rect, MathF.Min(1f, roundness), 10, c);
        }
        else
        {
            Recorder?.Rectangle(rect, c);
            Raylib.DrawRectangleRec(rect, c);
        }
    }

    private void DrawPicture(UiImage image, Blimpo.Engine.Texture picture, Rectangle rect)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var texture = _pictures.Texture(picture);
        var source = new Rectangle(0f, 0f, picture.Width, picture.Height);
        Recorder?.Picture(picture, source, rect, Convert.Colour(image.Color));
        Raylib.DrawTexturePro(texture, source, rect, Vector2.Zero, 0f, Convert.Colour(image.Color));
    }

    private void DrawLabel(Label label, Rectangle rect, float scale)
    {
        if (label.Chars.Length == 0 || label.Color.A <= 0f) return;
        var text = _texts.GetOrCreateValue(label);
        // Encoding happens only on a version change, so an unchanged label costs no conversion or
        // allocation here.
        if (text.Version != label.Version)
        {
            var chars = label.Chars;
            // Sized for the worst case plus the terminating zero, so the encoding cannot overrun.
            // The first 256 bytes hold up to 84 characters, as (84 + 1) × 3 + 1 = 256; the buffer
            // grows but never shrinks.
            var needed = Encoding.UTF8.GetMaxByteCount(chars.Length) + 1;
            if (text.Bytes.Length < needed) text.Bytes = new byte[needed];
            var n = Encoding.UTF8.GetBytes(chars, text.Bytes);
            text.Bytes[n] = 0;
            text.LineCount = 1 + chars.Count('\n');
            text.Version = label.Version;
        }
        var font = label.Bold ? _fonts.Bold : _fonts.Regular;
        var size = label.FontSize * scale;
        var spacing = size * 0.02f;
        fixed (byte* bytes = text.Bytes)
        {
            // Lines are laid out one by one so that each is aligned on its own.
            var total = Raylib.MeasureTextEx(font, (sbyte*)bytes, size, spacing);
            // A text wider than its box is drawn smaller rather than spilling out of it.
            if (total.X > rect.Width && rect.Width > 0f)
            {
                // Text 400 wide in a box 300 wide gives 0.75. Size and spacing shrink together, so
                // the measured total can be scaled instead of measured again.
                var fit = rect.Width / total.X;
                size *= fit;
                spacing *= fit;
                total *= fit;
            }
            var lineHeight = total.Y / text.LineCount;
            // Centres the whole block vertically; text taller than its box overhangs equally above
            // and below.
            var y = rect.Y + (rect.Height - total.Y) / 2f;
            var start = 0;
            while (true)
            {
                var end = start;
                while (bytes[end] != 0 && bytes[end] != (byte)'\n') end++;
                // Has to be read before the next statement overwrites this byte, or each line
                // would look like the last.
                var last = bytes[end] == 0;
                // Ends the line in place so raylib sees it alone, without copying. For "AB\nC" the
                // first pass draws bytes 0 to 1 and the second starts at 3.
                bytes[end] = 0;
                DrawLine(font, bytes + start, label, rect, y, size, spacing, Recorder);
                if (last) break;
                // The buffer is cached for later frames, so the newline must go back or the label
                // would be cut after its first line.
                bytes[end] = (byte)'\n';
                start = end + 1;
                y += lineHeight;
            }
        }
    }

    private static void DrawLine(Font font, byte* line, Label label, Rectangle rect, float y, float size, float spacing, FrameRecorder? recorder)
    {
        var measured = Raylib.MeasureTextEx(font, (sbyte*)line, size, spacing);
        var x = label.Align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Width - measured.X,
            _ => rect.X + (rect.Width - measured.X) / 2f,
        };
        // The outline offset is 5% of the text size but at least one pixel: size 40 gives 2, size
        // 10 gives 1.
        var o = MathF.Max(1f, size * 0.05f);
        recorder?.Text(label.Bold, line, new Vector2(x, y), size, spacing, Convert.Colour(label.Color), Convert.Colour(label.Outline), label.Outline.A > 0f ? o : 0f);
        if (label.Outline.A > 0f)
        {
            var oc = Convert.Colour(label.Outline);
            // Four diagonal copies read as an outline at these sizes, at half the cost of eight.
            for (var k = 0; k < 4; k++)
            {
                // Bit 0 of k picks left or right and bit 1 up or down, so 0 to 3 cover the four
                // corners.
                var dx = (k & 1) == 0 ? -o : o;
                var dy = (k & 2) == 0 ? -o : o;
                Raylib.DrawTextEx(font, (sbyte*)line, new Vector2(x + dx, y + dy), size, spacing, oc);
            }
        }
        // Drawn last so that the fill lies over the outline copies.
        Raylib.DrawTextEx(font, (sbyte*)line, new Vector2(x, y), size, spacing, Convert.Colour(label.Color));
    }
}
