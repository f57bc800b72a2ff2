/*
 * Gives game code static shortcuts to the services held by Orrery, keeping no state of its own.
 * Each call looks up Orrery.Instance and forwards its arguments: saved values, popups and
 * connection checks go to Core, sounds to Audio and vibration to Haptics. Without a save store,
 * reads hand back the caller's default or an empty collection and writes are dropped, so callers
 * need no check for one. Values set here must be followed by Save when they have to outlast the
 * session at once.
 */
using BRAudio;
using BRHaptics;

namespace BRCore;

/// <summary>
/// The one entry point game code uses for saved values, sounds, haptics and the information popup.
/// Storage calls take a base key, a value or default and an optional sub-key appended to the key;
/// writes change memory only until <see cref="Save"/> (or a pause or quit) writes them out.
/// </summary>
public static class Brindle
{
    /// <summary>
    /// Looked up on each use instead of cached, so this class never holds on to an earlier Orrery's
    /// services.
    /// </summary>
    private static Orrery.CoreAccess Core => Orrery.Instance.Core;

    public static int GetInt(string bucketKey, int defaultValue, string subKey = "") => Core.GetInt(bucketKey, defaultValue, subKey);
    public static void SetInt(string bucketKey, int value, string subKey = "") => Core.SetInt(bucketKey, value, subKey);

    /// <summary>Reads with default 0, adds <paramref name="increment"/>, stores and returns the sum.</summary>
    public static int IncrementAndSetInt(string bucketKey, string subKey = "", int increment = 1)
    {
        // A stored 4 with an increment of 3 stores and returns 7; a missing key starts from 0.
        // Without a store the write is lost, so each call returns just the increment.
        var value = Core.GetInt(bucketKey, 0, subKey) + increment;
        Core.SetInt(bucketKey, value, subKey);
        return value;
    }

    public static float GetFloat(string bucketKey, float defaultValue, string subKey = "") => Core.GetFloat(bucketKey, defaultValue, subKey);
    public static void SetFloat(string bucketKey, float value, string subKey = "") => Core.SetFloat(bucketKey, value, subKey);

    public static bool GetBool(string bucketKey, bool defaultValue, string subKey = "") => Core.GetBool(bucketKey, defaultValue, subKey);
    public static void SetBool(string bucketKey, bool value, string subKey = "") => Core.SetBool(bucketKey, value, subKey);

    public static long GetLong(string bucketKey, long defaultValue, string subKey = "") => Core.GetLong(bucketKey, defaultValue, subKey);
    public static void SetLong(string bucketKey, long value, string subKey = "") => Core.SetLong(bucketKey, value, subKey);

    public static string GetString(string bucketKey, string defaultValue, string subKey = "") => Core.GetString(bucketKey, defaultValue, subKey);
    public static void SetString(string bucketKey, string value, string subKey = "") => Core.SetString(bucketKey, value, subKey);

    /// <summary>
    /// Takes no default, unlike the single-value getters: without a store the result is a new empty
    /// list, not null.
    /// </summary>
    public static List<T> GetList<T>(string bucketKey, string subKey = "") => Core.GetList<T>(bucketKey, subKey);
    public static void SetList<T>(string bucketKey, List<T> value, string subKey = "") => Core.SetList(bucketKey, value, subKey);

    public static Dictionary<TKey, TValue> GetDictionary<TKey, TValue>(string bucketKey, string subKey = "") where TKey : notnull =>
        Core.GetDictionary<TKey, TValue>(bucketKey, subKey);

    public static void SetDictionary<TKey, TValue>(string bucketKey, Dictionary<TKey, TValue> value, string subKey = "") where TKey : notnull =>
        Core.SetDictionary(bucketKey, value, subKey);

    /// <summary>Writes every changed bucket and flushes the stored settings to disk.</summary>
    public static void Save() => Core.SaveBucketData();

    /// <summary>
    /// Differs from PlayMusic only in its default channel, as both end in the same Play call. With
    /// no audio service the callback is not invoked, so game flow must not depend on it.
    /// </summary>
    public static void PlaySFX(AudioClipReference? clipRef, ulong delay = 0, bool force = true, bool looping = false, Action? callback = null, int channel = 2, float pitch = 1f) =>
        Orrery.Instance.Audio.PlaySFX(clipRef, delay, force, looping, callback, channel, pitch);

    public static void PlayMusic(AudioClipReference? clipRef, ulong delay = 0, bool force = true, bool looping = false, Action? callback = null, int channel = 1, float pitch = 1f) =>
        Orrery.Instance.Audio.PlayMusic(clipRef, delay, force, looping, callback, channel, pitch);

    public static void PlayOneShotSFX(AudioClipReference? clip, float volume = 1f, int channel = 2, float pitch = 1f) =>
        Orrery.Instance.Audio.PlayOneShotSFX(clip, volume, channel, pitch);

    /// <summary>
    /// Stops the sound effects channel unless told otherwise; music needs channel 1 passed
    /// explicitly.
    /// </summary>
    public static void StopSFX(int channel = 2) => Orrery.Instance.Audio.Stop(channel);

    public static void SetChannelVolume(int channel, float volume) => Orrery.Instance.Audio.SetChannelVolume(channel, volume);

    public static void SetChannelVolumeInTime(int channel, float volume, float time) => Orrery.Instance.Audio.SetChannelVolumeInTime(channel, volume, time);

    public static void TriggerHaptics(HapticType type) => Orrery.Instance.Haptics.Trigger(type);

    /// <summary>
    /// Returns null without a core UI, and closedCallback is then not called. An empty
    /// overrideBodyText leaves the popup's body as built.
    /// </summary>
    public static PopUpInfo? ShowPopUpInfo(Action? closedCallback, string overrideBodyText = "") => Core.ShowPopUpInfo(closedCallback, overrideBodyText);

    public static bool CheckCanPlay(Action? closeCallback = null) => Core.CheckForConnectionToPlay(closeCallback);

    /// <summary>
    /// True whenever the reachability check reports no network, whatever the cause, not just in
    /// flight mode.
    /// </summary>
    public static bool IsInAirplaneMode() => Core.IsAirplaneMode();
}
