namespace Inkdash.Recognition;

/// <summary>CRC-32 (IEEE 802.3, as in zip and PNG) for model file checksums; the library's vectorised form, as checking runs at every model load.</summary>
internal static class Crc32
{
    public static uint Compute(ReadOnlySpan<byte> data) => System.IO.Hashing.Crc32.HashToUInt32(data);
}
