/*
 * Computes the two matrix products that dominate convolution work: filters times patches plus
 * bias, and a coefficient-weighted sum of rows added into a destination. Each entry point picks a
 * route by the row length k: a plain loop for short rows, TensorPrimitives when the hardware or k
 * rules out the hand-written vector loop, and otherwise 256-bit fused multiply-adds. The routes
 * add in different orders and round differently, so the last bits of a result can depend on k and
 * on the processor. No state is kept between calls; callers own all the spans, and the vector
 * loops read and write them without bounds checks.
 */
using System.Numerics.Tensors;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Inkdash.Recognition.Network;

/// <summary>
/// Dot products of several filter rows with several patch rows at once: each loaded vector is used
/// for more than one product, which is what makes the convolution's matrix product fast.
/// </summary>
internal static class DotKernels
{
    /// <summary>
    /// Rows below this length take the scalar loops in both kernels: 9 does, 16 does not.
    /// </summary>
    private const int SHORT = 16;

    /// <summary>
    /// out[m * outStride + p] = bias[m] + w[m] · patches[p] for every filter m and patch p, rows of
    /// length k laid out one after another.
    /// </summary>
    public static void FiltersTimesPatches(ReadOnlySpan<float> w, ReadOnlySpan<float> bias, ReadOnlySpan<float> patches,
        int filters, int pixels, int k, Span<float> output)
    {
        // This route starts its sum from the bias, while the other two add the bias to a finished
        // dot product.
        if (k < SHORT)
        {
            // Rows this short (the first layer's 3×3 patches) cost more in call overhead than in arithmetic.
            for (var m = 0; m < filters; m++)
            {
                var wm = w.Slice(m * k, k);
                for (var p = 0; p < pixels; p++)
                {
                    var patch = patches.Slice(p * k, k);
                    var sum = bias[m];
                    for (var i = 0; i < k; i++) sum += wm[i] * patch[i];
                    output[m * pixels + p] = sum;
                }
            }
            return;
        }
        // A 256-bit vector holds 8 floats and Block4x2 has no tail loop, so k must be a multiple
        // of 8 to go on: 72 passes, 36 does not.
        if (!Vector256.IsHardwareAccelerated || k % Vector256<float>.Count != 0)
        {
            for (var m = 0; m < filters; m++)
                for (var p = 0; p < pixels; p++)
                    output[m * pixels + p] = bias[m] + TensorPrimitives.Dot(w.Slice(m * k, k), patches.Slice(p * k, k));
            return;
        }
        var m0 = 0;
        // With 10 filters and 5 pixels, blocks start at filters 0 and 4 and at patches 0 and 2.
        // Patch 4 is then done singly within each group of four, and filters 8 and 9 fall to the
        // last loop.
        for (; m0 + 4 <= filters; m0 += 4)
        {
            var p0 = 0;
            for (; p0 + 2 <= pixels; p0 += 2) Block4x2(w, patches, m0, p0, k, bias, output, pixels);
            for (; p0 < pixels; p0++)
                for (var m = m0; m < m0 + 4; m++)
                    output[m * pixels + p0] = bias[m] + TensorPrimitives.Dot(w.Slice(m * k, k), patches.Slice(p0 * k, k));
        }
        for (; m0 < filters; m0++)
            for (var p = 0; p < pixels; p++)
                output[m0 * pixels + p] = bias[m0] + TensorPrimitives.Dot(w.Slice(m0 * k, k), patches.Slice(p * k, k));
    }

    /// <summary>
    /// Fills the 4 × 2 output cells at filter m0 and patch p0. The caller must ensure that m0 + 4
    /// filters and p0 + 2 patches exist and that k is a multiple of 8, since LoadUnsafe would
    /// otherwise read past the rows unnoticed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Block4x2(ReadOnlySpan<float> w, ReadOnlySpan<float> patches, int m0, int p0, int k,
        ReadOnlySpan<float> bias, Span<float> output, int pixels)
    {
        ref var wr = ref MemoryMarshal.GetReference(w);
        ref var pr = ref MemoryMarshal.GetReference(patches);
        // Start offsets of the four filter rows and two patch rows, in floats: with k = 32, m0 = 4
        // and p0 = 2, w0 is 128, w1 is 160, a is 64 and b is 96.
        nuint w0 = (nuint)(m0 * k), w1 = w0 + (nuint)k, w2 = w1 + (nuint)k, w3 = w2 + (nuint)k;
        nuint a = (nuint)(p0 * k), b = a + (nuint)k;
        // One running sum per filter and patch pair; the eight sums, two patch vectors and one
        // filter vector fit in 16 vector registers.
        Vector256<float> s0a = default, s1a = default, s2a = default, s3a = default;
        Vector256<float> s0b = default, s1b = default, s2b = default, s3b = default;
        for (nuint i = 0; i < (nuint)k; i += (nuint)Vector256<float>.Count)
        {
            var pa = Vector256.LoadUnsafe(ref pr, a + i);
            var pb = Vector256.LoadUnsafe(ref pr, b + i);
            var f0 = Vector256.LoadUnsafe(ref wr, w0 + i);
            s0a = Vector256.FusedMultiplyAdd(f0, pa, s0a);
            s0b = Vector256.FusedMultiplyAdd(f0, pb, s0b);
            var f1 = Vector256.LoadUnsafe(ref wr, w1 + i);
            s1a = Vector256.FusedMultiplyAdd(f1, pa, s1a);
            s1b = Vector256.FusedMultiplyAdd(f1, pb, s1b);
            var f2 = Vector256.LoadUnsafe(ref wr, w2 + i);
            s2a = Vector256.FusedMultiplyAdd(f2, pa, s2a);
            s2b = Vector256.FusedMultiplyAdd(f2, pb, s2b);
            var f3 = Vector256.LoadUnsafe(ref wr, w3 + i);
            s3a = Vector256.FusedMultiplyAdd(f3, pa, s3a);
            s3b = Vector256.FusedMultiplyAdd(f3, pb, s3b);
        }
        // Each accumulator holds eight partial sums, which are added together only here, once per
        // row.
        output[m0 * pixels + p0] = bias[m0] + Vector256.Sum(s0a);
        output[m0 * pixels + p0 + 1] = bias[m0] + Vector256.Sum(s0b);
        output[(m0 + 1) * pixels + p0] = bias[m0 + 1] + Vector256.Sum(s1a);
        output[(m0 + 1) * pixels + p0 + 1] = bias[m0 + 1] + Vector256.Sum(s1b);
        output[(m0 + 2) * pixels + p0] = bias[m0 + 2] + Vector256.Sum(s2a);
        output[(m0 + 2) * pixels + p0 + 1] = bias[m0 + 2] + Vector256.Sum(s2b);
        output[(m0 + 3) * pixels + p0] = bias[m0 + 3] + Vector256.Sum(s3a);
        output[(m0 + 3) * pixels + p0 + 1] = bias[m0 + 3] + Vector256.Sum(s3b);
    }

    /// <summary>
    /// dest += Σ_j c_j · rows[j], with c_j = coefficients[offset + j·stride], for j below count; rows of
    /// length k. Zero coefficients (most, behind ReLU and pooling) are skipped. The sum for a stretch of
    /// dest stays in registers across all rows, so each row value is loaded once.
    /// </summary>
    public static void WeightedRowSum(ReadOnlySpan<float> rows, int k, ReadOnlySpan<float> coefficients, int offset, int stride,
        int count, Span<float> dest)
    {
        // Floats handled per stretch: four vectors of eight.
        const int BLOCK = 4 * 8;
        if (k < SHORT)
        {
            for (var j = 0; j < count; j++)
            {
                // Offset and stride pick a column out of a matrix: offset 2 and stride 5 read
                // elements 2, 7, 12 and so on.
                var c = coefficients[offset + j * stride];
                if (c == 0f) continue;
                var row = rows.Slice(j * k, k);
                for (var i = 0; i < k; i++) dest[i] += c * row[i];
            }
            return;
        }
        // The stretch loop has no tail, so a k that is not a multiple of 32 would run past dest:
        // 288 makes nine stretches, while 72 goes to MultiplyAdd.
        if (!Vector256.IsHardwareAccelerated || k % BLOCK != 0)
        {
            for (var j = 0; j < count; j++)
            {
                var c = coefficients[offset + j * stride];
                // MultiplyAdd needs the row and dest to be equally long, so dest must be exactly k
                // floats here.
                if (c != 0f) TensorPrimitives.MultiplyAdd(rows.Slice(j * k, k), c, dest, dest);
            }
            return;
        }
        // Gather the non-zero coefficients once; every stretch of dest then walks only those rows.
        Span<int> used = count <= 1024 ? stackalloc int[count] : new int[count];
        // Up to 1024 rows, the two lists take at most 8 KB of stack; larger counts go to the heap
        // so that they cannot exhaust it.
        Span<float> values = count <= 1024 ? stackalloc float[count] : new float[count];
        var n = 0;
        for (var j = 0; j < count; j++)
        {
            var c = coefficients[offset + j * stride];
            if (c == 0f) continue;
            // Stores where the row starts, not its index: row 3 with k = 64 is kept as 192.
            used[n] = j * k;
            values[n++] = c;
        }
        if (n == 0) return;
        ref var rr = ref MemoryMarshal.GetReference(rows);
        ref var dr = ref MemoryMarshal.GetReference(dest);
        for (nuint start = 0; start < (nuint)k; start += BLOCK)
        {
            // Starting from dest's present values is what makes this add to dest rather than
            // overwrite it.
            var a0 = Vector256.LoadUnsafe(ref dr, start);
            var a1 = Vector256.LoadUnsafe(ref dr, start + 8);
            var a2 = Vector256.LoadUnsafe(ref dr, start + 16);
            var a3 = Vector256.LoadUnsafe(ref dr, start + 24);
            for (var i = 0; i < n; i++)
            {
                var cv = Vector256.Create(values[i]);
                var row = (nuint)used[i] + start;
                a0 = Vector256.FusedMultiplyAdd(cv, Vector256.LoadUnsafe(ref rr, row), a0);
                a1 = Vector256.FusedMultiplyAdd(cv, Vector256.LoadUnsafe(ref rr, row + 8), a1);
                a2 = Vector256.FusedMultiplyAdd(cv, Vector256.LoadUnsafe(ref rr, row + 16), a2);
                a3 = Vector256.FusedMultiplyAdd(cv, Vector256.LoadUnsafe(ref rr, row + 24), a3);
            }
            a0.StoreUnsafe(ref dr, start);
            a1.StoreUnsafe(ref dr, start + 8);
            a2.StoreUnsafe(ref dr, start + 16);
            a3.StoreUnsafe(ref dr, start + 24);
        }
    }
}
