/*
 * Loads a whole bitmap file into memory and checks it from the front: signature, version, header
 * length, header text, then data size. Each check makes the next read possible, so their order
 * matters. Only when all have passed are the pixels copied, one new array per row.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Inkdash.Tools.Training;

/// <summary>
/// Reads the dataset's bitmap files: NumPy .npy, uint8, shape (N, 784), C order. Anything else (a damaged
/// header, a row count the file's size does not hold) is an <see cref="InvalidDataException"/> naming the file.
/// </summary>
public static partial class NpyBitmaps
{
    public const int PIXELS = 784;

    public static byte[][] Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Ten bytes are the least that hold the signature, the version and a two-byte header
        // length.
        if (bytes.Length < 10 || bytes[0] != 0x93 || Encoding.ASCII.GetString(bytes, 1, 5) != "NUMPY")
            throw new InvalidDataException($"{path}: not a .npy file");
        var major = bytes[6];
        if (major is not (1 or 2 or 3)) throw new InvalidDataException($"{path}: unknown .npy version {major}");
        // Version 1 stores the header length in two bytes at offset 8, later versions in four, so
        // the header text starts at 10 or 12. A version 1 header of 118 bytes puts the pixels at
        // 128.
        var headerStart = major == 1 ? 10 : 12;
        if (bytes.Length < headerStart) throw new InvalidDataException($"{path}: the header is cut short");
        // The length is widened to long so that adding the start cannot overflow; once it is known
        // to fit the file, the casts to int lose nothing.
        var headerLength = major == 1 ? BitConverter.ToUInt16(bytes, 8) : (long)BitConverter.ToUInt32(bytes, 8);
        if (headerStart + headerLength > bytes.Length) throw new InvalidDataException($"{path}: the header is cut short");
        var dataStart = headerStart + (int)headerLength;
        var header = Encoding.ASCII.GetString(bytes, headerStart, (int)headerLength);
        var shape = ShapePattern().Match(header);
        if (!header.Contains("'|u1'") || header.Contains("'fortran_order': True") || !shape.Success)
            throw new InvalidDataException($"{path}: expected uint8 (N, 784) in C order, header {header.Trim()}");
        if (!long.TryParse(shape.Groups[1].Value, CultureInfo.InvariantCulture, out var rows)
            || !long.TryParse(shape.Groups[2].Value, CultureInfo.InvariantCulture, out var columns) || columns != PIXELS)
            throw new InvalidDataException($"{path}: shape ({shape.Groups[1].Value}, {shape.Groups[2].Value}) is not rows of 28x28 pixels");
        var pixelBytes = bytes.Length - dataStart;
        // Surplus bytes are refused as well as missing ones: 2 rows need exactly 1568 bytes, and
        // 1960 would be reported as 2.5 rows.
        if (rows * columns != pixelBytes)
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture,
                $"{path}: the header says {rows} rows but the file holds {pixelBytes / (double)PIXELS:0.##} rows of pixels"));
        var result = new byte[rows][];
        for (var i = 0; i < rows; i++) result[i] = bytes.AsSpan(dataStart + i * PIXELS, PIXELS).ToArray();
        return result;
    }

    /// <summary>
    /// Matches exactly two dimensions, so a flat or three-dimensional shape is refused.
    /// </summary>
    [GeneratedRegex(@"'shape':\s*\((\d+),\s*(\d+)\)")]
    private static partial Regex ShapePattern();
}
