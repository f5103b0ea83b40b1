/*
 * Decodes a PNG screenshot into plain RGB bytes, so that tests can compare pictures and judge
 * their colours. Read walks the file's chunks, takes size and format from IHDR, joins the IDAT
 * data, inflates it, and then undoes the row filters from top to bottom, since a row may be stored
 * as differences from the one above. Alpha is dropped. The two measures at the end work on the
 * decoded bytes and tell a real picture from a blank one.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Morphbot.Scenarios;

/// <summary>Reads the 8-bit RGB/RGBA PNGs our screenshots are, enough to judge what they show.</summary>
public sealed class PngImage
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    public byte[] Rgb { get; private init; } = Array.Empty<byte>();

    public static PngImage Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The length is tested first, so that a very short file gives this message and not an
        // index error.
        if (bytes.Length < 8 || bytes[1] != 'P' || bytes[2] != 'N' || bytes[3] != 'G') throw new InvalidDataException(path + " is not a PNG");
        int pos = 8, width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, which is why
        // each step forward is 12 plus the length.
        while (pos + 8 <= bytes.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var data = bytes.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8) throw new InvalidDataException("only 8-bit PNGs are read");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("only RGB and RGBA PNGs are read") };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            pos += 12 + length;
        }
        // The IDAT chunks are pieces of one compressed stream, so they are gathered before
        // inflating, and the stream is wound back to be read from its start.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        int stride = width * channels;
        // Two row buffers change places after each row. The first row sees a row of zeros above
        // it, as the PNG filters require.
        var prev = new byte[stride];
        var line = new byte[stride];
        var rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
        {
            // Each row has one filter byte before its pixels: at 2 pixels of RGB the stride is 6,
            // so row 1 starts at byte 7.
            int o = y * (stride + 1);
            byte filter = src[o];
            for (int i = 0; i < stride; i++)
            {
                // These are the decoded bytes to the left, above, and above left, one whole pixel
                // away and not one byte. Left of the row's first pixel they count as 0.
                int a = i >= channels ? line[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                int x = src[o + 1 + i];
                // The sums wrap at 256 by the cast, as the format wants: 250 + 10 gives 4.
                line[i] = (byte)(filter switch
                {
                    1 => x + a,
                    2 => x + b,
                    3 => x + (a + b) / 2,
                    4 => x + Paeth(a, b, c),
                    _ => x,
                });
            }
            for (int px = 0; px < width; px++)
                for (int ch = 0; ch < 3; ch++) rgb[(y * width + px) * 3 + ch] = line[px * channels + ch];
            (prev, line) = (line, prev);
        }
        return new PngImage { Width = width, Height = height, Rgb = rgb };
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 15 the estimate is 15, so c is taken.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Standard deviation of brightness: near 0 for a blank picture.</summary>
    public double BrightnessSpread()
    {
        double sum = 0, sq = 0;
        int n = Width * Height;
        for (int i = 0; i < n; i++)
        {
            double l = 0.299 * Rgb[i * 3] + 0.587 * Rgb[i * 3 + 1] + 0.114 * Rgb[i * 3 + 2];
            sum += l;
            sq += l * l;
        }
        // The variance is the mean of the squares less the square of the mean. Rounding can take
        // it just below 0 for an even picture, and Max keeps the root from giving NaN.
        double mean = sum / n;
        return Math.Sqrt(Math.Max(0, sq / n - mean * mean));
    }

    public int DistinctColours(int limit = 100000)
    {
        var set = new HashSet<int>();
        // Packs each pixel into one number for the set, and stops early once the limit is reached.
        for (int i = 0; i < Width * Height && set.Count < limit; i++) set.Add(Rgb[i * 3] << 16 | Rgb[i * 3 + 1] << 8 | Rgb[i * 3 + 2]);
        return set.Count;
    }
}
