using System.Numerics;

namespace Morphbot.Engine.UI;

/// <summary>An axis-aligned rectangle in screen pixels: origin at the top left, +Y down.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Left => X;
    public float Top => Y;
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Inclusive of the top-left edges, exclusive of the bottom-right ones, so neighbours never share a pixel.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;

    public Rect Intersect(Rect other)
    {
        float l = MathF.Max(Left, other.Left), t = MathF.Max(Top, other.Top);
        float r = MathF.Min(Right, other.Right), b = MathF.Min(Bottom, other.Bottom);
        return new Rect(l, t, MathF.Max(0, r - l), MathF.Max(0, b - t));
    }

    public Rect Inset(float amount) => new(X + amount, Y + amount, MathF.Max(0, Width - 2 * amount), MathF.Max(0, Height - 2 * amount));

    public override string ToString() => $"({X:0.#}, {Y:0.#}, {Width:0.#} x {Height:0.#})";
}
