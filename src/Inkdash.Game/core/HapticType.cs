/*
 * Names the vibration kinds a caller can pass to the haptics service.
 */
namespace BRHaptics;

public enum HapticType
{
    SELECTION = 0,
    LIGHT = 1,
    MEDIUM = 2,
    HEAVY = 3,
    NOTIFICATION = 4,
    SUCCESS = 5,
    WARNING = 6,
    FAIL = 7,
}
