namespace Inkdash.Engine.MonoGame;

/// <summary>The parts of a presented frame that the frame trace times, in the order they run.</summary>
internal enum FramePhase
{
    /// <summary>The window's own loop between frames (events, input polling by the framework).</summary>
    Between,
    Update,
    Scene,
    UI,
    /// <summary>Swapping buffers: with software GL this waits for the rasteriser threads to finish the frame.</summary>
    Present,
}
