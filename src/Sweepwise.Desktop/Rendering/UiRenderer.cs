/*
 * Walks the scene tree under the active canvases once per Draw call and draws the UI it meets
 * through raylib. Draw stores the world, screen height, draw counter and hovered button in fields,
 * and Visit and the drawing methods read them during the walk, so those methods depend on being
 * reached from Draw. A Look value travels down the recursion beside the tree, carrying a button's
 * scale and shade to what lies below it. Loaded sprites and laid-out text lines are kept from
 * frame to frame, while the list of canvases is rebuilt each time.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.UI;
using Image = Sweepwise.Engine.UI.Image;

namespace Sweepwise.Desktop.Rendering;

/// <summary>
/// Draws the screen-space UI: the canvases back to front, each object's image, raw image, slider and text in
/// its component order, then its children in child order; hidden objects skip their whole subtree. Engine rects
/// are bottom-up pixels; they are turned into raylib's top-down rectangles here and nowhere else. An object
/// turned about z is drawn turned about its centre; particle effects on a canvas are drawn flat, in its units.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>How much a held button shrinks and darkens.</summary>
    private const float PressedScale = 0.94f;

    private const float PressedShade = 0.82f;

    /// <summary>How much the button under the mouse pointer grows and brightens.</summary>
    private const float HoveredScale = 1.05f;

    /// <summary>
    /// Brightening is capped per channel in Look.Shaded: 200 becomes 224, while 228 and above stop
    /// at 255.
    /// </summary>
    private const float HoveredShade = 1.12f;

    /// <summary>Line height as a multiple of the font size.</summary>
    private const float LineSpacing = 1.12f;

    private readonly UiFonts _fonts;
    /// <summary>
    /// Passed in and not disposed here; the fonts and sprite textures are created by this class and
    /// released in Dispose.
    /// </summary>
    private readonly UiTextures _textures;
    private readonly string _spriteFolder;
    /// <summary>
    /// Keyed by the sprite name without its extension. A null value records a name that failed, so
    /// its error is logged once and the disk is not asked again each frame.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> _sprites = new(StringComparer.Ordinal);
    private readonly List<Canvas> _canvases = [];
    /// <summary>
    /// Keyed weakly by the label object, so a cached layout does not keep a discarded label alive
    /// and needs no removal by hand.
    /// </summary>
    private readonly ConditionalWeakTable<Text, CachedLayout> _layouts = [];
    /// <summary>
    /// Set only while Draw runs, which is what the null-forgiving uses in Visit and DrawRawImage
    /// rely on.
    /// </summary>
    private World? _world;
    private readonly SpriteTextures _particleSprites = new();
    private float _screenHeight;
    private int _drawn;
    private Button? _hovered;

    /// <summary>
    /// The fonts are loaded at once and need raylib's window to be open already; a sprite waits
    /// until an image first asks for it.
    /// </summary>
    public UiRenderer(string assetFolder, UiTextures textures)
    {
        _textures = textures;
        _fonts = new UiFonts(Path.Combine(assetFolder, "Fonts"));
        _spriteFolder = Path.Combine(assetFolder, "Sprites");
    }

    public bool HasTrueTypeFont => !_fonts.Regular.IsDefault;

    public void Draw(World world, int screenHeight, ref FrameStats stats)
    {
        _world = world;
        _screenHeight = screenHeight;
        _drawn = 0;
        // Looked up once before the walk, so the whole frame is compared with the same button.
        _hovered = world.Ui.Hovered();
        SortCanvases(world.Ui.Canvases);
        foreach (var canvas in _canvases)
        {
            Visit(canvas.gameObject, Look.Plain);
        }

        // Added to the total rather than assigned, so what the caller already counted in these
        // stats is kept.
        stats.UiElements += _drawn;
        _world = null;
    }

    /// <summary>
    /// Unloading goes through raylib, so this has to run before its window is closed.
    /// </summary>
    public void Dispose()
    {
        foreach (var texture in _sprites.Values)
        {
            if (texture is { } t)
            {
                Raylib.UnloadTexture(t);
            }
        }

        _sprites.Clear();
        _particleSprites.Dispose();
        _fonts.Dispose();
    }

    /// <summary>The active canvases by sorting order, ties in registration order (as the UI system's DrawOrder).</summary>
    private void SortCanvases(IReadOnlyList<Canvas> canvases)
    {
        _canvases.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.isActiveAndEnabled)
            {
                continue;
            }

            var at = _canvases.Count;
            // An insertion sort whose strict comparison keeps ties stable: sorting orders 5, 0, 5
            // come out as 0, the first 5, the second 5. With >= the two equal canvases would
            // change places, and so would which one covers the other.
            while (at > 0 && _canvases[at - 1].sortingOrder > canvas.sortingOrder)
            {
                at--;
            }

            _canvases.Insert(at, canvas);
        }
    }

    /// <summary>
    /// Draws one object and then recurses. The look is a value, so changing it for a button reaches
    /// that button and its descendants but not its siblings. An object without a RectTransform
    /// draws nothing itself, yet its children are still visited.
    /// </summary>
    private void Visit(SceneObject obj, Look look)
    {
        if (!obj.activeSelf || obj.IsDestroyed)
        {
            return;
        }

        var rectTransform = obj.GetComponent<RectTransform>();
        if (rectTransform is not null)
        {
            var screenRect = rectTransform.ScreenRect;
            if (obj.GetComponent<Button>() is { enabled: true } button)
            {
                // Being held wins over being pointed at. The new look replaces the inherited one
                // instead of multiplying with it: a held button inside a hovered one is drawn at
                // 0.94, not at 0.94 x 1.05. The centre is passed in bottom-up pixels, because
                // Apply runs before the flip to raylib's coordinates.
                if (button.IsPressed)
                {
                    look = look.Pressed(screenRect.Center);
                }
                else if (button == _hovered)
                {
                    look = look.Hovered(screenRect.Center);
                }
            }

            var rect = ToRaylib(look.Apply(screenRect));
            // The rectangle already has its final size; this factor is for lengths given in the
            // object's own units, such as font size, corner radius and outline width.
            var scale = obj.transform.lossyScale.Y * look.Scale;
            if (obj.GetComponent<RawImage>() is { enabled: true, texture: RenderTexture target })
            {
                // A camera's picture is drawn before any turn: switching to its target resets the transforms.
                _textures.TryGet(_world!, target, new Vector2(rect.Width, rect.Height), out _, out _, out _);
            }

            var turned = BeginTurn(obj.transform.rotation, rect);
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Image { enabled: true } image:
                        DrawImage(image, rect, scale, look);
                        break;
                    case RawImage { enabled: true, texture: { } texture } raw:
                        DrawRawImage(raw, texture, rect, look);
                        break;
                    case Slider { enabled: true } slider:
                        DrawSlider(slider, rect, look);
                        break;
                    case Text { enabled: true } text:
                        DrawText(text, rect, scale, look);
                        break;
                    case ParticleEffect { enabled: true, isPlaying: true } effect:
                        DrawParticles(effect, new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f)), obj.transform.lossyScale.X * look.Scale);
                        break;
                }
            }

            // Popped only when BeginTurn pushed, to keep the matrix stack balanced, and before the
            // children are visited: a child's rotation already includes its parent's, so under a
            // parent turned 30 degrees it would otherwise be turned those 30 degrees twice.
            if (turned)
            {
                Rlgl.PopMatrix();
            }
        }

        var children = obj.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].gameObject, look);
        }
    }

    /// <summary>
    /// Turns what follows about the rectangle's centre by the object's turn about z (a world rotation; children
    /// are placed by the engine already turned, so each object turns only its own drawing). False when unturned.
    /// </summary>
    private static bool BeginTurn(Quaternion rotation, Rectangle rect)
    {
        // For a turn about z alone the quaternion holds the sine and cosine of half the angle in Z
        // and W. A quarter turn has both at about 0.707, so Atan2 gives 45 degrees and doubling
        // gives 90.
        var degrees = 2f * MathF.Atan2(rotation.Z, rotation.W) * (180f / MathF.PI);
        if (MathF.Abs(degrees) < 0.01f)
        {
            return false;
        }

        var centre = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
        Rlgl.PushMatrix();
        // The calls take effect on the drawing in reverse order: the centre is moved to the
        // origin, the turn is made there, and the centre is moved back. Without the two moves the
        // object would swing around the screen's top-left corner.
        Rlgl.Translatef(centre.X, centre.Y, 0f);

        // Counter-clockwise on the bottom-up screen is clockwise in raylib's top-down one.
        Rlgl.Rotatef(-degrees, 0f, 0f, 1f);
        Rlgl.Translatef(-centre.X, -centre.Y, 0f);
        return true;
    }

    /// <summary>A particle effect laid flat on the screen: its positions and sizes are canvas units, scaled to pixels.</summary>
    private void DrawParticles(ParticleEffect effect, Vector2 centre, float pixelsPerUnit)
    {
        // The simulation's up is the screen's; raylib's y runs down, so y is flipped and so is a turn.
        _drawn += ParticleQuads.Draw(ParticleBurst.From(effect) with { Origin = Vector3.Zero }, _particleSprites, (in Particle p) =>
        {
            var at = centre + (new Vector2(p.Position.X, -p.Position.Y) * pixelsPerUnit);
            var (sin, cos) = MathF.SinCos(-p.Rotation);
            var half = p.Size * pixelsPerUnit * 0.5f;
            // Returns the centre and the two half axes of the quad. At rotation 0 they point right
            // and, with y running down, up the screen as (0, -1); at a quarter turn they point up
            // and left, which is counter-clockwise to the eye. Height stretches the second axis
            // only.
            return (new Vector3(at, 0f), new Vector3(cos, sin, 0f) * half, new Vector3(sin, -cos, 0f) * (half * p.Height));
        });
    }

    /// <summary>A bottom-up engine rectangle as raylib's top-down one.</summary>
    internal static Rectangle ToRaylib(ScreenRect r, float screenHeight) => new(r.X, screenHeight - (r.Y + r.Height), r.Width, r.Height);

    /// <summary>
    /// On a screen 720 pixels high, a rectangle at y 100 with height 50 gets its top at 720 - 150 =
    /// 570.
    /// </summary>
    private Rectangle ToRaylib(ScreenRect r) => ToRaylib(r, _screenHeight);

    private void DrawImage(Image image, Rectangle rect, float scale, Look look)
    {
        var color = look.Tint(image.color);
        var hasOutline = image.outlineColor.A > 0 && image.outlineWidth > 0f;
        // A fully transparent image is still drawn when it has a visible outline. Past this check
        // both sides are positive, which the division by the shorter one below needs.
        if ((color.A == 0 && !hasOutline) || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        // Raylib wants roundness as a share of half the shorter side. A radius of 10 at scale 1 on
        // a 100 x 40 rectangle gives 20 / 40 = 0.5; a radius of 20 or more there reaches 1, a
        // pill. A sprite takes the last arm too, and its roundness shapes the outline and the
        // fallback fill.
        var roundness = image.shape switch
        {
            ImageShape.Circle => 1f,
            ImageShape.Rect => 0f,
            _ => Math.Clamp(2f * image.cornerRadius * scale / MathF.Min(rect.Width, rect.Height), 0f, 1f),
        };

        if (image.shape == ImageShape.Sprite && FindSprite(image.sprite) is { } texture)
        {
            var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
            Raylib.DrawTexturePro(texture, source, rect, Vector2.Zero, 0f, color);
        }
        else if (color.A > 0)
        {
            FillRounded(rect, roundness, color);
        }

        if (hasOutline)
        {
            var outline = look.Tint(image.outlineColor);
            var thickness = image.outlineWidth * scale;
            if (roundness > 0f)
            {
                Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 0, thickness, outline);
            }
            else
            {
                Raylib.DrawRectangleLinesEx(rect, thickness, outline);
            }
        }

        _drawn++;
    }

    private void DrawRawImage(RawImage raw, Engine.Rendering.Texture texture, Rectangle rect, Look look)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || raw.color.A == 0 ||
            !_textures.TryGet(_world!, texture, new Vector2(rect.Width, rect.Height), out var gpu, out var premultiplied, out var flipped))
        {
            return;
        }

        var tint = look.Tint(raw.color);
        // Raylib reads a negative source height as a request to mirror the picture vertically.
        var source = new Rectangle(0f, 0f, gpu.Width, flipped ? -gpu.Height : gpu.Height);
        if (premultiplied)
        {
            // Premultiplied colour takes a premultiplied tint.
            var a = tint.A / 255f;
            // A tint of (200, 100, 50) at alpha 128 becomes (100, 50, 25). Left unscaled, a
            // half-transparent picture would add its colour at full strength and look too bright.
            tint = new Color((byte)(tint.R * a), (byte)(tint.G * a), (byte)(tint.B * a), tint.A);
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Raylib.DrawTexturePro(gpu, source, rect, Vector2.Zero, 0f, tint);
            Raylib.EndBlendMode();
        }
        else
        {
            Raylib.DrawTexturePro(gpu, source, rect, Vector2.Zero, 0f, tint);
        }

        _drawn++;
    }

    private void DrawSlider(Slider slider, Rectangle rect, Look look)
    {
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        // A pill track, and the same pill in the fill colour cut off at the value, so the fill's end stays round.
        FillRounded(rect, 1f, look.Tint(slider.backgroundColor));
        var filled = rect.Width * slider.value;
        // The value is used as a fraction of the width: 0.25 of 200 pixels fills 50. A fill of
        // half a pixel or less is left out.
        if (filled > 0.5f)
        {
            // The extra row makes up for rounding the top down. With y 20.7 and height 30.5 the
            // bottom lies at 51.2; the scissor starts at 20, and 31 rows would end at 51 and cut
            // the last edge.
            Raylib.BeginScissorMode((int)MathF.Floor(rect.X), (int)MathF.Floor(rect.Y), (int)MathF.Ceiling(filled), (int)MathF.Ceiling(rect.Height) + 1);
            FillRounded(rect, 1f, look.Tint(slider.fillColor));
            Raylib.EndScissorMode();
        }

        _drawn++;
    }

    private static void FillRounded(Rectangle rect, float roundness, Color color)
    {
        if (roundness <= 0f)
        {
            Raylib.DrawRectangleRec(rect, color);
        }
        else
        {
            // Zero segments lets raylib choose how finely to divide the corners from their radius.
            Raylib.DrawRectangleRounded(rect, roundness, 0, color);
        }
    }

    private void DrawText(Text label, Rectangle rect, float scale, Look look)
    {
        var content = label.text;
        var pixelSize = label.fontSize * scale;
        // Transparent text drops its outline as well, unlike a transparent image.
        if (string.IsNullOrEmpty(content) || pixelSize < 1f || label.color.A == 0)
        {
            return;
        }

        var font = label.bold ? _fonts.Bold : _fonts.Regular;
        var spacing = font.Spacing(pixelSize);
        var lines = Layout(label, content, font, pixelSize, rect.Width, spacing);
        var lineHeight = pixelSize * LineSpacing;
        // Centres the block of lines, then each glyph row within its line height. For two lines at
        // 20 pixels in a height of 100, the line height is 22.4 and the top 27.6 + 1.2 = 28.8,
        // leaving the same 28.8 below. Text taller than its rectangle spills out equally above and
        // below.
        var top = rect.Y + ((rect.Height - (lineHeight * lines.Count)) * 0.5f) + ((lineHeight - pixelSize) * 0.5f);

        var color = look.Tint(label.color);
        var outline = look.Tint(label.outlineColor);
        var hasOutline = outline.A > 0;
        // At 40 pixels the outline is 2.4 wide; small text keeps at least one pixel.
        var offset = MathF.Max(1f, pixelSize * 0.06f);
        // Without an outline the loop starts at 8 and runs once. Passes are the outer loop so that
        // the outline of one line cannot cover the text of its neighbour.
        for (var pass = hasOutline ? 0 : 8; pass <= 8; pass++)
        {
            // Passes 0..7 lay the outline in the eight directions around the glyphs, pass 8 the text itself.
            var shift = pass < 8 ? Direction(pass) * offset : Vector2.Zero;
            for (var l = 0; l < lines.Count; l++)
            {
                var line = lines[l];
                var x = label.alignment switch
                {
                    TextAlignment.Left => rect.X,
                    TextAlignment.Right => rect.X + rect.Width - line.Width,
                    _ => rect.X + ((rect.Width - line.Width) * 0.5f),
                };
                DrawLine(font, content, line, new Vector2(x, top + (l * lineHeight)) + shift, pixelSize, spacing, pass < 8 ? outline : color);
            }
        }

        _drawn++;
    }

    private static Vector2 Direction(int pass)
    {
        // Pass 0 points right, pass 2 down the screen, and the odd passes along the diagonals at
        // the same unit length.
        var (sin, cos) = MathF.SinCos(pass * MathF.PI / 4f);
        return new Vector2(cos, sin);
    }

    private static void DrawLine(UiFont font, string text, TextLine line, Vector2 at, float pixelSize, float spacing, Color color)
    {
        var end = line.Start + line.Length;
        for (var i = line.Start; i < end; i++)
        {
            // The pair was drawn as one code point at its high half; handling the low half too
            // would draw and advance twice.
            if (char.IsLowSurrogate(text[i]))
            {
                continue;
            }

            var codepoint = TextLayout.CodepointAt(text, i);
            // Spaces and control characters draw nothing but still move the pen below. The steps
            // match those of TextLayout.Measure, which the alignment relies on; the spacing after
            // the last glyph has no effect.
            if (codepoint > ' ')
            {
                Raylib.DrawTextCodepoint(font.Font, codepoint, at, pixelSize, color);
            }

            at.X += (font.Advance(codepoint) * pixelSize) + spacing;
        }
    }

    /// <summary>The label's lines, laid out again only when its text, size, width or font changed.</summary>
    private List<TextLine> Layout(Text label, string content, UiFont font, float pixelSize, float width, float spacing)
    {
        var cache = _layouts.GetOrCreateValue(label);
        // Spacing is not compared because it follows from font and size, and alignment and colour
        // because they are applied while drawing. A label under a button is laid out again when
        // hovering or pressing changes its scale.
        if (!cache.Matches(content, font, pixelSize, width, label.wrap))
        {
            cache.Set(content, font, pixelSize, width, label.wrap);
            Relayout(cache.Lines, content, font, pixelSize, width, label.wrap, spacing);
        }

        // This is the cache's own list, refilled in place at the next change, so a caller should
        // neither alter nor keep it.
        return cache.Lines;
    }

    // Kept apart from Layout so the measuring closure is only allocated when a label actually changes.
    private static void Relayout(List<TextLine> lines, string content, UiFont font, float pixelSize, float width, bool wrap, float spacing) =>
        TextLayout.Wrap(content, width, wrap, cp => font.Advance(cp) * pixelSize, spacing, lines);

    private Texture2D? FindSprite(string name)
    {
        // An image without a sprite name is no error: it gets the plain shape without a log entry.
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (_sprites.TryGetValue(name, out var cached))
        {
            return cached;
        }

        Texture2D? texture = null;
        var path = Path.Combine(_spriteFolder, name + ".png");
        // Sprites are named by plain file name: one with a slash, a backslash or two dots in a row
        // is reported as not found even if such a file exists.
        if (name.IndexOfAny(['/', '\\']) >= 0 || name.Contains("..") || !File.Exists(path))
        {
            Log.Error($"Sprite '{name}' not found in '{_spriteFolder}': drawing a plain shape instead.");
        }
        else
        {
            var loaded = Raylib.LoadTexture(path);
            if (Raylib.IsTextureValid(loaded))
            {
                Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
                texture = loaded;
            }
            else
            {
                Log.Error($"Sprite file '{path}' could not be read: drawing a plain shape instead.");
            }
        }

        _sprites[name] = texture;
        return texture;
    }

    /// <summary>How a subtree is drawn: scaled about a point and shaded, for a button being held or pointed at.</summary>
    private readonly record struct Look(float Scale, Vector2 Pivot, float Shade)
    {
        /// <summary>
        /// The exact 1s matter: Apply and Tint compare against them to return rectangles and
        /// colours unchanged.
        /// </summary>
        public static readonly Look Plain = new(1f, Vector2.Zero, 1f);

        public Look Pressed(Vector2 pivot) => new(PressedScale, pivot, PressedShade);

        public Look Hovered(Vector2 pivot) => new(HoveredScale, pivot, HoveredShade);

        public ScreenRect Apply(ScreenRect r)
        {
            if (Scale == 1f)
            {
                return r;
            }

            // Moves the corner towards or away from the pivot by the scale. With the pivot at 250
            // and scale 0.94, a child at x 210 and 20 wide moves to 212.4 and becomes 18.8 wide,
            // so a button's contents keep their arrangement.
            var x = Pivot.X + ((r.X - Pivot.X) * Scale);
            var y = Pivot.Y + ((r.Y - Pivot.Y) * Scale);
            return new ScreenRect(x, y, r.Width * Scale, r.Height * Scale);
        }

        /// <summary>
        /// Alpha is never shaded, so callers may test the untinted colour for visibility.
        /// </summary>
        public Color Tint(Color32 c) => Shade == 1f
            ? new Color(c.R, c.G, c.B, c.A)
            : new Color(Shaded(c.R), Shaded(c.G), Shaded(c.B), c.A);

        private byte Shaded(byte channel) => (byte)Math.Min(255f, channel * Shade);
    }

    private sealed class CachedLayout
    {
        private string? _text;
        private UiFont? _font;
        private float _size;
        private float _width;
        private bool _wrap;

        public List<TextLine> Lines { get; } = [];

        /// <summary>
        /// A new entry has no font and so cannot match, which forces the first layout. Sizes are
        /// compared exactly, so any change of scale counts.
        /// </summary>
        public bool Matches(string text, UiFont font, float size, float width, bool wrap) =>
            _font == font && _size == size && _width == width && _wrap == wrap && string.Equals(_text, text, StringComparison.Ordinal);

        /// <summary>
        /// Records only the key. Lines must be refilled right after, or Matches would vouch for the
        /// old lines.
        /// </summary>
        public void Set(string text, UiFont font, float size, float width, bool wrap)
        {
            _text = text;
            _font = font;
            _size = size;
            _width = width;
            _wrap = wrap;
        }
    }
}
