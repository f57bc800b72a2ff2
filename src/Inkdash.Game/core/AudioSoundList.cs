namespace BRAudio;

/// <summary>The game's named sounds (a data asset). Entries without a clip play nothing.</summary>
public sealed class AudioSoundList
{
    // Project sounds
    public AudioClipReference Example = new();

    // Core
    public AudioClipReference ButtonPositive = new();
    public AudioClipReference ButtonNegative = new();
    public AudioClipReference AutoButton = new();
    public AudioClipReference UpgradeButton = new();

    // Gameplay
    public AudioClipReference Talk = new();
    public AudioClipReference NewRecord = new();
    public AudioClipReference PrizeBoxCoins = new();
    public AudioClipReference PrizeBoxTopReward = new();
    public AudioClipReference PrizeBoxKeyUnlocked = new();

    // Music
    public AudioClipReference MusicMain = new();
    public AudioClipReference MusicMenu = new();
}
