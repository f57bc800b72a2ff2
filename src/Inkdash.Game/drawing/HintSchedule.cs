namespace Inkdash.Game;

/// <summary>
/// When the hints of one canvas are due: the ghost sketch, then the "New words" offer, counted in drawing
/// time from the start of the drawing. Stopped (an accepted guess, the player moved on) it offers nothing more.
/// </summary>
public sealed class HintSchedule(ClientHintSettings settings)
{
    public bool Running { get; private set; }
    public float Elapsed { get; private set; }

    /// <summary>The furthest step given at this canvas.</summary>
    public HintStep Given { get; private set; }

    public void Start()
    {
        Running = true;
        Elapsed = 0f;
        Given = HintStep.NONE;
    }

    public void Stop() => Running = false;

    /// <summary>Adds drawing time; returns the step that became due, one per call, or NONE.</summary>
    public HintStep Advance(float seconds)
    {
        if (!Running) return HintStep.NONE;
        Elapsed += seconds;
        var due = Elapsed >= settings.newWordsSeconds ? HintStep.NEW_WORDS : Elapsed >= settings.ghostHintSeconds ? HintStep.GHOST : HintStep.NONE;
        if (due <= Given) return HintStep.NONE;
        Given++;
        return Given;
    }
}
