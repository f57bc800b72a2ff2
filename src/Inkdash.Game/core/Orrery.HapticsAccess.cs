/*
 * Wraps an optional haptics manager so callers need no null check: with none, vibration calls do
 * nothing and both queries answer false.
 */
using BRHaptics;

namespace BRCore;

public sealed partial class Orrery
{
    /// <summary>Forwards to the haptics service; vibrates nothing when none is installed.</summary>
    public sealed class HapticsAccess
    {
        internal HapticsAccess(IHapticsManager? manager) => Manager = manager;

        /// <summary>
        /// Fixed at construction. Orrery installs a service by swapping in a new access object, so
        /// one fetched earlier keeps its null manager.
        /// </summary>
        public IHapticsManager? Manager { get; }

        public void Trigger(HapticType type) => Manager?.Trigger(type);

        public void TriggerBurst(int hapticBurstAmount = 15, float timeBetweenHapticsBurst = 0.1f, HapticType hapticType = HapticType.MEDIUM, bool useRealTime = false) =>
            Manager?.TriggerBurst(hapticBurstAmount, timeBetweenHapticsBurst, hapticType, useRealTime);

        public bool GetSupported() => Manager?.Supported ?? false;

        public bool GetEnabled() => Manager?.Enabled ?? false;

        /// <summary>
        /// Without a manager the value is dropped, so GetEnabled still answers false afterwards.
        /// </summary>
        public void SetEnabled(bool enabled)
        {
            if (Manager is not null) Manager.Enabled = enabled;
        }
    }
}
