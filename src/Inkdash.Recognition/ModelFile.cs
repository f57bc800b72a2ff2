using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Inkdash.Recognition.Network;

namespace Inkdash.Recognition;

/// <summary>
/// The classifier's weights on disk: a magic tag and version, the number of networks, then for each
/// network its input shape, layer list, parameter count and values (little-endian float32), and last a
/// CRC-32 of everything before it. Version 1 files hold one network and no count; they still load.
/// Loading refuses a file that is cut short, damaged, of another version or whose shapes do not add up,
/// and networks that do not read the same input or name the same number of classes.
/// </summary>
public static class ModelFile
{
    public const int VERSION = 2;
    private const int SINGLE_NETWORK_VERSION = 1;
    private static readonly byte[] s_magic = "INKDOODL"u8.ToArray();
    public const int MAX_NETWORKS = 16;
    private const int MAX_LAYERS = 64;
    private const int MAX_DIMENSION = 4096;

    /// <exception cref="ArgumentException">No networks, too many, or one still has batch normalisation (fold it first: <see cref="BatchNormFolding"/>).</exception>
    public static void Save(string path, params IReadOnlyList<ConvNet> nets)
    {
        if (nets.Count is < 1 or > MAX_NETWORKS) throw new ArgumentException($"A model holds 1 to {MAX_NETWORKS} networks, not {nets.Count}.", nameof(nets));
        if (nets.Any(net => net.Specs.Any(s => s.Kind == LayerKind.BATCH_NORM)))
            throw new ArgumentException("A network with batch normalisation is stored folded; its running statistics have no place in the file.", nameof(nets));
        using var memory = new MemoryStream();
        using (var writer = new BinaryWriter(memory, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(s_magic);
            writer.Write(VERSION);
            writer.Write(nets.Count);
            foreach (var net in nets) Write(writer, net);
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

    /// <summary>The model's networks, at least one, all reading the same input and naming the same classes.</summary>
    /// <exception cref="InvalidDataException">The file is not a usable model; the message says why.</exception>
    public static IReadOnlyList<ConvNet> Load(string path)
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

    public static IReadOnlyList<ConvNet> Parse(byte[] bytes, string name)
    {
        // Magic, version and checksum at least; anything shorter cannot be read further.
        if (bytes.Length < s_magic.Length + 8 || !bytes.AsSpan(0, s_magic.Length).SequenceEqual(s_magic))
            throw new InvalidDataException($"'{name}' is not a doodle model file");
        var body = bytes.AsSpan(0, bytes.Length - 4);
        var version = BitConverter.ToInt32(bytes, s_magic.Length);
        if (version is not (VERSION or SINGLE_NETWORK_VERSION))
            throw new InvalidDataException($"'{name}' has model format version {version}; this build reads versions {SINGLE_NETWORK_VERSION} and {VERSION}");
        if (BitConverter.ToUInt32(bytes, bytes.Length - 4) != Crc32.Compute(body))
            throw new InvalidDataException($"'{name}' is damaged: its checksum does not match");
        if (!BitConverter.IsLittleEndian) throw new InvalidDataException("model files are little-endian; this machine is not");

        using var reader = new BinaryReader(new MemoryStream(bytes, 0, body.Length));
        reader.BaseStream.Position = s_magic.Length + 4;
        try
        {
            var count = version == SINGLE_NETWORK_VERSION ? 1 : reader.ReadInt32();
            if (count is < 1 or > MAX_NETWORKS) throw new InvalidDataException($"'{name}' lists {count} networks");
            var nets = new ConvNet[count];
            for (var n = 0; n < count; n++)
            {
                nets[n] = Read(reader, bytes, name);
                if (nets[n].Input != nets[0].Input || nets[n].Classes != nets[0].Classes)
                    throw new InvalidDataException($"'{name}' has networks that read other inputs or name other classes");
            }
            if (reader.BaseStream.Position != body.Length)
                throw new InvalidDataException($"'{name}' has {body.Length - reader.BaseStream.Position} bytes after its last network");
            return nets;
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException($"'{name}' is cut short", e);
        }
    }

    private static void Write(BinaryWriter writer, ConvNet net)
    {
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

    /// <summary>One network from the reader's position in <paramref name="bytes"/>, leaving the reader after it.</summary>
    private static ConvNet Read(BinaryReader reader, byte[] bytes, string name)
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
        var start = (int)reader.BaseStream.Position;
        if (reader.BaseStream.Length - start < 4L * count)
            throw new InvalidDataException($"'{name}' has {reader.BaseStream.Length - start} bytes of weights, expected {4L * count}");
        // Little-endian floats, read in one copy: the model is read at every start.
        var parameters = new float[count];
        MemoryMarshal.Cast<byte, float>(bytes.AsSpan(start, 4 * count)).CopyTo(parameters);
        reader.BaseStream.Position = start + 4L * count;
        var bad = FirstNonFinite(parameters);
        if (bad >= 0) throw new InvalidDataException($"'{name}' has a non-finite weight at {bad}");
        return ConvNet.FromParameters(input, specs, parameters);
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
