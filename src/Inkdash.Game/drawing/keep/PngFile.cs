/*
 * Encodes a pixel buffer as a complete PNG: Write emits the signature, then the header, pixel data
 * and end chunks in the order the format demands. Chunk frames each of them with its length, type
 * and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Inkdash.Recognition;

namespace Inkdash.Game;

/// <summary>Writes RGBA pixels (rows top to bottom) as an 8-bit truecolour-with-alpha PNG.</summary>
public static class PngFile
{
    public static void Write(string path, int width, int height, byte[] rgba)
    {
        // Checked before File.Create, so a wrong length leaves an existing file at the path
        // untouched; 625 by 500 needs 1,250,000 bytes.
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Need {width * height * 4} bytes of RGBA.", nameof(rgba));
        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            // Disposing the compressor writes its last block and checksum, so this scope must end
            // before packed is read.
            using (var zlib = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
                for (var y = 0; y < height; y++)
                {
                    zlib.WriteByte(0); // no row filter
                    zlib.Write(rgba, y * width * 4, width * 4);
                }
            Chunk(file, "IDAT", packed.ToArray());
        }
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        // The checksum covers type and data but not the length, which counts the data alone (0 for
        // IEND).
        var crc = Crc32.Append(Crc32.Compute(typeBytes), data);
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        file.Write(number);
    }
}
