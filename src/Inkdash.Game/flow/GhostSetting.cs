using BRCore;
using Inkdash.Engine.Core;

namespace Inkdash.Game;

/// <summary>The stored "Race your ghost" switch: when on, one opponent replays the player's own fastest drawing of the stage's word. Off until the player turns it on.</summary>
public static class GhostSetting
{
    public const string KEY = "race_your_ghost";

    private static readonly Logger s_log = Log.For("Settings");

    public static bool Enabled
    {
        get => Brindle.GetBool(KEY, false);
        set
        {
            Brindle.SetBool(KEY, value);
            s_log.Info($"Race your ghost: {(value ? "on" : "off")}.");
        }
    }
}
