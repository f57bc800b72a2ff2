using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Inkdash.Recognition.Network;

/// <summary>
/// c[M×N] = bias + a·b, with b row-major and a read through a row and an inner stride, so a transposed
/// matrix (patches walked column by column for the weight gradient) needs no copy. Tiles of four rows
/// by up to 64 columns keep their sums in registers: each b vector loaded serves four rows, each
/// broadcast a-value up to four vectors.
/// </summary>
internal static class MatrixProduct
{
    public const int LANES = 16;
    private const int ROWS = 4;

    /// <summary>Inner steps per pass: a pass's b rows (up to 64 floats wide) stay in the first-level cache.</summary>
    private const int INNER_BLOCK = 64;

    /// <summary>Whether products with this many columns take the vector tiles (else a plain loop).</summary>
    public static bool IsFast(int columns) => Vector512.IsHardwareAccelerated && columns % LANES == 0;

    /// <param name="bias">N values added to every row, or empty for none.</param>
    public static void Multiply(ReadOnlySpan<float> a, int rowStride, int innerStride, ReadOnlySpan<float> b,
        ReadOnlySpan<float> bias, Span<float> c, int rows, int inner, int columns)
    {
        if (rows == 0 || columns == 0) return;
        if (a.Length <= (long)(rows - 1) * rowStride + (long)(inner - 1) * innerStride || b.Length < inner * columns
            || c.Length < rows * columns || (!bias.IsEmpty && bias.Length < columns))
            throw new ArgumentException("Matrix spans are smaller than their sizes.");
        if (!IsFast(columns))
        {
            Plain(a, rowStride, innerStride, b, bias, c, rows, inner, columns);
            return;
        }
        var vectors = columns / LANES;
        for (var v0 = 0; v0 < vectors; v0 += 4)
            for (var i0 = 0; i0 < inner; i0 += INNER_BLOCK)
            {
                var pass = new Pass(i0, Math.Min(inner, i0 + INNER_BLOCK), i0 > 0);
                for (var r0 = 0; r0 < rows; r0 += ROWS)
                {
                    var valid = Math.Min(ROWS, rows - r0);
                    if (v0 + 4 <= vectors) Tile4x4(a, rowStride, innerStride, b, bias, c, r0, valid, v0, pass, columns);
                    else
                        for (var v = v0; v < vectors; v++) Tile4x1(a, rowStride, innerStride, b, bias, c, r0, valid, v, pass, columns);
                }
            }
    }

    private static void Plain(ReadOnlySpan<float> a, int rowStride, int innerStride, ReadOnlySpan<float> b,
        ReadOnlySpan<float> bias, Span<float> c, int rows, int inner, int columns)
    {
        for (var r = 0; r < rows; r++)
            for (var j = 0; j < columns; j++)
            {
                var sum = bias.IsEmpty ? 0f : bias[j];
                for (var i = 0; i < inner; i++) sum += a[r * rowStride + i * innerStride] * b[i * columns + j];
                c[r * columns + j] = sum;
            }
    }

    /// <summary>Row starts of a tile in a; a short last tile repeats its last row (computed, not stored).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (nuint, nuint, nuint, nuint) RowStarts(int r0, int valid, int rowStride)
    {
        var last = r0 + valid - 1;
        return ((nuint)(r0 * rowStride), (nuint)(Math.Min(r0 + 1, last) * rowStride),
            (nuint)(Math.Min(r0 + 2, last) * rowStride), (nuint)(Math.Min(r0 + 3, last) * rowStride));
    }

    /// <summary>The inner steps [From, To) of one pass; a later pass adds to what the earlier ones stored.</summary>
    private readonly record struct Pass(int From, int To, bool Adds);

    /// <summary>What a tile's sums start from: the stored sums of earlier passes, else the bias (or zero).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector512<float> Start(ReadOnlySpan<float> bias, Span<float> c, Pass pass, int row, int column, int columns) =>
        pass.Adds ? Vector512.LoadUnsafe(ref MemoryMarshal.GetReference(c), (nuint)(row * columns + column))
        : bias.IsEmpty ? Vector512<float>.Zero : Vector512.LoadUnsafe(ref MemoryMarshal.GetReference(bias), (nuint)column);

    private static void Tile4x4(ReadOnlySpan<float> a, int rowStride, int innerStride, ReadOnlySpan<float> b,
        ReadOnlySpan<float> bias, Span<float> c, int r0, int valid, int v, Pass pass, int columns)
    {
        ref var ar = ref MemoryMarshal.GetReference(a);
        ref var br = ref MemoryMarshal.GetReference(b);
        var (x0, x1, x2, x3) = RowStarts(r0, valid, rowStride);
        var column = v * LANES;
        int last = r0 + valid - 1, r1 = Math.Min(r0 + 1, last), r2 = Math.Min(r0 + 2, last), r3 = Math.Min(r0 + 3, last);
        Vector512<float> a00 = Start(bias, c, pass, r0, column, columns), a01 = Start(bias, c, pass, r0, column + LANES, columns);
        Vector512<float> a02 = Start(bias, c, pass, r0, column + 2 * LANES, columns), a03 = Start(bias, c, pass, r0, column + 3 * LANES, columns);
        Vector512<float> a10 = Start(bias, c, pass, r1, column, columns), a11 = Start(bias, c, pass, r1, column + LANES, columns);
        Vector512<float> a12 = Start(bias, c, pass, r1, column + 2 * LANES, columns), a13 = Start(bias, c, pass, r1, column + 3 * LANES, columns);
        Vector512<float> a20 = Start(bias, c, pass, r2, column, columns), a21 = Start(bias, c, pass, r2, column + LANES, columns);
        Vector512<float> a22 = Start(bias, c, pass, r2, column + 2 * LANES, columns), a23 = Start(bias, c, pass, r2, column + 3 * LANES, columns);
        Vector512<float> a30 = Start(bias, c, pass, r3, column, columns), a31 = Start(bias, c, pass, r3, column + LANES, columns);
        Vector512<float> a32 = Start(bias, c, pass, r3, column + 2 * LANES, columns), a33 = Start(bias, c, pass, r3, column + 3 * LANES, columns);
        var bi = (nuint)(pass.From * columns + column);
        var step = (nuint)innerStride;
        var ai = (nuint)(pass.From * innerStride);
        for (var i = pass.From; i < pass.To; i++, ai += step, bi += (nuint)columns)
        {
            var w0 = Vector512.LoadUnsafe(ref br, bi);
            var w1 = Vector512.LoadUnsafe(ref br, bi + LANES);
            var w2 = Vector512.LoadUnsafe(ref br, bi + 2 * LANES);
            var w3 = Vector512.LoadUnsafe(ref br, bi + 3 * LANES);
            var x = Vector512.Create(Unsafe.Add(ref ar, x0 + ai));
            a00 = Vector512.FusedMultiplyAdd(x, w0, a00);
            a01 = Vector512.FusedMultiplyAdd(x, w1, a01);
            a02 = Vector512.FusedMultiplyAdd(x, w2, a02);
            a03 = Vector512.FusedMultiplyAdd(x, w3, a03);
            x = Vector512.Create(Unsafe.Add(ref ar, x1 + ai));
            a10 = Vector512.FusedMultiplyAdd(x, w0, a10);
            a11 = Vector512.FusedMultiplyAdd(x, w1, a11);
            a12 = Vector512.FusedMultiplyAdd(x, w2, a12);
            a13 = Vector512.FusedMultiplyAdd(x, w3, a13);
            x = Vector512.Create(Unsafe.Add(ref ar, x2 + ai));
            a20 = Vector512.FusedMultiplyAdd(x, w0, a20);
            a21 = Vector512.FusedMultiplyAdd(x, w1, a21);
            a22 = Vector512.FusedMultiplyAdd(x, w2, a22);
            a23 = Vector512.FusedMultiplyAdd(x, w3, a23);
            x = Vector512.Create(Unsafe.Add(ref ar, x3 + ai));
            a30 = Vector512.FusedMultiplyAdd(x, w0, a30);
            a31 = Vector512.FusedMultiplyAdd(x, w1, a31);
            a32 = Vector512.FusedMultiplyAdd(x, w2, a32);
            a33 = Vector512.FusedMultiplyAdd(x, w3, a33);
        }
        StoreRow(c, r0, column, columns, a00, a01, a02, a03);
        if (valid > 1) StoreRow(c, r0 + 1, column, columns, a10, a11, a12, a13);
        if (valid > 2) StoreRow(c, r0 + 2, column, columns, a20, a21, a22, a23);
        if (valid > 3) StoreRow(c, r0 + 3, column, columns, a30, a31, a32, a33);
    }

    private static void Tile4x1(ReadOnlySpan<float> a, int rowStride, int innerStride, ReadOnlySpan<float> b,
        ReadOnlySpan<float> bias, Span<float> c, int r0, int valid, int v, Pass pass, int columns)
    {
        ref var ar = ref MemoryMarshal.GetReference(a);
        ref var br = ref MemoryMarshal.GetReference(b);
        var (x0, x1, x2, x3) = RowStarts(r0, valid, rowStride);
        var column = v * LANES;
        var last = r0 + valid - 1;
        var a0 = Start(bias, c, pass, r0, column, columns);
        var a1 = Start(bias, c, pass, Math.Min(r0 + 1, last), column, columns);
        var a2 = Start(bias, c, pass, Math.Min(r0 + 2, last), column, columns);
        var a3 = Start(bias, c, pass, Math.Min(r0 + 3, last), column, columns);
        var bi = (nuint)(pass.From * columns + column);
        var step = (nuint)innerStride;
        var ai = (nuint)(pass.From * innerStride);
        for (var i = pass.From; i < pass.To; i++, ai += step, bi += (nuint)columns)
        {
            var w = Vector512.LoadUnsafe(ref br, bi);
            a0 = Vector512.FusedMultiplyAdd(Vector512.Create(Unsafe.Add(ref ar, x0 + ai)), w, a0);
            a1 = Vector512.FusedMultiplyAdd(Vector512.Create(Unsafe.Add(ref ar, x1 + ai)), w, a1);
            a2 = Vector512.FusedMultiplyAdd(Vector512.Create(Unsafe.Add(ref ar, x2 + ai)), w, a2);
            a3 = Vector512.FusedMultiplyAdd(Vector512.Create(Unsafe.Add(ref ar, x3 + ai)), w, a3);
        }
        ref var cr = ref MemoryMarshal.GetReference(c);
        a0.StoreUnsafe(ref cr, (nuint)(r0 * columns + column));
        if (valid > 1) a1.StoreUnsafe(ref cr, (nuint)((r0 + 1) * columns + column));
        if (valid > 2) a2.StoreUnsafe(ref cr, (nuint)((r0 + 2) * columns + column));
        if (valid > 3) a3.StoreUnsafe(ref cr, (nuint)((r0 + 3) * columns + column));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void StoreRow(Span<float> c, int row, int column, int columns,
        Vector512<float> s0, Vector512<float> s1, Vector512<float> s2, Vector512<float> s3)
    {
        ref var cr = ref MemoryMarshal.GetReference(c);
        var at = (nuint)(row * columns + column);
        s0.StoreUnsafe(ref cr, at);
        s1.StoreUnsafe(ref cr, at + LANES);
        s2.StoreUnsafe(ref cr, at + 2 * LANES);
        s3.StoreUnsafe(ref cr, at + 3 * LANES);
    }
}
