using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// A small note on the game screen while the classifier is unavailable, so a player knows why the robot
/// guesses the stage's word whatever they draw. Hidden whenever the real classifier is loaded.
/// </summary>
public sealed class RecognitionModeNote : Component
{
    public const string TEXT = "Practice mode:\nthe guessing robot is offline";

    public SceneObject? m_note;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var show = TensorModel.IsFallback;
        if (m_note is not null && m_note.ActiveSelf != show) m_note.SetActive(show);
    }
}
