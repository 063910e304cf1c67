using System.Buffers.Binary;
using System.Text;

namespace TuvoGames;

/// <summary>
/// Reads a FlexBuffers buffer whose root is a vector of strings, in place: an element is located and
/// decoded on each call, nothing else of the buffer is touched.
/// Layout (FlexBuffers): the last byte is the root's byte width, the byte before it the root's packed
/// type ((type &lt;&lt; 2) | log2 width), before that the root value. Offsets point backwards. A vector's
/// length sits one element width before its first element; an untyped vector is followed by one packed
/// type byte per element. A string's length sits one width (its own) before its bytes.
/// </summary>
public readonly struct FlexBuffer
{
    const int TypeKey = 4, TypeString = 5, TypeVector = 10, TypeVectorKey = 14, TypeVectorString = 15;

    readonly byte[] _buf;
    readonly int _elements;   // position of the root vector's first element
    readonly int _width;      // element width of the root vector
    readonly bool _typed;     // a typed vector of strings/keys: no per-element type bytes
    readonly int _elementType; // of a typed vector

    public int Length { get; }

    public FlexBuffer(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        _buf = buffer;
        if (buffer.Length < 3) throw new FormatException("FlexBuffers: buffer too short");
        int rootWidth = buffer[^1];
        if (rootWidth is not (1 or 2 or 4 or 8)) throw new FormatException("FlexBuffers: bad root width");
        int packed = buffer[^2];
        int type = packed >> 2;
        int rootPos = buffer.Length - 2 - rootWidth;
        if (rootPos < 0) throw new FormatException("FlexBuffers: buffer too short");
        if (type != TypeVector && type != TypeVectorString && type != TypeVectorKey)
            throw new FormatException($"FlexBuffers: root is type {type}, not a vector of strings");
        _typed = type != TypeVector;
        _elementType = type == TypeVectorKey ? TypeKey : TypeString;
        _width = 1 << (packed & 3);
        _elements = Indirect(rootPos, rootWidth);
        long len = ReadUInt(_elements - _width, _width);
        long end = _elements + len * _width + (_typed ? 0 : len);
        if (len < 0 || end > buffer.Length) throw new FormatException("FlexBuffers: vector out of bounds");
        Length = (int)len;
    }

    /// <summary>The string at <paramref name="index"/>; null when the index is beyond the vector.</summary>
    public string? GetString(int index)
    {
        if ((uint)index >= (uint)Length) return null;
        int pos = _elements + index * _width;
        int type, strWidth;
        if (_typed)
        {
            type = _elementType;
            strWidth = _width;
        }
        else
        {
            int packed = _buf[_elements + Length * _width + index];
            type = packed >> 2;
            strWidth = 1 << (packed & 3);
        }
        int start = Indirect(pos, _width);
        if (type == TypeKey)
        {
            int end = Array.IndexOf(_buf, (byte)0, start);
            if (end < 0) throw new FormatException("FlexBuffers: unterminated key");
            return Encoding.UTF8.GetString(_buf, start, end - start);
        }
        if (type != TypeString) throw new FormatException($"FlexBuffers: element {index} is type {type}, not a string");
        long size = ReadUInt(start - strWidth, strWidth);
        if (size < 0 || start + size > _buf.Length) throw new FormatException("FlexBuffers: string out of bounds");
        return Encoding.UTF8.GetString(_buf, start, (int)size);
    }

    int Indirect(int pos, int width)
    {
        long target = pos - ReadUInt(pos, width);
        if (target < 0 || target >= _buf.Length) throw new FormatException("FlexBuffers: offset out of bounds");
        return (int)target;
    }

    long ReadUInt(int pos, int width)
    {
        if (pos < 0 || pos + width > _buf.Length) throw new FormatException("FlexBuffers: read out of bounds");
        var s = _buf.AsSpan(pos, width);
        return width switch
        {
            1 => s[0],
            2 => BinaryPrimitives.ReadUInt16LittleEndian(s),
            4 => BinaryPrimitives.ReadUInt32LittleEndian(s),
            _ => (long)Math.Min(BinaryPrimitives.ReadUInt64LittleEndian(s), long.MaxValue),
        };
    }
}
