using Morphbot.Engine.Mathematics;
namespace Morphbot.Engine.Rendering;

/// <summary>Textures drawn in code: the game ships no image files.</summary>
public static class ProceduralTextures
{
    /// <summary>Soft value noise between two colours; <paramref name="scale"/> is the number of noise cells across, and the result tiles.</summary>
    public static Texture Noise(int size, Color dark, Color light, int scale = 8, int octaves = 3, int seed = 0)
    {
        var tex = new Texture("Noise", size, size);
        var lattice = new float[256];
        var rng = new Random(seed);
        for (int i = 0; i < lattice.Length; i++) lattice[i] = (float)rng.NextDouble();
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float sum = 0, amp = 1, norm = 0;
            int cells = Math.Max(1, scale);
            for (int o = 0; o < Math.Max(1, octaves); o++)
            {
                sum += amp * TiledValueNoise(lattice, x / (float)size * cells, y / (float)size * cells, cells);
                norm += amp;
                amp *= 0.5f;
                cells *= 2;
            }
            tex[x, y] = Color.Lerp(dark, light, sum / norm);
        }
        return tex;
    }

    static float TiledValueNoise(float[] lattice, float x, float y, int period)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float Cell(int cx, int cy)
        {
            cx = ((cx % period) + period) % period;
            cy = ((cy % period) + period) % period;
            return lattice[(cx * 73 + cy * 151 + (cx * cy) % 31) & 255];
        }
        float a = Cell(x0, y0), b = Cell(x0 + 1, y0), c = Cell(x0, y0 + 1), d = Cell(x0 + 1, y0 + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Stripes of two colours; vertical stripes run across U, otherwise across V.</summary>
    public static Texture Stripes(int size, Color a, Color b, int stripes = 8, bool vertical = true)
    {
        var tex = new Texture("Stripes", size, size);
        stripes = Math.Max(1, stripes);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            int along = vertical ? x : y;
            tex[x, y] = (along * stripes * 2 / size) % 2 == 0 ? a : b;
        }
        tex.Filter = TextureFilter.Point;
        return tex;
    }

    public static Texture Checker(int size, Color a, Color b, int cells = 8)
    {
        var tex = new Texture("Checker", size, size);
        cells = Math.Max(1, cells);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
            tex[x, y] = ((x * cells / size) + (y * cells / size)) % 2 == 0 ? a : b;
        tex.Filter = TextureFilter.Point;
        return tex;
    }

    /// <summary>From <paramref name="top"/> (row 0) to <paramref name="bottom"/>; handy for skies and glows.</summary>
    public static Texture Gradient(int height, Color top, Color bottom)
    {
        var tex = new Texture("Gradient", 1, Math.Max(1, height));
        for (int y = 0; y < tex.Height; y++) tex[0, y] = Color.Lerp(top, bottom, tex.Height == 1 ? 0 : y / (float)(tex.Height - 1));
        tex.Wrap = TextureWrap.Clamp;
        return tex;
    }

    /// <summary>
    /// A wall of window panels on a frame: <paramref name="litShare"/> of the panels are lit. Used as an
    /// emissive map it makes lit windows glow while the rest of the wall stays dark.
    /// </summary>
    public static Texture WindowPanels(int size, Color frame, Color glass, Color lit, int columns = 4, int rows = 4, float litShare = 0.35f, int seed = 0)
    {
        var tex = new Texture("WindowPanels", size, size);
        columns = Math.Max(1, columns);
        rows = Math.Max(1, rows);
        var rng = new Random(seed);
        var litCells = new bool[columns * rows];
        for (int i = 0; i < litCells.Length; i++) litCells[i] = rng.NextDouble() < litShare;
        float cw = size / (float)columns, ch = size / (float)rows;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            int cx = Math.Min(columns - 1, (int)(x / cw)), cy = Math.Min(rows - 1, (int)(y / ch));
            float lx = x - cx * cw, ly = y - cy * ch;
            bool inPane = lx > cw * 0.18f && lx < cw * 0.82f && ly > ch * 0.2f && ly < ch * 0.8f;
            tex[x, y] = !inPane ? frame : litCells[cy * columns + cx] ? lit : glass;
        }
        return tex;
    }

    /// <summary>A round spot fading from white in the middle to clear at the rim (soft shadows, particles).</summary>
    public static Texture SoftDisc(int size, float hardness = 0.35f)
    {
        var tex = new Texture("SoftDisc", size, size) { Wrap = TextureWrap.Clamp };
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = d >= 1 ? 0 : d <= hardness ? 1 : 1 - (d - hardness) / (1 - hardness);
            a = a * a * (3 - 2 * a);
            tex[x, y] = new Color(1, 1, 1, a);
        }
        return tex;
    }
}
