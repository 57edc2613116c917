using System.Numerics;

namespace Lymvora.AssetGen.Imaging;

/// <summary>Signed distance functions of the primitive shapes and the ways to combine them.</summary>
public static class Shapes
{
    public static Sdf Circle(float cx, float cy, float r) =>
        (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>An ellipse turned by <paramref name="angleDeg"/>; the distance is approximate but smooth at the edge.</summary>
    public static Sdf Ellipse(float cx, float cy, float rx, float ry, float angleDeg = 0)
    {
        float c = MathF.Cos(angleDeg * MathF.PI / 180), s = MathF.Sin(angleDeg * MathF.PI / 180);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float u = (dx * c + dy * s) / rx, v = (-dx * s + dy * c) / ry;
            float k0 = MathF.Sqrt(u * u + v * v);
            if (k0 < 1e-6f) return -MathF.Min(rx, ry);
            float k1 = MathF.Sqrt(u * u / rx / rx + v * v / ry / ry);
            return k0 * (k0 - 1) / MathF.Max(k1, 1e-6f);
        };
    }

    public static Sdf Capsule(float ax, float ay, float bx, float by, float r) => (x, y) =>
    {
        float pax = x - ax, pay = y - ay, bax = bx - ax, bay = by - ay;
        float h = Math.Clamp((pax * bax + pay * bay) / MathF.Max(bax * bax + bay * bay, 1e-6f), 0, 1);
        float dx = pax - bax * h, dy = pay - bay * h;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    };

    /// <summary>A capsule whose radius goes from ra at a to rb at b (a tapering limb or spike).</summary>
    public static Sdf Taper(float ax, float ay, float bx, float by, float ra, float rb) => (x, y) =>
    {
        float pax = x - ax, pay = y - ay, bax = bx - ax, bay = by - ay;
        float h = Math.Clamp((pax * bax + pay * bay) / MathF.Max(bax * bax + bay * bay, 1e-6f), 0, 1);
        float dx = pax - bax * h, dy = pay - bay * h;
        return MathF.Sqrt(dx * dx + dy * dy) - (ra + (rb - ra) * h);
    };

    public static Sdf RoundRect(float cx, float cy, float hw, float hh, float r) => (x, y) =>
    {
        float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    };

    /// <summary>A shape given by its radius at each angle (degrees, y down); approximate distance.</summary>
    public static Sdf Polar(float cx, float cy, Func<float, float> radiusAt) => (x, y) =>
    {
        float dx = x - cx, dy = y - cy;
        float a = MathF.Atan2(dy, dx) * 180 / MathF.PI;
        return (MathF.Sqrt(dx * dx + dy * dy) - radiusAt(a)) * 0.8f;
    };

    /// <summary>Exact distance to a closed polygon (points in order).</summary>
    public static Sdf Polygon(params Vector2[] v) => (x, y) =>
    {
        var p = new Vector2(x, y);
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            Vector2 e = v[j] - v[i], w = p - v[i];
            Vector2 b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    /// <summary>A regular star or polygon: n points between an outer and an inner radius.</summary>
    public static Sdf Star(float cx, float cy, int n, float outer, float inner, float rotDeg = -90)
    {
        var pts = new Vector2[n * 2];
        for (int i = 0; i < n * 2; i++)
        {
            float a = (rotDeg + i * 180f / n) * MathF.PI / 180, r = i % 2 == 0 ? outer : inner;
            pts[i] = new(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Polygon(pts);
    }

    /// <summary>A ring (annulus) of radius r and half thickness t.</summary>
    public static Sdf Ring(float cx, float cy, float r, float t) =>
        (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - t;

    public static Sdf Union(params Sdf[] s) => (x, y) =>
    {
        float d = float.MaxValue;
        foreach (var f in s) d = MathF.Min(d, f(x, y));
        return d;
    };

    /// <summary>A union that blends the joins over distance k, for organic shapes.</summary>
    public static Sdf SmoothUnion(float k, params Sdf[] s) => (x, y) =>
    {
        float d = s[0](x, y);
        for (int i = 1; i < s.Length; i++)
        {
            float b = s[i](x, y);
            float h = Math.Clamp(0.5f + 0.5f * (b - d) / k, 0, 1);
            d = b + (d - b) * h - k * h * (1 - h);
        }
        return d;
    };

    public static Sdf Intersect(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), b(x, y));
    public static Sdf Subtract(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), -b(x, y));
    public static Sdf Grow(Sdf a, float by) => (x, y) => a(x, y) - by;
    public static Sdf Move(Sdf a, float dx, float dy) => (x, y) => a(x - dx, y - dy);

    /// <summary>Rotates a shape about (cx, cy) by the given degrees.</summary>
    public static Sdf Rotate(Sdf a, float cx, float cy, float deg)
    {
        float c = MathF.Cos(-deg * MathF.PI / 180), s = MathF.Sin(-deg * MathF.PI / 180);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return a(cx + dx * c - dy * s, cy + dx * s + dy * c);
        };
    }
}
