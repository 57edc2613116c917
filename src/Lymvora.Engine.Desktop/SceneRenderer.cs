using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Lymvora.Engine.Desktop;

/// <summary>
/// Draws a world into a target of the reference size (pixels, y down): the world's sprites and world
/// canvases through the main camera by sorting order, then the screen canvases by their sorting order.
/// Inactive objects are skipped; canvas-group alpha multiplies down the hierarchy. The whole frame is one
/// deferred SpriteBatch pass in drawing order; as pictures and glyphs share atlas pages, it flushes only
/// for a picture too large to pack, when the batch is full, and around radial fills.
/// </summary>
internal sealed class SceneRenderer
{
    private readonly GraphicsDevice _device;
    private readonly TextureCache _textures;
    private readonly FontSet? _fonts;
    private readonly SpriteBatch _batch;
    private readonly RadialFill _radial;
    /// <summary>World items by sorting order, in scene order within each; the lists are kept between frames.</summary>
    private readonly Dictionary<int, List<WorldItem>> _worldByOrder = new();
    private readonly List<int> _worldOrders = new();
    private int _worldCount;
    private int _lastOrder;
    private List<WorldItem>? _lastList;
    private readonly List<(Canvas Canvas, int Sequence)> _screenCanvases = new();
    private int _sequence;

    /// <summary>How much a held button and everything on it shrinks, so every button answers a press.</summary>
    private const float HeldButtonScale = 0.94f;
    /// <summary>How much the button under the pointer and everything on it grows, and how much of its own colour its face gets again on top.</summary>
    private const float LitButtonScale = 1.04f, LitFaceLift = 0.22f;
    private Button? _lit;
    private Image? _litFace;

    /// <summary>Shrinks rectangles towards a centre (a held button's), or grows them from it (a lit one's); factor 1 leaves them alone.</summary>
    private readonly record struct Squeeze(Vector2 Centre, float Factor)
    {
        public static readonly Squeeze None = new(Vector2.Zero, 1f);
        public (Vector2 Min, Vector2 Size) Apply((Vector2 Min, Vector2 Size) r) =>
            Factor == 1f ? r : (Centre + (r.Min - Centre) * Factor, r.Size * Factor);
    }

    /// <summary>Something drawn in the world pass: a sprite where the walk found it, or a whole world canvas.</summary>
    private readonly record struct WorldItem(SpriteRenderer? Sprite, Canvas? Canvas, ScenePose Pose);

    public SceneRenderer(GraphicsDevice device, TextureCache textures, FontSet? fonts)
    {
        _device = device;
        _textures = textures;
        _fonts = fonts;
        _batch = new SpriteBatch(device);
        _radial = new RadialFill(device);
    }

    /// <summary>Draws the world's scene; <paramref name="lit"/>, the button the pointer rests on, shows brighter.</summary>
    public void Draw(World world, Button? lit = null)
    {
        _lit = lit;
        _litFace = lit?.GetComponent<Graphic>() as Image;
        var camera = world.MainCamera;
        var screen = world.Screen;
        _device.Clear(ToXna(camera?.Background ?? Color.FromBytes(24, 20, 40)));
        Collect(world);

        var map = new Mapping(camera, screen);
        Begin();
        if (camera != null && _worldCount > 0)
        {
            _worldOrders.Sort();
            foreach (var order in _worldOrders)
            {
                foreach (var item in _worldByOrder[order])
                {
                    if (item.Sprite != null) DrawSprite(item.Sprite, item.Pose, map);
                    else DrawTree(item.Canvas!.GameObject, 1f, map.AsWorldCanvas(), Squeeze.None);
                }
            }
        }

        _screenCanvases.Sort(static (a, b) => a.Canvas.SortingOrder != b.Canvas.SortingOrder
            ? a.Canvas.SortingOrder.CompareTo(b.Canvas.SortingOrder) : a.Sequence.CompareTo(b.Sequence));
        foreach (var (canvas, _) in _screenCanvases) DrawTree(canvas.GameObject, 1f, map.AsScreenCanvas(), Squeeze.None);
        _batch.End();
    }

    private void Begin() => _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp,
        DepthStencilState.None, RasterizerState.CullNone);

    // --- gathering --------------------------------------------------------------------------------

    private void Collect(World world)
    {
        foreach (var list in _worldByOrder.Values) list.Clear();
        _worldOrders.Clear();
        _worldCount = 0;
        _screenCanvases.Clear();
        _sequence = 0;
        _lastList = null;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) CollectFrom(roots[i], ScenePose.Identity);
    }

    private void AddWorldItem(int order, WorldItem item)
    {
        // Neighbours in the scene mostly share their order (a crowd of pathogens): skip the lookup for them.
        if (order != _lastOrder || _lastList == null)
        {
            if (!_worldByOrder.TryGetValue(order, out _lastList)) _worldByOrder[order] = _lastList = new List<WorldItem>();
            _lastOrder = order;
        }
        if (_lastList.Count == 0) _worldOrders.Add(order);
        _lastList.Add(item);
        _worldCount++;
    }

    /// <summary>Gathers the subtree of <paramref name="go"/>, whose parent sits at <paramref name="parent"/>.</summary>
    private void CollectFrom(GameObject go, in ScenePose parent)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var t = go.Transform;
        var pose = parent.Child(t);
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled) continue;
            if (c is Canvas canvas)
            {
                if (canvas.Mode == CanvasMode.Screen) _screenCanvases.Add((canvas, _sequence++));
                else AddWorldItem(canvas.SortingOrder, new WorldItem(null, canvas, pose));
                return; // a canvas draws its whole subtree itself
            }
            // Like a sprite renderer with no picture anywhere else: nothing to draw.
            if (c is SpriteRenderer { Sprite: not null } sr)
                AddWorldItem(sr.SortingOrder, new WorldItem(sr, null, pose));
        }
        for (int i = 0; i < t.ChildCount; i++) CollectFrom(t.GetChild(i).GameObject, pose);
    }

    // --- world sprites ----------------------------------------------------------------------------

    private void DrawSprite(SpriteRenderer sr, in ScenePose pose, Mapping map)
    {
        var color = sr.Color;
        if (color.A <= 0) return;
        var scale = pose.Scale;
        var size = sr.BaseSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * map.PixelsPerUnit;
        if (size.X < 0.05f || size.Y < 0.05f) return;
        var (tex, src) = _textures.Get(sr.Sprite);
        var centre = map.WorldToTarget(pose.Position + sr.Offset);
        bool flipX = sr.FlipX ^ scale.X < 0, flipY = scale.Y < 0;
        var effects = (flipX ? SpriteEffects.FlipHorizontally : 0) | (flipY ? SpriteEffects.FlipVertically : 0);
        float rotation = -pose.Rotation * MathF.PI / 180f;
        var origin = new XnaVector2(src.Width / 2f, src.Height / 2f);
        var stretch = new XnaVector2(size.X / src.Width, size.Y / src.Height);
        float flash = Math.Clamp(sr.Flash, 0, 1);
        if (flash <= 0)
        {
            _batch.Draw(tex, centre, src, ToXna(color), rotation, origin, stretch, effects, 0);
            return;
        }
        // Towards white: the picture darkened by the flash, plus its white silhouette added on top
        // (alpha 0 under premultiplied blending adds), so colour = c × (1 − f) + white × f inside the shape.
        _batch.Draw(tex, centre, src, ToXna(color with { R = color.R * (1 - flash), G = color.G * (1 - flash), B = color.B * (1 - flash) }),
            rotation, origin, stretch, effects, 0);
        var (white, whiteSrc) = _textures.Silhouette(sr.Sprite);
        float add = flash * Math.Clamp(color.A, 0, 1);
        _batch.Draw(white, centre, whiteSrc, new XnaColor(add, add, add, 0), rotation, origin, stretch, effects, 0);
    }

    // --- UI trees ---------------------------------------------------------------------------------

    private void DrawTree(GameObject go, float alpha, Mapping map, Squeeze squeeze)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is CanvasGroup g && g.Enabled) alpha *= Math.Clamp(g.Alpha, 0, 1);
            else if (c is Button { Interactable: true } button && (button.IsHeld || button == _lit) && squeeze.Factor == 1f
                     && go.GetComponent<Graphic>() is { } face)
            {
                var (min, size) = face.Rect;
                squeeze = new Squeeze(min + size / 2, button.IsHeld ? HeldButtonScale : LitButtonScale);
            }
        }
        if (alpha <= 0.002f) return;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled) continue;
            if (c is Image img)
            {
                DrawImage(img, alpha, map, squeeze);
                if (img == _litFace) DrawImage(img, alpha, map, squeeze, LitFaceLift);
            }
            else if (c is Text txt) DrawText(txt, alpha, map, squeeze);
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) DrawTree(t.GetChild(i).GameObject, alpha, map, squeeze);
    }

    /// <param name="lift">above 0: the image drawn again, adding this share of its own colour (a colour with alpha 0
    /// adds under premultiplied blending), as the button under the pointer is</param>
    private void DrawImage(Image img, float alpha, Mapping map, Squeeze squeeze, float lift = 0)
    {
        var color = img.Color;
        if (color.A * alpha <= 0.002f) return;
        var (min, size) = squeeze.Apply(img.Rect);
        var (tex, full) = _textures.Get(img.Sprite);
        var topLeft = map.CanvasToTarget(new Vector2(min.X, min.Y + size.Y));
        var px = size * map.PixelsPerUnit;
        if (px.X < 0.05f || px.Y < 0.05f) return;
        if (img.PreserveAspect && img.Sprite != null && full.Height > 0)
        {
            float aspect = full.Width / (float)full.Height;
            var fitted = px.X / px.Y > aspect ? new Vector2(px.Y * aspect, px.Y) : new Vector2(px.X, px.X / aspect);
            topLeft += (px - fitted) / 2;
            px = fitted;
        }
        var xnaColor = ToXna(color, alpha);
        if (lift > 0) xnaColor = new XnaColor(xnaColor.R * lift / 255f, xnaColor.G * lift / 255f, xnaColor.B * lift / 255f, 0f);
        float rotation = img.Transform.Rotation;
        float fill = Math.Clamp(img.FillAmount, 0, 1);
        bool slicedFill = img.Filled && img.FillMethod == FillMethod.Horizontal;
        if (!img.Slices.IsNone && (!img.Filled || slicedFill) && !img.PreserveAspect && new TextureRegion(tex, full) != _textures.White)
        {
            if (img.Filled)
            {
                // The filled part as a whole bar of its own width, end caps and all.
                if (fill <= 0) return;
                float width = px.X * fill;
                if (img.FillFromEnd) topLeft.X += px.X - width;
                px.X = width;
            }
            var s = img.Transform.LossyScale;
            float cornerScale = MathF.Min(MathF.Abs(s.X), MathF.Abs(s.Y)) * map.PixelsPerUnit * squeeze.Factor;
            DrawSliced(tex, full, topLeft, px, img.Slices, cornerScale, xnaColor, rotation);
            return;
        }
        var source = full;
        if (img.Filled && fill < 1)
        {
            if (fill <= 0) return;
            switch (img.FillMethod)
            {
                case FillMethod.Horizontal:
                {
                    int sw = Math.Max(1, (int)MathF.Round(full.Width * fill));
                    float dw = px.X * fill;
                    if (img.FillFromEnd) { source = new XnaRectangle(full.Right - sw, full.Y, sw, full.Height); topLeft.X += px.X - dw; }
                    else source = new XnaRectangle(full.X, full.Y, sw, full.Height);
                    px.X = dw;
                    break;
                }
                case FillMethod.Vertical:
                {
                    int sh = Math.Max(1, (int)MathF.Round(full.Height * fill));
                    float dh = px.Y * fill;
                    // Up the screen from the bottom edge unless filled from the top end.
                    if (img.FillFromEnd) source = new XnaRectangle(full.X, full.Y, full.Width, sh);
                    else { source = new XnaRectangle(full.X, full.Bottom - sh, full.Width, sh); topLeft.Y += px.Y - dh; }
                    px.Y = dh;
                    break;
                }
                case FillMethod.Radial:
                    _batch.End();
                    _radial.Draw(tex, full, topLeft, px, fill, img.FillFromEnd, xnaColor);
                    Begin();
                    return;
            }
        }
        if (rotation == 0)
        {
            _batch.Draw(tex, new XnaRectangle((int)MathF.Round(topLeft.X), (int)MathF.Round(topLeft.Y),
                Math.Max(1, (int)MathF.Round(px.X)), Math.Max(1, (int)MathF.Round(px.Y))), source, xnaColor);
        }
        else
        {
            var centre = topLeft + px / 2;
            _batch.Draw(tex, new XnaVector2(centre.X, centre.Y), source, xnaColor, -rotation * MathF.PI / 180f,
                new XnaVector2(source.Width / 2f, source.Height / 2f),
                new XnaVector2(px.X / source.Width, px.Y / source.Height), SpriteEffects.None, 0);
        }
    }

    /// <summary>
    /// A nine-sliced picture as up to nine draws of the same texture (so the batch stays one draw call).
    /// Unrotated pieces snap their shared edges to whole pixels; rotated ones turn about the box centre.
    /// </summary>
    private void DrawSliced(Texture2D tex, XnaRectangle full, Vector2 topLeft, Vector2 px, SliceBorders borders,
        float cornerScale, XnaColor color, float rotation)
    {
        Span<SlicePiece> pieces = stackalloc SlicePiece[NineSlice.MaxPieces];
        int count = NineSlice.Cut(topLeft.X, topLeft.Y, px.X, px.Y, full.X, full.Y, full.Width, full.Height,
            borders, cornerScale, pieces);
        var centre = topLeft + px / 2;
        float radians = -rotation * MathF.PI / 180f;
        for (int i = 0; i < count; i++)
        {
            var p = pieces[i];
            var source = new XnaRectangle(p.SourceX, p.SourceY, p.SourceWidth, p.SourceHeight);
            if (rotation == 0)
            {
                int x0 = (int)MathF.Round(p.X), y0 = (int)MathF.Round(p.Y);
                int x1 = (int)MathF.Round(p.X + p.Width), y1 = (int)MathF.Round(p.Y + p.Height);
                if (x1 > x0 && y1 > y0) _batch.Draw(tex, new XnaRectangle(x0, y0, x1 - x0, y1 - y0), source, color);
                continue;
            }
            var stretch = new XnaVector2(p.Width / p.SourceWidth, p.Height / p.SourceHeight);
            var origin = new XnaVector2((centre.X - p.X) / stretch.X, (centre.Y - p.Y) / stretch.Y);
            _batch.Draw(tex, new XnaVector2(centre.X, centre.Y), source, color, radians, origin, stretch, SpriteEffects.None, 0);
        }
    }

    private void DrawText(Text txt, float alpha, Mapping map, Squeeze squeeze)
    {
        if (_fonts == null || txt.Color.A * alpha <= 0.002f) return;
        var (min, size) = squeeze.Apply(txt.Rect);
        var topLeft = map.CanvasToTarget(new Vector2(min.X, min.Y + size.Y));
        var px = size * map.PixelsPerUnit;
        float fontPx = txt.FontSize * MathF.Abs(txt.Transform.LossyScale.Y) * map.PixelsPerUnit * squeeze.Factor;
        var outline = txt.Outline is { } o ? ToXna(o, alpha * txt.Color.A) : (XnaColor?)null;
        _fonts.Draw(_batch, txt, new XnaVector2(topLeft.X, topLeft.Y), new XnaVector2(px.X, px.Y), fontPx,
            ToXna(txt.Color, alpha), outline);
    }

    // --- colours and coordinates ------------------------------------------------------------------

    /// <summary>Our colour as a premultiplied MonoGame colour, with an extra alpha factor.</summary>
    internal static XnaColor ToXna(Color c, float alpha = 1f)
    {
        float a = Math.Clamp(c.A * alpha, 0, 1);
        return new XnaColor(Math.Clamp(c.R, 0, 1) * a, Math.Clamp(c.G, 0, 1) * a, Math.Clamp(c.B, 0, 1) * a, a);
    }

    /// <summary>
    /// Scene units or canvas pixels to target pixels (origin top-left, y down). World canvases and
    /// sprites go through the camera; screen canvases have (0, 0) at the screen centre in reference pixels.
    /// </summary>
    private readonly struct Mapping
    {
        private readonly Vector2 _cameraAt, _screen;
        private readonly bool _throughCamera;
        public readonly float PixelsPerUnit;

        public Mapping(Camera? camera, Vector2 screen)
        {
            _screen = screen;
            _cameraAt = camera != null ? new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y) : Vector2.Zero;
            PixelsPerUnit = camera != null && camera.OrthographicSize > 0 ? screen.Y / (2f * camera.OrthographicSize) : 1f;
            _throughCamera = true;
        }

        private Mapping(Mapping m, bool throughCamera, float ppu)
        {
            _cameraAt = m._cameraAt; _screen = m._screen; _throughCamera = throughCamera; PixelsPerUnit = ppu;
        }

        public Mapping AsWorldCanvas() => new(this, true, PixelsPerUnit);
        public Mapping AsScreenCanvas() => new(this, false, 1f);

        public XnaVector2 WorldToTarget(Vector2 p)
        {
            var v = CanvasToTarget(p);
            return new XnaVector2(v.X, v.Y);
        }

        public Vector2 CanvasToTarget(Vector2 p)
        {
            if (_throughCamera)
            {
                float x = (p.X - _cameraAt.X) * PixelsPerUnit + _screen.X / 2;
                float y = (p.Y - _cameraAt.Y) * PixelsPerUnit + _screen.Y / 2;
                return new Vector2(x, _screen.Y - y);
            }
            return new Vector2(p.X + _screen.X / 2, _screen.Y / 2 - p.Y);
        }
    }
}
