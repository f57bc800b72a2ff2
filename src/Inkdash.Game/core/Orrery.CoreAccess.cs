using System.Net.NetworkInformation;
using BRCore.SaveData;
using Inkdash.Engine.Scene;

namespace BRCore;

public sealed partial class Orrery
{
    /// <summary>The save store and the core services. Without a store every getter returns the caller's default and writes do nothing.</summary>
    public sealed class CoreAccess
    {
        internal CoreAccess(SaveDataManager? store, UseStatsManager? useStats, ICoreUIInterface? coreUI)
        {
            Store = store;
            UseStats = useStats;
            CoreUI = coreUI;
        }

        public SaveDataManager? Store { get; }
        public UseStatsManager? UseStats { get; }
        public ICoreUIInterface? CoreUI { get; }

        /// <summary>Whether the device can reach a network; replaceable for tests.</summary>
        public Func<bool> NetworkReachable { get; set; } = NetworkInterface.GetIsNetworkAvailable;

        /// <summary>Raised with the pause state before the store saves on pause, and after it.</summary>
        public event Action<bool>? PauseHighPriority;
        public event Action<bool>? PauseLowPriority;

        /// <summary>Raised before the store saves on quit, and after it.</summary>
        public event Action? QuitHighPriority;
        public event Action? QuitLowPriority;

        public event Action? PopupShown;
        public event Action? PopupClosed;

        /// <summary>The platform's back action (Esc on desktop); open popups listen to it.</summary>
        public event Action? SystemBack;

        public int GetInt(string bucketKey, int defaultValue, string subKey = "") => Store?.GetInt(bucketKey, subKey, defaultValue) ?? defaultValue;
        public void SetInt(string bucketKey, int value, string subKey = "") => Store?.SetInt(bucketKey, subKey, value);

        public float GetFloat(string bucketKey, float defaultValue, string subKey = "") => Store?.GetFloat(bucketKey, subKey, defaultValue) ?? defaultValue;
        public void SetFloat(string bucketKey, float value, string subKey = "") => Store?.SetFloat(bucketKey, subKey, value);

        public bool GetBool(string bucketKey, bool defaultValue, string subKey = "") => Store?.GetBool(bucketKey, subKey, defaultValue) ?? defaultValue;
        public void SetBool(string bucketKey, bool value, string subKey = "") => Store?.SetBool(bucketKey, subKey, value);

        public long GetLong(string bucketKey, long defaultValue, string subKey = "") => Store?.GetLong(bucketKey, subKey, defaultValue) ?? defaultValue;
        public void SetLong(string bucketKey, long value, string subKey = "") => Store?.SetLong(bucketKey, subKey, value);

        public string GetString(string bucketKey, string defaultValue, string subKey = "") => Store?.GetString(bucketKey, subKey, defaultValue) ?? defaultValue;
        public void SetString(string bucketKey, string value, string subKey = "") => Store?.SetString(bucketKey, subKey, value);

        public List<T> GetList<T>(string bucketKey, string subKey = "") => Store?.GetList<T>(bucketKey, subKey) ?? [];
        public void SetList<T>(string bucketKey, List<T> value, string subKey = "") => Store?.SetList(bucketKey, subKey, value);

        public Dictionary<TKey, TValue> GetDictionary<TKey, TValue>(string bucketKey, string subKey = "") where TKey : notnull =>
            Store?.GetDictionary<TKey, TValue>(bucketKey, subKey) ?? [];

        public void SetDictionary<TKey, TValue>(string bucketKey, Dictionary<TKey, TValue> value, string subKey = "") where TKey : notnull =>
            Store?.SetDictionary(bucketKey, subKey, value);

        public void DeleteKey(string bucketKey, string subKey = "") => Store?.DeleteKey(bucketKey, subKey);

        /// <summary>Writes the changed buckets and flushes them to permanent storage.</summary>
        public void SaveBucketData() => Store?.Save();

        /// <summary>Shows the information popup from the core UI's template, with <paramref name="overrideBodyText"/> as its body when not empty.</summary>
        public PopUpInfo? ShowPopUpInfo(Action? closedCallback, string overrideBodyText = "")
        {
            if (CoreUI is null) return null;
            var popup = PopUpBase.ShowPopup<PopUpInfo>(CoreUI.InfoPopupTemplate, closedCallback);
            if (popup is not null && overrideBodyText.Length > 0) popup.SetBodyText(overrideBodyText);
            return popup;
        }

        /// <summary>The canvas popups are placed on, or null without a core UI.</summary>
        public SceneObject? GetCanvas() => CoreUI?.PopupCanvas;

        public bool CheckForConnectionToPlay(Action? closeCallback = null) => true;

        public bool IsAirplaneMode() => !NetworkReachable();

        public UseStatsManager? GetUseStats() => UseStats;

        internal void RaisePauseHighPriority(bool paused) => PauseHighPriority?.Invoke(paused);
        internal void RaisePauseLowPriority(bool paused) => PauseLowPriority?.Invoke(paused);
        internal void RaiseQuitHighPriority() => QuitHighPriority?.Invoke();
        internal void RaiseQuitLowPriority() => QuitLowPriority?.Invoke();
        internal void RaisePopupShown() => PopupShown?.Invoke();
        internal void RaisePopupClosed() => PopupClosed?.Invoke();

        /// <summary>The host calls this for the platform's back action.</summary>
        public void SendSystemBack() => SystemBack?.Invoke();
    }
}
