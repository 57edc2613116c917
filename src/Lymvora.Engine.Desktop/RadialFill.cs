/*
 * Draws part of a picture straight on the graphics device, outside any SpriteBatch. Draw splits
 * the sweep into thin triangles, asks Edge where each ray meets the rectangle, and has Vertex pair
 * that point with its place in the texture. Device states are changed on the way, so a caller must
 * end its open batch first and begin it again afterwards, which also keeps the drawing order.
 */
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;
using Vector2 = System.Numerics.Vector2;

namespace Lymvora.Engine.Desktop;

/// <summary>
/// A picture drawn as a pie: the part swept clockwise from twelve o'clock by <c>fill</c> of a turn
/// (counter-clockwise when filled from the end). Used for cooldown shades; drawn as a triangle fan.
/// </summary>
internal sealed class RadialFill
{
    private const int Segments = 96;
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    /// <summary>
    /// Reused by each draw, with room for one full turn: fill must not exceed 1, as 1.1 would need
    /// 106 triangles and run past the end.
    /// </summary>
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[Segments * 3];

    public RadialFill(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true };
    }

    public void Draw(Texture2D texture, XnaRectangle source, Vector2 topLeft, Vector2 size, float fill, bool counterClockwise, XnaColor color)
    {
        // Rounded up, with the sweep then shared evenly, so the last ray lands on the fill itself:
        // 0.3 gives 28.8, so 29 triangles over 108 degrees.
        int segments = Math.Max(1, (int)MathF.Ceiling(Segments * fill));
        var centre = topLeft + size / 2;
        float sweep = fill * MathF.Tau * (counterClockwise ? -1 : 1);
        var previous = Edge(0, size);
        int n = 0;
        // The picture's place in its texture, in texture coordinates: (left, top, width, height).
        var uv = new System.Numerics.Vector4(source.X / (float)texture.Width, source.Y / (float)texture.Height,
            source.Width / (float)texture.Width, source.Height / (float)texture.Height);
        for (int i = 1; i <= segments; i++)
        {
            var next = Edge(sweep * i / segments, size);
            _vertices[n++] = Vertex(centre, Vector2.Zero, size, uv, color);
            _vertices[n++] = Vertex(centre, previous, size, uv, color);
            _vertices[n++] = Vertex(centre, next, size, uv, color);
            previous = next;
        }
        var vp = _device.Viewport;
        _effect.Projection = XnaMatrix.CreateOrthographicOffCenter(0, vp.Width, vp.Height, 0, 0, 1);
        _effect.View = XnaMatrix.Identity;
        _effect.World = XnaMatrix.Identity;
        _effect.Texture = texture;
        _device.BlendState = BlendState.AlphaBlend;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        // The two fill directions wind their triangles opposite ways, so culling would hide one of
        // them.
        _device.RasterizerState = RasterizerState.CullNone;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _vertices, 0, n / 3);
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> (clockwise from up, y down) leaves the rectangle.</summary>
    private static Vector2 Edge(float angle, Vector2 size)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float hw = size.X / 2, hh = size.Y / 2;
        // A ray along an axis never meets the sides parallel to it, so a huge distance replaces
        // the division by zero and the other side wins. In a 100 × 60 box, angle 0 gives (0, −30),
        // the middle of the top edge.
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return d * MathF.Min(tx, ty);
    }

    private static VertexPositionColorTexture Vertex(Vector2 centre, Vector2 offset, Vector2 size, System.Numerics.Vector4 uv, XnaColor color)
    {
        var p = centre + offset;
        // Offsets span −0.5 to 0.5 of the size, so neither side may be zero; adding 0.5 gives the
        // fraction across the picture.
        var t = new XnaVector2(uv.X + (0.5f + offset.X / size.X) * uv.Z, uv.Y + (0.5f + offset.Y / size.Y) * uv.W);
        return new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0), color, t);
    }
}
