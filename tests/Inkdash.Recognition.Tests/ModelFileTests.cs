using Inkdash.Recognition;

namespace Inkdash.Recognition.Tests;

public sealed class ModelFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_saved_model_loads_with_the_same_layers_and_weights()
    {
        var (model, _) = TwoShapes.WriteFiles(_folder.Path);
        var loaded = ModelFile.Load(model);

        Assert.Equal(TwoShapes.LAYERS, loaded.Specs);
        Assert.Equal(TwoShapes.Trained.Parameters, loaded.Parameters);
        Assert.False(File.Exists(model + ".tmp"));
    }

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
        var layerTable = 8 + 4 + 12 + 4;
        BitConverter.GetBytes(3).CopyTo(bytes, layerTable + 3 * 8 + 4);
        BitConverter.GetBytes(Crc32.Compute(bytes.AsSpan(0, bytes.Length - 4))).CopyTo(bytes, bytes.Length - 4);

        var error = Assert.Throws<InvalidDataException>(() => ModelFile.Parse(bytes, "doodle.model"));
        Assert.Contains("parameters", error.Message);
    }

    [Fact]
    public void A_non_finite_weight_under_a_good_checksum_is_refused()
    {
        var (model, _) = TwoShapes.WriteFiles(_folder.Path);
        var bytes = File.ReadAllBytes(model);
        BitConverter.GetBytes(float.NaN).CopyTo(bytes, bytes.Length - 8);
        BitConverter.GetBytes(Crc32.Compute(bytes.AsSpan(0, bytes.Length - 4))).CopyTo(bytes, bytes.Length - 4);

        var error = Assert.Throws<InvalidDataException>(() => ModelFile.Parse(bytes, "doodle.model"));
        Assert.Contains($"non-finite weight at {TwoShapes.Trained.Parameters.Length - 1}", error.Message);
    }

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
