using System.Buffers.Binary;
using System.Text;

namespace Morphbot.Engine.Input;

/// <summary>A growing byte buffer of small records: bytes, variable-length whole numbers, floats, names.</summary>
public sealed class TraceWriter
{
    byte[] _bytes = new byte[4096];

    public int Length { get; private set; }
    public ReadOnlySpan<byte> Written => _bytes.AsSpan(0, Length);

    /// <summary>Forgets what was written and keeps the room.</summary>
    public void Clear() => Length = 0;

    /// <summary>Rewrites a byte already written (a record's flags, once its contents are known).</summary>
    public void Patch(int at, byte value)
    {
        if ((uint)at >= (uint)Length) throw new ArgumentOutOfRangeException(nameof(at));
        _bytes[at] = value;
    }

    public void Byte(byte value)
    {
        Room(1);
        _bytes[Length++] = value;
    }

    /// <summary>An unsigned whole number in 7-bit groups: small values take one byte.</summary>
    public void Count(ulong value)
    {
        Room(10);
        while (value >= 0x80)
        {
            _bytes[Length++] = (byte)(value | 0x80);
            value >>= 7;
        }
        _bytes[Length++] = (byte)value;
    }

    public void Float(float value)
    {
        Room(4);
        BinaryPrimitives.WriteSingleLittleEndian(_bytes.AsSpan(Length), value);
        Length += 4;
    }

    public void Text(string value)
    {
        int n = Encoding.UTF8.GetByteCount(value);
        Count((ulong)n);
        Room(n);
        Length += Encoding.UTF8.GetBytes(value, _bytes.AsSpan(Length));
    }

    public void Bytes(ReadOnlySpan<byte> value)
    {
        Room(value.Length);
        value.CopyTo(_bytes.AsSpan(Length));
        Length += value.Length;
    }

    void Room(int more)
    {
        if (Length + more <= _bytes.Length) return;
        Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, Length + more));
    }
}

/// <summary>What a <see cref="TraceReader"/> met where it expected a record.</summary>
public sealed class TraceFormatException(string message) : Exception(message);

/// <summary>Reads what a <see cref="TraceWriter"/> wrote; running past the end or a malformed value is a <see cref="TraceFormatException"/>.</summary>
public sealed class TraceReader(byte[] bytes)
{
    public int Position { get; private set; }
    public bool AtEnd => Position >= bytes.Length;

    public byte Byte()
    {
        if (Position >= bytes.Length) throw new TraceFormatException("the data ends in the middle of a record");
        return bytes[Position++];
    }

    public byte PeekByte() => Position < bytes.Length ? bytes[Position] : throw new TraceFormatException("the data ends in the middle of a record");

    public ulong Count()
    {
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw new TraceFormatException("a number runs too long");
    }

    /// <summary>A count that must stay below <paramref name="limit"/>.</summary>
    public int Index(int limit)
    {
        ulong v = Count();
        if (v >= (ulong)limit) throw new TraceFormatException("a value " + v + " is out of range (below " + limit + ")");
        return (int)v;
    }

    public float Float()
    {
        if (Position + 4 > bytes.Length) throw new TraceFormatException("the data ends in the middle of a record");
        float v = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(Position));
        Position += 4;
        return v;
    }

    public string Text()
    {
        int n = Index(1 << 20);
        if (Position + n > bytes.Length) throw new TraceFormatException("the data ends in the middle of a name");
        string s = Encoding.UTF8.GetString(bytes, Position, n);
        Position += n;
        return s;
    }

    public ReadOnlySpan<byte> Bytes(int n)
    {
        if (n < 0 || Position + n > bytes.Length) throw new TraceFormatException("the data ends in the middle of a record");
        var span = bytes.AsSpan(Position, n);
        Position += n;
        return span;
    }
}
