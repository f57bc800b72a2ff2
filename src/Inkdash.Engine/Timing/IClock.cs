namespace Inkdash.Engine.Timing;

/// <summary>Monotonic time source for the frame loop; tests inject a manual one.</summary>
public interface IClock
{
    TimeSpan Elapsed { get; }
}
