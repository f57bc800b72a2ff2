using BRAudio;
using BRCore.SaveData;
using BRHaptics;

namespace BRCore;

/// <summary>
/// The access point to the installed core services: <see cref="Core"/> (save store, statistics, core
/// UI), <see cref="Audio"/> and <see cref="Haptics"/>. Start-up installs them; before that every access
/// object behaves as one without a service (defaults read, writes ignored, nothing played).
/// </summary>
public sealed partial class Orrery
{
    private static Orrery? s_instance;

    private Orrery() { }

    public static Orrery Instance => s_instance ??= new Orrery();

    public CoreAccess Core { get; private set; } = new(null, null, null);
    public AudioAccess Audio { get; private set; } = new(null);
    public HapticsAccess Haptics { get; private set; } = new(null);

    private bool _coreInstalled;
    private bool _hapticsInstalled;

    /// <summary>Installs the core services; a second call in the same run changes nothing.</summary>
    public static void InitialiseCoreOrrery(SaveDataManager? saveDataManager, UseStatsManager? useStatsManager, ICoreUIInterface? coreUI)
    {
        var orrery = Instance;
        if (orrery._coreInstalled) return;
        orrery.Core = new CoreAccess(saveDataManager, useStatsManager, coreUI);
        orrery._coreInstalled = true;
    }

    /// <summary>Installs the audio service, replacing any earlier one.</summary>
    public static void InitialiseAudioOrrery(IAudioManager? audioManager) => Instance.Audio = new AudioAccess(audioManager);

    /// <summary>Installs the haptics service; a second call in the same run changes nothing.</summary>
    public static void InitialiseHapticsOrrery(IHapticsManager? hapticsManager)
    {
        var orrery = Instance;
        if (orrery._hapticsInstalled) return;
        orrery.Haptics = new HapticsAccess(hapticsManager);
        orrery._hapticsInstalled = true;
    }

    /// <summary>Forgets every installed service; start-up calls it when it begins a new run in the same process.</summary>
    public static void Reset() => s_instance = new Orrery();
}
