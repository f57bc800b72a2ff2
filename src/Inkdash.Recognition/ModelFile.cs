using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Inkdash.Recognition.Network;

namespace Inkdash.Recognition;

/// <summary>
/// The classifier's weights on disk: a magic tag and version, the input shape, the layer list, the
/// parameter count and values (little-endian float32), and a CRC-32 of everything before it. Loading
/// refuses a file that is cut short, damaged, of another version or whose shapes do not add up.
/// </summary>
public static class ModelFile
{
    public const int VERSION = 1;
    private static readonly byte[] s_magic = "INKDOODL"u8.ToArray();
    private const int MAX_LAYERS = 64;
    private const int MAX_DIMENSION = 4096;

    /// <exception cref="ArgumentException">The network still has batch normalisation (fold it first: <see cref="BatchNormFolding"/>).</exception>
    public static void Save(string path, ConvNet net)
    {
        if (net.Specs.Any(s => s.Kind == LayerKind.BATCH_NORM))
            throw new ArgumentException("A network with batch normalisation is stored folded; its running statistics have no place in the file.", nameof(net));
        using var memory = new MemoryStream();
        using (var writer = new BinaryWriter(memory, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(s_magic);
            writer.Write(VERSION);
            writer.Write(net.Input.Channels);
            writer.Write(net.Input.Height);
            writer.Write(net.Input.Width);
            writer.Write(net.Specs.Count);
            foreach (var spec in net.Specs)
            {
                writer.Write((int)spec.Kind);
                writer.Write(spec.Outputs);
            }
            writer.Write(net.Parameters.Length);
            foreach (var p in net.Parameters) writer.Write(p);
        }
        var body = memory.ToArray();
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory is not null) Directory.CreateDirectory(directory);
        // Written beside and moved over, so a crash never leaves half a model where the game looks.
        var temp = path + ".tmp";
        using (var file = File.Create(temp))
        {
            file.Write(body);
            file.Write(BitConverter.GetBytes(Crc32.Compute(body)));
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <exception cref="InvalidDataException">The file is not a usable model; the message says why.</exception>
    public static ConvNet Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"cannot read model file '{path}': {e.Message}", e);
        }
        return Parse(bytes, path);
    }

    public static ConvNet Parse(byte[] bytes, string name)
    {
        // Magic, version and checksum at least; anything shorter cannot be read further.
        if (bytes.Length < s_magic.Length + 8 || !bytes.AsSpan(0, s_magic.Length).SequenceEqual(s_magic))
            throw new InvalidDataException($"'{name}' is not a doodle model file");
        var body = bytes.AsSpan(0, bytes.Length - 4);
        var version = BitConverter.ToInt32(bytes, s_magic.Length);
        if (version != VERSION)
            throw new InvalidDataException($"'{name}' has model format version {version}; this build reads version {VERSION}");
        if (BitConverter.ToUInt32(bytes, bytes.Length - 4) != Crc32.Compute(body))
            throw new InvalidDataException($"'{name}' is damaged: its checksum does not match");

        using var reader = new BinaryReader(new MemoryStream(bytes, s_magic.Length + 4, body.Length - s_magic.Length - 4));
        try
        {
            var input = new Shape(Dimension(reader, "channels"), Dimension(reader, "height"), Dimension(reader, "width"));
            var layerCount = reader.ReadInt32();
            if (layerCount is < 1 or > MAX_LAYERS) throw new InvalidDataException($"'{name}' lists {layerCount} layers");
            var specs = new LayerSpec[layerCount];
            for (var i = 0; i < layerCount; i++)
            {
                var kind = (LayerKind)reader.ReadInt32();
                if (!Enum.IsDefined(kind) || kind == LayerKind.BATCH_NORM) throw new InvalidDataException($"'{name}' has an unknown layer kind {(int)kind}");
                specs[i] = new LayerSpec(kind, reader.ReadInt32());
            }
            var count = reader.ReadInt32();
            int expected;
            try
            {
                expected = ConvNet.ParameterCount(input, specs);
            }
            catch (ArgumentException e)
            {
                throw new InvalidDataException($"'{name}' has layers that do not fit: {e.Message}", e);
            }
            if (count != expected)
                throw new InvalidDataException($"'{name}' stores {count} parameters but its layers need {expected}");
            if (reader.BaseStream.Length - reader.BaseStream.Position != 4L * count)
                throw new InvalidDataException($"'{name}' has {reader.BaseStream.Length - reader.BaseStream.Position} bytes of weights, expected {4L * count}");
            // Little-endian floats, read in one copy: the model is read at every start.
            var parameters = new float[count];
            var start = s_magic.Length + 4 + (int)reader.BaseStream.Position;
            if (!BitConverter.IsLittleEndian) throw new InvalidDataException("model files are little-endian; this machine is not");
            MemoryMarshal.Cast<byte, float>(bytes.AsSpan(start, 4 * count)).CopyTo(parameters);
            var bad = FirstNonFinite(parameters);
            if (bad >= 0) throw new InvalidDataException($"'{name}' has a non-finite weight at {bad}");
            return ConvNet.FromParameters(input, specs, parameters);
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException($"'{name}' is cut short", e);
        }
    }

    /// <summary>
    /// The index of the first infinite or NaN value, or -1. Its own small method, compiled fully optimised
    /// at once: it walks every weight at every start, and compiling the whole parser that way would cost
    /// more than the quick compilation's slower parsing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int FirstNonFinite(float[] values)
    {
        for (var i = 0; i < values.Length; i++)
            if (!float.IsFinite(values[i])) return i;
        return -1;
    }

    private static int Dimension(BinaryReader reader, string what)
    {
        var value = reader.ReadInt32();
        if (value is < 1 or > MAX_DIMENSION) throw new InvalidDataException($"model input {what} {value} is out of range");
        return value;
    }
}
