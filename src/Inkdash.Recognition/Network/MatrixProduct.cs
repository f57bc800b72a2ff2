using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Inkdash.Recognition.Network;

/// <summary>
/// c[M×N] = bias + a·b, with b row-major and a(r, i) read at a[rowAt[r] + innerAt[i]]: a convolution's
/// patches are then read straight from its zero-padded input (each row a pixel, each inner step a tap
/// and channel), forwards or transposed, and are never copied out. Tiles of six rows by up to 64
/// columns keep their sums in registers: each b vector loaded serves six rows, each broadcast a-value
/// up to four vectors. Every sum is fused multiply-adds in inner order from the bias (or zero), however
/// the work is tiled, so the tiling never changes a bit.
/// </summary>
internal static class MatrixProduct
{
    public const int LANES = 16;
    private const int ROWS = 6;
    private const int MOST_VECTORS = 4;

    /// <summary>Inner steps per pass: a pass's b rows (up to 64 floats wide) stay in the first-level cache.</summary>
    private const int INNER_BLOCK = 64;

    /// <summary>Whether products with this many columns take the vector tiles (else a plain loop).</summary>
    public static bool IsFast(int columns) => Vector512.IsHardwareAccelerated && columns % LANES == 0;

    /// <param name="rowAt">Where each of the M rows of a starts.</param>
    /// <param name="innerAt">Where each inner step lies from a row's start.</param>
    /// <param name="bias">N values added to every row, or empty for none.</param>
    public static void Multiply(ReadOnlySpan<float> a, ReadOnlySpan<int> rowAt, ReadOnlySpan<int> innerAt, ReadOnlySpan<float> b,
        ReadOnlySpan<float> bias, Span<float> c, int columns)
    {
        int rows = rowAt.Length, inner = innerAt.Length;
        if (rows == 0 || columns == 0) return;
        if (!Fits(a, rowAt, innerAt) || b.Length < inner * columns || c.Length < rows * columns || (!bias.IsEmpty && bias.Length < columns))
            throw new ArgumentException("Matrix spans are smaller than their sizes.");
        if (!IsFast(columns))
        {
            Plain(a, rowAt, innerAt, b, bias, c, columns);
            return;
        }
        var m = new Operands(a, rowAt, innerAt, b, bias, c, columns);
        var vectors = columns / LANES;
        for (var v0 = 0; v0 < vectors; v0 += MOST_VECTORS)
            for (var i0 = 0; i0 < inner; i0 += INNER_BLOCK)
            {
                var pass = new Pass(i0, Math.Min(inner, i0 + INNER_BLOCK), i0 > 0);
                for (var r0 = 0; r0 < rows; r0 += ROWS)
                {
                    var valid = Math.Min(ROWS, rows - r0);
                    switch (vectors - v0)
                    {
                        case 1: Tile<One>(m, r0, valid, v0, pass); break;
                        case 2: Tile<Two>(m, r0, valid, v0, pass); break;
                        case 3: Tile<Three>(m, r0, valid, v0, pass); break;
                        default: Tile<Four>(m, r0, valid, v0, pass); break;
                    }
                }
            }
    }

    /// <summary>Every offset is non-negative and the farthest element lies inside a.</summary>
    private static bool Fits(ReadOnlySpan<float> a, ReadOnlySpan<int> rowAt, ReadOnlySpan<int> innerAt)
    {
        long farRow = 0, farInner = 0;
        foreach (var at in rowAt)
            if (at < 0) return false;
            else farRow = Math.Max(farRow, at);
        foreach (var at in innerAt)
            if (at < 0) return false;
            else farInner = Math.Max(farInner, at);
        return innerAt.IsEmpty || farRow + farInner < a.Length;
    }

    private static void Plain(ReadOnlySpan<float> a, ReadOnlySpan<int> rowAt, ReadOnlySpan<int> innerAt, ReadOnlySpan<float> b,
        ReadOnlySpan<float> bias, Span<float> c, int columns)
    {
        for (var r = 0; r < rowAt.Length; r++)
            for (var j = 0; j < columns; j++)
            {
                var sum = bias.IsEmpty ? 0f : bias[j];
                for (var i = 0; i < innerAt.Length; i++) sum += a[rowAt[r] + innerAt[i]] * b[i * columns + j];
                c[r * columns + j] = sum;
            }
    }

    /// <summary>The product's spans, handed to the tiles as one.</summary>
    private readonly ref struct Operands(ReadOnlySpan<float> a, ReadOnlySpan<int> rowAt, ReadOnlySpan<int> innerAt, ReadOnlySpan<float> b,
        ReadOnlySpan<float> bias, Span<float> c, int columns)
    {
        public readonly ReadOnlySpan<float> A = a;
        public readonly ReadOnlySpan<int> RowAt = rowAt;
        public readonly ReadOnlySpan<int> InnerAt = innerAt;
        public readonly ReadOnlySpan<float> B = b;
        public readonly ReadOnlySpan<float> Bias = bias;
        public readonly Span<float> C = c;
        public readonly int Columns = columns;
    }

    /// <summary>The inner steps [From, To) of one pass; a later pass adds to what the earlier ones stored.</summary>
    private readonly record struct Pass(int From, int To, bool Adds);

    /// <summary>How many vectors a tile spans: a type argument, so each width's tile is compiled with its unused sums left out.</summary>
    private interface IWidth
    {
        static abstract int Vectors { get; }
    }

    private readonly struct One : IWidth
    {
        public static int Vectors => 1;
    }

    private readonly struct Two : IWidth
    {
        public static int Vectors => 2;
    }

    private readonly struct Three : IWidth
    {
        public static int Vectors => 3;
    }

    private readonly struct Four : IWidth
    {
        public static int Vectors => 4;
    }

    /// <summary>
    /// Rows [r0, r0 + valid) by vectors [v, v + W) over one pass. A short tile repeats its last row
    /// (computed, not stored), so the loop never branches on the row count.
    /// </summary>
    private static void Tile<W>(in Operands m, int r0, int valid, int v, Pass pass) where W : struct, IWidth
    {
        ref var ar = ref MemoryMarshal.GetReference(m.A);
        ref var br = ref MemoryMarshal.GetReference(m.B);
        ref var inner = ref MemoryMarshal.GetReference(m.InnerAt);
        var last = r0 + valid - 1;
        int r1 = Math.Min(r0 + 1, last), r2 = Math.Min(r0 + 2, last), r3 = Math.Min(r0 + 3, last), r4 = Math.Min(r0 + 4, last), r5 = Math.Min(r0 + 5, last);
        nuint x0 = (nuint)m.RowAt[r0], x1 = (nuint)m.RowAt[r1], x2 = (nuint)m.RowAt[r2];
        nuint x3 = (nuint)m.RowAt[r3], x4 = (nuint)m.RowAt[r4], x5 = (nuint)m.RowAt[r5];
        var column = v * LANES;
        Vector512<float> s00 = Start<W>(m, pass, r0, column, 0), s01 = Start<W>(m, pass, r0, column, 1), s02 = Start<W>(m, pass, r0, column, 2), s03 = Start<W>(m, pass, r0, column, 3);
        Vector512<float> s10 = Start<W>(m, pass, r1, column, 0), s11 = Start<W>(m, pass, r1, column, 1), s12 = Start<W>(m, pass, r1, column, 2), s13 = Start<W>(m, pass, r1, column, 3);
        Vector512<float> s20 = Start<W>(m, pass, r2, column, 0), s21 = Start<W>(m, pass, r2, column, 1), s22 = Start<W>(m, pass, r2, column, 2), s23 = Start<W>(m, pass, r2, column, 3);
        Vector512<float> s30 = Start<W>(m, pass, r3, column, 0), s31 = Start<W>(m, pass, r3, column, 1), s32 = Start<W>(m, pass, r3, column, 2), s33 = Start<W>(m, pass, r3, column, 3);
        Vector512<float> s40 = Start<W>(m, pass, r4, column, 0), s41 = Start<W>(m, pass, r4, column, 1), s42 = Start<W>(m, pass, r4, column, 2), s43 = Start<W>(m, pass, r4, column, 3);
        Vector512<float> s50 = Start<W>(m, pass, r5, column, 0), s51 = Start<W>(m, pass, r5, column, 1), s52 = Start<W>(m, pass, r5, column, 2), s53 = Start<W>(m, pass, r5, column, 3);
        var columns = (nuint)m.Columns;
        var bi = (nuint)pass.From * columns + (nuint)column;
        for (var i = pass.From; i < pass.To; i++, bi += columns)
        {
            var ai = (nuint)Unsafe.Add(ref inner, i);
            var w0 = Vector512.LoadUnsafe(ref br, bi);
            var w1 = W.Vectors > 1 ? Vector512.LoadUnsafe(ref br, bi + LANES) : default;
            var w2 = W.Vectors > 2 ? Vector512.LoadUnsafe(ref br, bi + 2 * LANES) : default;
            var w3 = W.Vectors > 3 ? Vector512.LoadUnsafe(ref br, bi + 3 * LANES) : default;
            var x = Vector512.Create(Unsafe.Add(ref ar, x0 + ai));
            s00 = Vector512.FusedMultiplyAdd(x, w0, s00);
            if (W.Vectors > 1) s01 = Vector512.FusedMultiplyAdd(x, w1, s01);
            if (W.Vectors > 2) s02 = Vector512.FusedMultiplyAdd(x, w2, s02);
            if (W.Vectors > 3) s03 = Vector512.FusedMultiplyAdd(x, w3, s03);
            x = Vector512.Create(Unsafe.Add(ref ar, x1 + ai));
            s10 = Vector512.FusedMultiplyAdd(x, w0, s10);
            if (W.Vectors > 1) s11 = Vector512.FusedMultiplyAdd(x, w1, s11);
            if (W.Vectors > 2) s12 = Vector512.FusedMultiplyAdd(x, w2, s12);
            if (W.Vectors > 3) s13 = Vector512.FusedMultiplyAdd(x, w3, s13);
            x = Vector512.Create(Unsafe.Add(ref ar, x2 + ai));
            s20 = Vector512.FusedMultiplyAdd(x, w0, s20);
            if (W.Vectors > 1) s21 = Vector512.FusedMultiplyAdd(x, w1, s21);
            if (W.Vectors > 2) s22 = Vector512.FusedMultiplyAdd(x, w2, s22);
            if (W.Vectors > 3) s23 = Vector512.FusedMultiplyAdd(x, w3, s23);
            x = Vector512.Create(Unsafe.Add(ref ar, x3 + ai));
            s30 = Vector512.FusedMultiplyAdd(x, w0, s30);
            if (W.Vectors > 1) s31 = Vector512.FusedMultiplyAdd(x, w1, s31);
            if (W.Vectors > 2) s32 = Vector512.FusedMultiplyAdd(x, w2, s32);
            if (W.Vectors > 3) s33 = Vector512.FusedMultiplyAdd(x, w3, s33);
            x = Vector512.Create(Unsafe.Add(ref ar, x4 + ai));
            s40 = Vector512.FusedMultiplyAdd(x, w0, s40);
            if (W.Vectors > 1) s41 = Vector512.FusedMultiplyAdd(x, w1, s41);
            if (W.Vectors > 2) s42 = Vector512.FusedMultiplyAdd(x, w2, s42);
            if (W.Vectors > 3) s43 = Vector512.FusedMultiplyAdd(x, w3, s43);
            x = Vector512.Create(Unsafe.Add(ref ar, x5 + ai));
            s50 = Vector512.FusedMultiplyAdd(x, w0, s50);
            if (W.Vectors > 1) s51 = Vector512.FusedMultiplyAdd(x, w1, s51);
            if (W.Vectors > 2) s52 = Vector512.FusedMultiplyAdd(x, w2, s52);
            if (W.Vectors > 3) s53 = Vector512.FusedMultiplyAdd(x, w3, s53);
        }
        Store<W>(m.C, r0, column, m.Columns, s00, s01, s02, s03);
        if (valid > 1) Store<W>(m.C, r0 + 1, column, m.Columns, s10, s11, s12, s13);
        if (valid > 2) Store<W>(m.C, r0 + 2, column, m.Columns, s20, s21, s22, s23);
        if (valid > 3) Store<W>(m.C, r0 + 3, column, m.Columns, s30, s31, s32, s33);
        if (valid > 4) Store<W>(m.C, r0 + 4, column, m.Columns, s40, s41, s42, s43);
        if (valid > 5) Store<W>(m.C, r0 + 5, column, m.Columns, s50, s51, s52, s53);
    }

    /// <summary>What vector <paramref name="k"/> of a tile's row starts from: the stored sums of earlier passes, else the bias (or zero).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector512<float> Start<W>(in Operands m, Pass pass, int row, int column, int k) where W : struct, IWidth
    {
        if (k >= W.Vectors) return default;
        var at = column + k * LANES;
        return pass.Adds ? Vector512.LoadUnsafe(ref MemoryMarshal.GetReference(m.C), (nuint)(row * m.Columns + at))
            : m.Bias.IsEmpty ? Vector512<float>.Zero : Vector512.LoadUnsafe(ref MemoryMarshal.GetReference(m.Bias), (nuint)at);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Store<W>(Span<float> c, int row, int column, int columns,
        Vector512<float> s0, Vector512<float> s1, Vector512<float> s2, Vector512<float> s3) where W : struct, IWidth
    {
        ref var cr = ref MemoryMarshal.GetReference(c);
        var at = (nuint)(row * columns + column);
        s0.StoreUnsafe(ref cr, at);
        if (W.Vectors > 1) s1.StoreUnsafe(ref cr, at + LANES);
        if (W.Vectors > 2) s2.StoreUnsafe(ref cr, at + 2 * LANES);
        if (W.Vectors > 3) s3.StoreUnsafe(ref cr, at + 3 * LANES);
    }
}
