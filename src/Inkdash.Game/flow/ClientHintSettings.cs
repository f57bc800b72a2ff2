namespace Inkdash.Game;

/// <summary>When and how the game helps a player stuck at a canvas (data asset "settings/ClientHintSettings").</summary>
public sealed class ClientHintSettings
{
    public const string ASSET_PATH = "settings/ClientHintSettings";

    private static readonly ClientHintSettings s_default = new();

    /// <summary>The loaded asset, or the built-in values before the settings manager runs.</summary>
    public static ClientHintSettings Current => ClientGameSettings.Instance?.hintSettings ?? s_default;

    /// <summary>Seconds of drawing time at a canvas before a ghost sketch of one of the words appears.</summary>
    public float ghostHintSeconds = 12f;

    /// <summary>Seconds of drawing time at a canvas before the "New words" button is offered.</summary>
    public float newWordsSeconds = 25f;

    /// <summary>Seconds the player stands still, unable to draw, while a new pair of words comes in.</summary>
    public float swapCostSeconds = 3f;

    /// <summary>How much faster than its recorded rhythm the ghost sketch is drawn.</summary>
    public float ghostSpeed = 1.5f;

    /// <summary>How strongly the ghost's grey shows on the white paper: 0 not at all, 1 full grey.</summary>
    public float ghostAlpha = 0.45f;

    /// <summary>Below this score the robot's best guess is too weak to name: it says "Hmm..." instead.</summary>
    public float unsureBelowScore = 0.5f;

    /// <summary>Why the asset cannot be used, or null.</summary>
    public string? Problem()
    {
        float[] values = [ghostHintSeconds, newWordsSeconds, swapCostSeconds, ghostSpeed, ghostAlpha, unsureBelowScore];
        if (values.Any(v => !float.IsFinite(v) || v < 0)) return "every value must be finite and not negative";
        if (newWordsSeconds < ghostHintSeconds) return "newWordsSeconds must not come before ghostHintSeconds";
        if (ghostSpeed <= 0) return "ghostSpeed must be above 0";
        if (ghostAlpha > 1 || unsureBelowScore > 1) return "ghostAlpha and unsureBelowScore are fractions up to 1";
        return null;
    }
}
