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
        RowSums s0 = Start<W>(m, pass, r0, column), s1 = Start<W>(m, pass, r1, column), s2 = Start<W>(m, pass, r2, column);
        RowSums s3 = Start<W>(m, pass, r3, column), s4 = Start<W>(m, pass, r4, column), s5 = Start<W>(m, pass, r5, column);
        var columns = (nuint)m.Columns;
        var bi = (nuint)pass.From * columns + (nuint)column;
        for (var i = pass.From; i < pass.To; i++, bi += columns)
        {
            var ai = (nuint)Unsafe.Add(ref inner, i);
            var w = new RowSums(Vector512.LoadUnsafe(ref br, bi),
                W.Vectors > 1 ? Vector512.LoadUnsafe(ref br, bi + LANES) : default,
                W.Vectors > 2 ? Vector512.LoadUnsafe(ref br, bi + 2 * LANES) : default,
                W.Vectors > 3 ? Vector512.LoadUnsafe(ref br, bi + 3 * LANES) : default);
            s0 = s0.Add<W>(Unsafe.Add(ref ar, x0 + ai), w);
            s1 = s1.Add<W>(Unsafe.Add(ref ar, x1 + ai), w);
            s2 = s2.Add<W>(Unsafe.Add(ref ar, x2 + ai), w);
            s3 = s3.Add<W>(Unsafe.Add(ref ar, x3 + ai), w);
            s4 = s4.Add<W>(Unsafe.Add(ref ar, x4 + ai), w);
            s5 = s5.Add<W>(Unsafe.Add(ref ar, x5 + ai), w);
        }
        s0.Store<W>(m.C, r0 * m.Columns + column);
        if (valid > 1) s1.Store<W>(m.C, (r0 + 1) * m.Columns + column);
        if (valid > 2) s2.Store<W>(m.C, (r0 + 2) * m.Columns + column);
        if (valid > 3) s3.Store<W>(m.C, (r0 + 3) * m.Columns + column);
        if (valid > 4) s4.Store<W>(m.C, (r0 + 4) * m.Columns + column);
        if (valid > 5) s5.Store<W>(m.C, (r0 + 5) * m.Columns + column);
    }

    /// <summary>What a tile's row starts from: the stored sums of earlier passes, else the bias (or zero).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static RowSums Start<W>(in Operands m, Pass pass, int row, int column) where W : struct, IWidth
    {
        if (!pass.Adds && m.Bias.IsEmpty) return default;
        ref var from = ref pass.Adds ? ref Unsafe.Add(ref MemoryMarshal.GetReference(m.C), row * m.Columns + column)
            : ref Unsafe.Add(ref MemoryMarshal.GetReference(m.Bias), column);
        return new RowSums(Vector512.LoadUnsafe(ref from),
            W.Vectors > 1 ? Vector512.LoadUnsafe(ref from, LANES) : default,
            W.Vectors > 2 ? Vector512.LoadUnsafe(ref from, 2 * LANES) : default,
            W.Vectors > 3 ? Vector512.LoadUnsafe(ref from, 3 * LANES) : default);
    }

    /// <summary>One row of a tile: up to four vectors of sums (or of b's values at one inner step).</summary>
    private readonly record struct RowSums(Vector512<float> V0, Vector512<float> V1, Vector512<float> V2, Vector512<float> V3)
    {
        /// <summary>These sums plus a × each vector of <paramref name="w"/>, fused.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public RowSums Add<W>(float a, RowSums w) where W : struct, IWidth
        {
            var x = Vector512.Create(a);
            return new RowSums(Vector512.FusedMultiplyAdd(x, w.V0, V0),
                W.Vectors > 1 ? Vector512.FusedMultiplyAdd(x, w.V1, V1) : default,
                W.Vectors > 2 ? Vector512.FusedMultiplyAdd(x, w.V2, V2) : default,
                W.Vectors > 3 ? Vector512.FusedMultiplyAdd(x, w.V3, V3) : default);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Store<W>(Span<float> c, int at) where W : struct, IWidth
        {
            ref var cr = ref Unsafe.Add(ref MemoryMarshal.GetReference(c), at);
            V0.StoreUnsafe(ref cr);
            if (W.Vectors > 1) V1.StoreUnsafe(ref cr, LANES);
            if (W.Vectors > 2) V2.StoreUnsafe(ref cr, 2 * LANES);
            if (W.Vectors > 3) V3.StoreUnsafe(ref cr, 3 * LANES);
        }
    }
}
