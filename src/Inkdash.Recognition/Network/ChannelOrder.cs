/*
 * Copies each value to its transposed index, so the two methods undo each other; the spans must
 * not overlap, or values would be overwritten before they are read.
 */
namespace Inkdash.Recognition.Network;

/// <summary>Moves one sample between channel-first (plane by plane) and channel-last (pixel by pixel) order.</summary>
internal static class ChannelOrder
{
    public static void ToFirst(Shape shape, ReadOnlySpan<float> channelLast, Span<float> channelFirst)
    {
        int channels = shape.Channels, plane = shape.Height * shape.Width;
        // With 2 channels and a plane of 3, channel 1 of pixel 1 goes from 1·2+1 = 3 to 1·3+1 = 4.
        for (var p = 0; p < plane; p++)
            for (var c = 0; c < channels; c++) channelFirst[c * plane + p] = channelLast[p * channels + c];
    }

    public static void ToLast(Shape shape, ReadOnlySpan<float> channelFirst, Span<float> channelLast)
    {
        int channels = shape.Channels, plane = shape.Height * shape.Width;
        for (var p = 0; p < plane; p++)
            for (var c = 0; c < channels; c++) channelLast[p * channels + c] = channelFirst[c * plane + p];
    }
}
