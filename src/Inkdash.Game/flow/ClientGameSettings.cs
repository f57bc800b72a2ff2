using BRCore;
using Inkdash.Engine.Core;
using Resources = Inkdash.Engine.Resources.Resources;

namespace Inkdash.Game;

/// <summary>Holds the gameplay, AI and hint settings assets that other systems read. A missing or unusable asset is logged and its built-in values are used.</summary>
public sealed class ClientGameSettings : MonoSingleton<ClientGameSettings>
{
    private static readonly Logger s_log = Log.For("Settings");

    public ClientGameplaySettings gameplaySettings = new();
    public ClientAISettings aiSettings = new();
    public ClientHintSettings hintSettings = new();

    protected override void Init()
    {
        gameplaySettings = LoadOrDefault(ClientGameplaySettings.ASSET_PATH, gameplaySettings, s => s.Problem());
        aiSettings = LoadOrDefault(ClientAISettings.ASSET_PATH, aiSettings, s => s.Problem());
        hintSettings = LoadOrDefault(ClientHintSettings.ASSET_PATH, hintSettings, s => s.Problem());
    }

    private static T LoadOrDefault<T>(string path, T fallback, Func<T, string?> problem) where T : class
    {
        var asset = Resources.Load<T>(path);
        if (asset is null) return fallback;
        if (problem(asset) is not { } reason) return asset;
        s_log.Error($"Settings asset '{path}' is unusable ({reason}); using built-in values.");
        return fallback;
    }
}
