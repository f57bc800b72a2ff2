using Inkdash.Recognition.Network;

namespace Inkdash.Recognition.Tests.Network;

/// <summary>
/// The tiled product against the plain one, bit for bit: each sum is fused multiply-adds in inner order
/// from the bias (a plain multiply and add where the columns fill no vector), however rows, columns and
/// inner steps fall into tiles and passes. Trained weights stay the same to the byte only while this holds.
/// </summary>
public class MatrixProductTests
{
    public static TheoryData<string, int, int, int, int, int, bool> Sizes => new()
    {
        // name, rows, inner, columns, row stride, inner stride, bias
        { "one of each", 1, 1, 16, 1, 1, true },
        { "a short last row tile", 7, 5, 16, 5, 1, false },
        { "several inner passes, two short tiles", 13, 130, 64, 131, 1, true },
        { "three vectors wide", 6, 64, 48, 64, 1, false },
        { "four vectors and one more", 11, 70, 80, 70, 1, true },
        { "wide rows: four tiles of four vectors and one of two", 5, 9, 288, 9, 1, false },
        { "transposed: rows one apart, inner steps a row apart", 17, 67, 32, 1, 20, false },
        { "columns that fill no vector: the plain loop", 4, 3, 5, 3, 1, true },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Product_is_the_plain_ordered_sum_to_the_bit(string name, int rows, int inner, int columns, int rowStride, int innerStride, bool withBias)
    {
        var random = new Random(rows * 97 + inner * 13 + columns);
        var rowAt = Enumerable.Range(0, rows).Select(r => 3 + r * rowStride).ToArray();
        var innerAt = Enumerable.Range(0, inner).Select(i => i * innerStride).ToArray();
        var a = Values(random, rowAt[^1] + innerAt[^1] + 1);
        var b = Values(random, inner * columns);
        var bias = withBias ? Values(random, columns) : [];
        var c = new float[rows * columns];

        MatrixProduct.Multiply(a, rowAt, innerAt, b, bias, c, columns);

        var fused = MatrixProduct.IsFast(columns);
        for (var r = 0; r < rows; r++)
            for (var j = 0; j < columns; j++)
            {
                var sum = withBias ? bias[j] : 0f;
                for (var i = 0; i < inner; i++)
                {
                    var (x, w) = (a[rowAt[r] + innerAt[i]], b[i * columns + j]);
                    sum = fused ? MathF.FusedMultiplyAdd(x, w, sum) : sum + x * w;
                }
                Assert.True(BitConverter.SingleToInt32Bits(sum) == BitConverter.SingleToInt32Bits(c[r * columns + j]),
                    $"{name}: c[{r}, {j}] is {c[r * columns + j]:R}, the ordered sum {sum:R}");
            }
    }

    [Theory]
    [InlineData(-1, 0, "a negative row start")]
    [InlineData(0, 40, "a step past the end of a")]
    public void Offsets_outside_a_are_refused(int firstRow, int lastStep, string name)
    {
        var a = new float[40];
        int[] rowAt = [firstRow, 4], innerAt = [0, lastStep];
        Assert.Throws<ArgumentException>(() => MatrixProduct.Multiply(a, rowAt, innerAt, new float[32], [], new float[32], 16));
    }

    private static float[] Values(Random random, int count) =>
        Enumerable.Range(0, count).Select(_ => random.NextDouble() < 0.2 ? 0f : (float)(random.NextDouble() * 2 - 1)).ToArray();
}
