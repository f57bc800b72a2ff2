/*
 * Checks that the game screen's RecognitionNote object is active exactly when loading the
 * recognition model reported a problem. StubPlugin stands in for the inference plugin and returns
 * the chosen problem text, where null means the model loaded.
 */
namespace Inkdash.Game.Tests.ui;

public sealed class RecognitionModeNoteTests : IDisposable
{
    private readonly UIFixture _ui = new();

    public void Dispose()
    {
        // The plugin factory and load result are static, so they are reset here to keep them from
        // reaching later tests.
        TensorModel.Reset();
        _ui.Dispose();
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("model file is damaged", true)]
    public void The_game_screen_notes_fallback_recognition_only_while_it_is_on(string? loadProblem, bool noteShown)
    {
        TensorModel.PluginFactory = () => new StubPlugin(loadProblem);
        // The load runs before the screen is pushed, so its outcome is known when the screen
        // starts.
        TensorModel.loadModel("model/doodle.model", "model/labels.txt");
        _ui.Screens.PushScreen(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.GAME_SCREEN));
        _ui.Host.Step(2);

        var note = _ui.Host.World.Objects.Single(o => o.Name == "RecognitionNote");
        Assert.Equal(noteShown, note.ActiveInHierarchy);
    }

    private sealed class StubPlugin(string? problem) : IInferencePlugin
    {
        public string? LoadModel(string modelPath, string labelPath) => problem;

        public void Infer(double[] data, int numberResults) { }
    }
}
