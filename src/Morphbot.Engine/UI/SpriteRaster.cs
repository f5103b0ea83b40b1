using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;

namespace Morphbot.Engine.UI;

/// <summary>Draws a white icon from a shape test, smoothed edges, so an image's colour tints it.</summary>
public static class SpriteRaster
{
    /// <param name="inside">Whether a point of the unit box (x right, y down, −1…1) is in the shape.</param>
    /// <param name="degreesClockwise">Turns the shape on screen.</param>
    public static Sprite Make(string name, int size, Func<float, float, bool> inside, float degreesClockwise = 0f)
    {
        var tex = new Texture(name, size, size) { Wrap = TextureWrap.Clamp };
        float rad = -degreesClockwise * MathX.Deg2Rad, cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        const int sub = 4;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            int hits = 0;
            for (int sy = 0; sy < sub; sy++)
            for (int sx = 0; sx < sub; sx++)
            {
                float u = (x + (sx + 0.5f) / sub) / size * 2f - 1f, v = (y + (sy + 0.5f) / sub) / size * 2f - 1f;
                // Undo the turn: sample the upright shape.
                if (inside(u * cos - v * sin, u * sin + v * cos)) hits++;
            }
            tex[x, y] = new Color32(255, 255, 255, (byte)(hits * 255 / (sub * sub)));
        }
        return Sprite.FromTexture(tex);
    }

    public static bool InTriangle(float px, float py, float ax, float ay, float bx, float by, float cx, float cy)
    {
        float d1 = (px - bx) * (ay - by) - (ax - bx) * (py - by);
        float d2 = (px - cx) * (by - cy) - (bx - cx) * (py - cy);
        float d3 = (px - ax) * (cy - ay) - (cx - ax) * (py - ay);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
