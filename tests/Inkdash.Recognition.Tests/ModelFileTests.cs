/*
 * Checks that ModelFile.Save and ModelFile.Load carry networks through a file unchanged, and that
 * unfit files are refused with a telling message. Round trips compare layers and parameters with
 * the networks that were saved. The refusal tests mostly take the bytes of a good file, alter them
 * and hand them to ModelFile.Parse; where a check behind the checksum is meant, they write a new
 * checksum first. Crc32 is tested here too, since the file ends with its value.
 */
using Inkdash.Recognition;
using Inkdash.Recognition.Network;

namespace Inkdash.Recognition.Tests;

public sealed class ModelFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_saved_model_loads_with_the_same_layers_and_weights()
    {
        var (model, _) = TwoShapes.WriteFiles(_folder.Path);
        var loaded = Assert.Single(ModelFile.Load(model));

        Assert.Equal(TwoShapes.LAYERS, loaded.Specs);
        Assert.Equal(TwoShapes.Trained.Parameters, loaded.Parameters);
        // Saving must leave no temporary file behind beside the model.
        Assert.False(File.Exists(model + ".tmp"));
    }

    [Fact]
    public void Several_networks_load_in_the_order_they_were_saved()
    {
        // Its layers differ from those of the other two, and those two differ in seed, so any swap
        // in the order shows.
        LayerSpec[] other = [new(LayerKind.MAX_POOL2), new(LayerKind.DENSE, 2)];
        var nets = new[] { TwoShapes.Trained, ConvNet.Create(TwoShapes.INPUT, other, 5), TwoShapes.Train(seed: 8) };
        var path = Path.Combine(_folder.Path, "three.model");
        ModelFile.Save(path, nets);

        var loaded = ModelFile.Load(path);

        Assert.Equal(nets.Select(n => n.Specs), loaded.Select(n => n.Specs));
        Assert.Equal(nets.Select(n => n.Parameters), loaded.Select(n => n.Parameters));
    }

    [Fact]
    public void A_file_of_the_single_network_format_still_loads()
    {
        // Written by the build before models held several networks: one network, seed 5, no count.
        var loaded = Assert.Single(ModelFile.Load(Path.Combine(AppContext.BaseDirectory, "Fixtures", "version1.model")));

        LayerSpec[] layers = [new(LayerKind.CONV3X3, 16), new(LayerKind.RELU), new(LayerKind.MAX_POOL2), new(LayerKind.DENSE, 3)];
        // The expected weights are not stored but drawn again from seed 5. A change in how Create
        // draws its starting weights therefore fails this test, even if loading still works.
        var expected = ConvNet.Create(new Shape(1, 4, 4), layers, 5);
        Assert.Equal(expected.Input, loaded.Input);
        Assert.Equal(layers, loaded.Specs);
        Assert.Equal(expected.Parameters, loaded.Parameters);
    }

    [Fact]
    public void Networks_that_name_different_numbers_of_classes_are_refused()
    {
        var path = Path.Combine(_folder.Path, "mixed.model");
        // Save accepts networks of 2 and 3 classes together; it is Load that refuses them.
        ModelFile.Save(path, TwoShapes.Trained, ConvNet.Create(TwoShapes.INPUT, [new(LayerKind.DENSE, 3)], 1));

        var error = Assert.Throws<InvalidDataException>(() => ModelFile.Load(path));
        Assert.Contains("other classes", error.Message);
    }

    /// <summary>
    /// The flipped byte lies 16 bytes before the checksum, among the weights. The version case
    /// leaves the checksum stale yet expects "version 9", so the version has to be checked before
    /// the checksum; the same goes for the test of whether it is a model at all.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages => new()
    {
        { "flipped weight byte", b => { b[^20] ^= 0x40; return b; }, "checksum" },
        { "cut short", b => b[..(b.Length / 2)], "checksum" },
        { "other version", b => { b[8] = 9; return b; }, "version 9" },
        { "not a model", b => "hello, world"u8.ToArray(), "not a doodle model" },
        { "empty", b => [], "not a doodle model" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_file_is_refused_with_the_reason(string because, Func<byte[], byte[]> damage, string reason)
    {
        var (model, _) = TwoShapes.WriteFiles(_folder.Path);
        var bytes = damage(File.ReadAllBytes(model));

        var error = Assert.Throws<InvalidDataException>(() => ModelFile.Parse(bytes, "doodle.model"));
        Assert.True(error.Message.Contains(reason), $"{because}: {error.Message}");
    }

    [Fact]
    public void A_consistent_checksum_over_mismatched_shapes_is_still_refused()
    {
        var (model, _) = TwoShapes.WriteFiles(_folder.Path);
        var bytes = File.ReadAllBytes(model);
        // The first dense layer's unit count (layer 4 of 4: kind, outputs), rewritten with a fresh checksum.
        var layerTable = 8 + 4 + 4 + 12 + 4;
        // The table starts at byte 32 and a layer takes 8 bytes, so the fourth layer's unit count
        // is at 32 + 24 + 4 = 60. Raising it from 2 to 3 calls for more parameters than the file
        // holds.
        BitConverter.GetBytes(3).CopyTo(bytes, layerTable + 3 * 8 + 4);
        // The checksum covers all bytes but the last four, where it is stored. Without renewing it
        // the file would be refused before its shapes are compared.
        BitConverter.GetBytes(Crc32.Compute(bytes.AsSpan(0, bytes.Length - 4))).CopyTo(bytes, bytes.Length - 4);

        var error = Assert.Throws<InvalidDataException>(() => ModelFile.Parse(bytes, "doodle.model"));
        Assert.Contains("parameters", error.Message);
    }

    [Fact]
    public void A_non_finite_weight_under_a_good_checksum_is_refused()
    {
        var (model, _) = TwoShapes.WriteFiles(_folder.Path);
        var bytes = File.ReadAllBytes(model);
        // The last weight takes the four bytes just before the checksum, hence the index
        // Parameters.Length - 1 in the message.
        BitConverter.GetBytes(float.NaN).CopyTo(bytes, bytes.Length - 8);
        BitConverter.GetBytes(Crc32.Compute(bytes.AsSpan(0, bytes.Length - 4))).CopyTo(bytes, bytes.Length - 4);

        var error = Assert.Throws<InvalidDataException>(() => ModelFile.Parse(bytes, "doodle.model"));
        Assert.Contains($"non-finite weight at {TwoShapes.Trained.Parameters.Length - 1}", error.Message);
    }

    /// <summary>
    /// The cuts run from 0 to the full length, so either part may be empty: "123456789" is split in
    /// ten ways, and each must give the value of the whole.
    /// </summary>
    [Theory]
    [InlineData("", 0x00000000u)]
    [InlineData("a", 0xE8B7BE43u)]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("The quick brown fox jumps over the lazy dog", 0x414FA339u)]
    public void The_checksum_is_the_standard_crc32_that_existing_model_files_carry_whole_or_appended_in_two_parts(string text, uint expected)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(text);
        Assert.Equal(expected, Crc32.Compute(bytes));
        // A PNG chunk's CRC runs over its type, then its data.
        for (var cut = 0; cut <= bytes.Length; cut++)
            Assert.Equal(expected, Crc32.Append(Crc32.Compute(bytes.AsSpan(0, cut)), bytes.AsSpan(cut)));
    }
}
