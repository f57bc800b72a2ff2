using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// The game's entry points to recognition. With a usable model, requests go through
/// <see cref="AndroidTensorFlow"/> to the classifier. Without one (missing or refused model files, or
/// the fake recognizer asked for on the command line) recognition runs in fallback mode: every drawing
/// is at once "recognised" as the current stage's first word, so the game stays playable and testable.
/// </summary>
public static class TensorModel
{
    private static readonly Logger s_log = Log.For("Recognition");

    private static readonly Func<IInferencePlugin> s_defaultPluginFactory =
        () => new LocalInferencePlugin((World.Current ?? throw new InvalidOperationException("No world.")).Messages);

    private static readonly Func<string?> s_defaultStageWordSource =
        () => PlayerStage.CurrentWordPair() is [var first, ..] ? first : null;

    /// <summary>The command-line flag that skips the classifier (for tests and demos).</summary>
    public const string FAKE_RECOGNIZER_FLAG = "--fake-recognizer";

    /// <summary>Skip the classifier; also on when the game was started with <see cref="FAKE_RECOGNIZER_FLAG"/>.</summary>
    public static bool UseFakeRecognizer { get; set; }

    /// <summary>Builds the plug-in; the game uses the on-device classifier, tests may substitute.</summary>
    public static Func<IInferencePlugin> PluginFactory { get; set; } = s_defaultPluginFactory;

    /// <summary>The first word of the stage the player draws at, or null; read by the fallback answer.</summary>
    public static Func<string?> StageWordSource { get; set; } = s_defaultStageWordSource;

    /// <summary>True when answers come from the fallback rather than a classifier (the UI shows a note).</summary>
    public static bool IsFallback { get; private set; } = true;

    /// <summary>Why recognition is in fallback mode; null while the classifier is in use.</summary>
    public static string? FallbackReason { get; private set; } = "no model loaded yet";

    public static void loadModel(string model, string classes)
    {
        if (UseFakeRecognizer || World.Current?.Context.LaunchOptions.Has(FAKE_RECOGNIZER_FLAG) == true)
        {
            EnterFallback("the fake recognizer was asked for");
            return;
        }
        var plugin = PluginFactory();
        var problem = plugin.LoadModel(model, classes);
        if (problem is not null)
        {
            (plugin as IDisposable)?.Dispose();
            EnterFallback(problem);
            return;
        }
        (AndroidTensorFlow.s_androidObj as IDisposable)?.Dispose();
        AndroidTensorFlow.s_androidObj = plugin;
        IsFallback = false;
        FallbackReason = null;
        s_log.Info($"Classifier loaded from {model}.");
    }

    /// <summary>Asks for a recognition of the evaluation array; returns at once.</summary>
    public static void Infer(double[] InferData, int NumberResults)
    {
        if (IsFallback)
        {
            GameplayEvents.SendDrawGuessEvent(FallbackGuesses.Answer(StageWordSource()));
            return;
        }
        AndroidTensorFlow.Infer(InferData, NumberResults);
    }

    /// <summary>Stops the classifier and forgets every request (the connector's end, at the end of a run).</summary>
    public static void Unload()
    {
        (AndroidTensorFlow.s_androidObj as IDisposable)?.Dispose();
        AndroidTensorFlow.Reset();
        IsFallback = true;
        FallbackReason = "no model loaded yet";
    }

    /// <summary>Unloads and puts back the default plug-in, stage word and fake setting (tests).</summary>
    public static void Reset()
    {
        Unload();
        UseFakeRecognizer = false;
        PluginFactory = s_defaultPluginFactory;
        FollowPlayerStage();
    }

    /// <summary>Points the fallback answer back at the player's stage (a start-up undoes what a demo scene set).</summary>
    public static void FollowPlayerStage() => StageWordSource = s_defaultStageWordSource;

    private static void EnterFallback(string reason)
    {
        IsFallback = true;
        FallbackReason = reason = reason.TrimEnd('.');
        s_log.Warn($"Recognition in fallback mode ({reason}): every drawing counts as the stage's first word.");
    }
}
