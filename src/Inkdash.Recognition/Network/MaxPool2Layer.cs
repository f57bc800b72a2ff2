/*
 * Halves each channel-last image by keeping the largest value of every 2×2 window, and sends
 * gradients back to the pixel that held it. Forward writes the winners' numbers into the scratch's
 * int buffer and Backward reads them there, so Backward needs the same scratch, unchanged since
 * the Forward for those samples. Both walk the windows of all samples by one running index, which
 * Window turns into offsets, and split the channels between a 16-lane routine and a scalar loop.
 * Backward never reads x, so the input's buffer may be reused in between.
 */
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Inkdash.Recognition.Network;

/// <summary>
/// 2×2 max pooling, stride 2; an odd last row or column is dropped. Channel-last, so a window is four
/// runs of channels compared lane by lane; the first of equal values wins. Which of the four won (0–3)
/// is kept per output for the backward pass.
/// </summary>
internal sealed class MaxPool2Layer(Shape input)
    : Layer(input, new Shape(input.Channels, input.Height / 2, input.Width / 2), 0)
{
    private const int LANES = 16;

    /// <summary>
    /// One int per output value of all samples; with no float buffers, only Ints may be used.
    /// </summary>
    public override LayerScratch CreateScratch(int samples) => new([], samples * Output.Size);

    public override void Forward(ReadOnlySpan<float> parameters, ReadOnlySpan<float> packed, ReadOnlySpan<float> x, Span<float> y, int samples, LayerScratch scratch)
    {
        var chosen = scratch.Ints.AsSpan();
        // Channels below vectorEnd go 16 at a time: 40 channels give 32, leaving 32 to 39 to the
        // scalar loop. Without 512-bit hardware it is 0 and the scalar loop takes them all.
        int channels = Input.Channels, vectorEnd = Vector512.IsHardwareAccelerated ? channels / LANES * LANES : 0;
        for (var w = 0; w < samples * Output.Height * Output.Width; w++)
        {
            var (a, b, c, d, o) = Window(w);
            // The run at d lies farthest into x, so checking its end covers the other three.
            // PoolVector loads and stores without bounds checks and relies on this test.
            if (x.Length < d + channels || y.Length < o + channels || chosen.Length < o + channels)
                throw new ArgumentException("Spans are shorter than the samples.");
            for (var ch = 0; ch < vectorEnd; ch += LANES) PoolVector(x, a + ch, b + ch, c + ch, d + ch, y, chosen, o + ch);
            for (var ch = vectorEnd; ch < channels; ch++)
            {
                var best = x[a + ch];
                var which = 0;
                // Strictly greater, so a tie keeps the earlier pixel: 2, 5, 5, 1 stores 5 with
                // which = 1.
                if (x[b + ch] > best) (best, which) = (x[b + ch], 1);
                if (x[c + ch] > best) (best, which) = (x[c + ch], 2);
                if (x[d + ch] > best) (best, which) = (x[d + ch], 3);
                y[o + ch] = best;
                chosen[o + ch] = which;
            }
        }
    }

    public override void Backward(ReadOnlySpan<float> parameters, ReadOnlySpan<float> packed, ReadOnlySpan<float> x, ReadOnlySpan<float> y,
        ReadOnlySpan<float> dy, Span<float> dx, Span<float> gradient, int samples, LayerScratch scratch, bool needDx)
    {
        // The layer has no parameters, so without dx there is no gradient left to work out.
        if (!needDx) return;
        // The scalar loop writes only the winner's place, and a dropped odd row or column lies in
        // no window, so those places must already be zero.
        dx[..(samples * Input.Size)].Clear();
        ReadOnlySpan<int> chosen = scratch.Ints;
        int channels = Input.Channels, vectorEnd = Vector512.IsHardwareAccelerated ? channels / LANES * LANES : 0;
        for (var w = 0; w < samples * Output.Height * Output.Width; w++)
        {
            var (a, b, c, d, o) = Window(w);
            if (dx.Length < d + channels || dy.Length < o + channels) throw new ArgumentException("Spans are shorter than the samples.");
            for (var ch = 0; ch < vectorEnd; ch += LANES) RouteVector(dy, chosen, o + ch, dx, a + ch, b + ch, c + ch, d + ch);
            for (var ch = vectorEnd; ch < channels; ch++)
            {
                var which = chosen[o + ch];
                // Assigned rather than added: windows do not overlap, so an input value feeds at
                // most one output.
                dx[(which == 0 ? a : which == 1 ? b : which == 2 ? c : d) + ch] = dy[o + ch];
            }
        }
    }

    /// <summary>
    /// Where the channel runs of window <paramref name="w"/> (counted over all samples' outputs) start: its
    /// four pixels (top left, top right, bottom left, bottom right), then its output.
    /// </summary>
    private (int, int, int, int, int) Window(int w)
    {
        var windows = Output.Height * Output.Width;
        // For a 5×5 input with one channel (2×2 windows per sample), w = 5 is sample 1, oy = 0, ox
        // = 1, giving a = 27, b = 28, c = 32, d = 33 and output 5. ox needs no sample taken off,
        // as a sample's window count is a multiple of the output width.
        int sample = w / windows, oy = w % windows / Output.Width, ox = w % Output.Width;
        var row = Input.Width * Input.Channels;
        var a = sample * Input.Size + 2 * oy * row + 2 * ox * Input.Channels;
        return (a, a + Input.Channels, a + row, a + row + Input.Channels, w * Output.Channels);
    }

    /// <summary>
    /// Keeps a running best and its number per lane, trying b, c and d in the scalar loop's order
    /// so that ties fall the same way.
    /// </summary>
    private static void PoolVector(ReadOnlySpan<float> x, int a, int b, int c, int d, Span<float> y, Span<int> chosen, int o)
    {
        ref var xr = ref MemoryMarshal.GetReference(x);
        var best = Vector512.LoadUnsafe(ref xr, (nuint)a);
        var which = Vector512<int>.Zero;
        var vb = Vector512.LoadUnsafe(ref xr, (nuint)b);
        var wins = Vector512.GreaterThan(vb, best);
        best = Vector512.ConditionalSelect(wins, vb, best);
        // The comparison leaves each lane all ones or all zeros, so the same mask, read as ints,
        // changes the number in just the lanes where the value changed.
        which = Vector512.ConditionalSelect(wins.AsInt32(), Vector512.Create(1), which);
        var vc = Vector512.LoadUnsafe(ref xr, (nuint)c);
        wins = Vector512.GreaterThan(vc, best);
        best = Vector512.ConditionalSelect(wins, vc, best);
        which = Vector512.ConditionalSelect(wins.AsInt32(), Vector512.Create(2), which);
        var vd = Vector512.LoadUnsafe(ref xr, (nuint)d);
        wins = Vector512.GreaterThan(vd, best);
        best = Vector512.ConditionalSelect(wins, vd, best);
        which = Vector512.ConditionalSelect(wins.AsInt32(), Vector512.Create(3), which);
        best.StoreUnsafe(ref MemoryMarshal.GetReference(y), (nuint)o);
        which.StoreUnsafe(ref MemoryMarshal.GetReference(chosen), (nuint)o);
    }

    /// <summary>
    /// Writes all four runs in full, the gradient where the lane's stored number matches and zero
    /// elsewhere, so exactly one of the four gets it.
    /// </summary>
    private static void RouteVector(ReadOnlySpan<float> dy, ReadOnlySpan<int> chosen, int o, Span<float> dx, int a, int b, int c, int d)
    {
        var g = Vector512.LoadUnsafe(ref MemoryMarshal.GetReference(dy), (nuint)o);
        var which = Vector512.LoadUnsafe(ref MemoryMarshal.GetReference(chosen), (nuint)o);
        ref var dxr = ref MemoryMarshal.GetReference(dx);
        Vector512.ConditionalSelect(Vector512.Equals(which, Vector512<int>.Zero).AsSingle(), g, default).StoreUnsafe(ref dxr, (nuint)a);
        Vector512.ConditionalSelect(Vector512.Equals(which, Vector512.Create(1)).AsSingle(), g, default).StoreUnsafe(ref dxr, (nuint)b);
        Vector512.ConditionalSelect(Vector512.Equals(which, Vector512.Create(2)).AsSingle(), g, default).StoreUnsafe(ref dxr, (nuint)c);
        Vector512.ConditionalSelect(Vector512.Equals(which, Vector512.Create(3)).AsSingle(), g, default).StoreUnsafe(ref dxr, (nuint)d);
    }
}
