using Inkdash.Engine.Core;
using Resources = Inkdash.Engine.Resources.Resources;

namespace BRAudio;

/// <summary>The race's own sounds beside the core sound list (content/audio/GameSounds.json): countdown, start, guesses, hints, smashes, results, level-ups.</summary>
public sealed class GameSoundList
{
    public const string ASSET_PATH = "audio/GameSounds";

    public AudioClipReference CountdownBeep = new();
    public AudioClipReference CountdownGo = new();
    public AudioClipReference RaceStart = new();
    public AudioClipReference RobotGuessed = new();
    public AudioClipReference CanvasSmash = new();
    public AudioClipReference RaceOver = new();
    public AudioClipReference Collect = new();
    public AudioClipReference LevelUp = new();
    public AudioClipReference HintShown = new();
    public AudioClipReference WordsSwapped = new();

    /// <summary>The list from content; an empty one (nothing plays) when it is missing, which is logged.</summary>
    public static GameSoundList Current => Resources.Load<GameSoundList>(ASSET_PATH) ?? s_empty;

    private static readonly GameSoundList s_empty = new();
}
