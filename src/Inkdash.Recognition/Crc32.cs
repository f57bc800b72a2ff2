using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Inkdash.Recognition;

/// <summary>
/// CRC-32 (IEEE 802.3, as in zip and PNG) for model file checksums, eight bytes a step through eight
/// tables. Our own rather than a library's: the check runs over every weight at every start, before
/// the first answer, and one small method compiled at once beats a library's larger vectorised code
/// that first runs unoptimised. The picture writer's PNG chunks use it too.
/// </summary>
public static class Crc32
{
    private const uint POLYNOMIAL = 0xEDB88320;
    private static readonly uint[] s_tables = BuildTables();

    public static uint Compute(ReadOnlySpan<byte> data) => Append(0, data);

    /// <summary>The CRC of the bytes <paramref name="crc"/> was computed over, followed by <paramref name="data"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static uint Append(uint crc, ReadOnlySpan<byte> data)
    {
        var t = s_tables;
        crc = ~crc;
        var i = 0;
        for (; i + 8 <= data.Length; i += 8)
        {
            var low = BinaryPrimitives.ReadUInt32LittleEndian(data[i..]) ^ crc;
            var high = BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            crc = t[7 * 256 + (low & 0xFF)] ^ t[6 * 256 + ((low >> 8) & 0xFF)] ^ t[5 * 256 + ((low >> 16) & 0xFF)] ^ t[4 * 256 + (low >> 24)]
                ^ t[3 * 256 + (high & 0xFF)] ^ t[2 * 256 + ((high >> 8) & 0xFF)] ^ t[256 + ((high >> 16) & 0xFF)] ^ t[high >> 24];
        }
        for (; i < data.Length; i++) crc = t[(crc ^ data[i]) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    /// <summary>Table k holds the CRC of a byte followed by k zero bytes.</summary>
    private static uint[] BuildTables()
    {
        var tables = new uint[8 * 256];
        for (uint b = 0; b < 256; b++)
        {
            var crc = b;
            for (var bit = 0; bit < 8; bit++) crc = (crc & 1) != 0 ? (crc >> 1) ^ POLYNOMIAL : crc >> 1;
            tables[b] = crc;
        }
        for (var k = 1; k < 8; k++)
            for (var b = 0; b < 256; b++)
                tables[k * 256 + b] = tables[(k - 1) * 256 + b] >> 8 ^ tables[tables[(k - 1) * 256 + b] & 0xFF];
        return tables;
    }
}
