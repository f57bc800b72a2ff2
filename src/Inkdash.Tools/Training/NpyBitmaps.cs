using System.Text;
using System.Text.RegularExpressions;

namespace Inkdash.Tools.Training;

/// <summary>Reads the dataset's bitmap files: NumPy .npy, uint8, shape (N, 784), C order.</summary>
public static partial class NpyBitmaps
{
    public static byte[][] Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 10 || bytes[0] != 0x93 || Encoding.ASCII.GetString(bytes, 1, 5) != "NUMPY")
            throw new InvalidDataException($"{path}: not a .npy file");
        var major = bytes[6];
        var headerLength = major == 1 ? BitConverter.ToUInt16(bytes, 8) : (int)BitConverter.ToUInt32(bytes, 8);
        var dataStart = (major == 1 ? 10 : 12) + headerLength;
        var header = Encoding.ASCII.GetString(bytes, major == 1 ? 10 : 12, headerLength);
        var shape = ShapePattern().Match(header);
        if (!header.Contains("'|u1'") || header.Contains("'fortran_order': True") || !shape.Success)
            throw new InvalidDataException($"{path}: expected uint8 (N, 784) in C order, header {header.Trim()}");
        var rows = int.Parse(shape.Groups[1].Value);
        var columns = int.Parse(shape.Groups[2].Value);
        if (columns != 784 || dataStart + (long)rows * columns > bytes.Length)
            throw new InvalidDataException($"{path}: shape ({rows}, {columns}) does not fit 28x28 rows in the file");
        var result = new byte[rows][];
        for (var i = 0; i < rows; i++) result[i] = bytes.AsSpan(dataStart + i * columns, columns).ToArray();
        return result;
    }

    [GeneratedRegex(@"'shape':\s*\((\d+),\s*(\d+)\)")]
    private static partial Regex ShapePattern();
}
