using BRGameplay;

namespace BRCore;

/// <summary>
/// Puts every folder's templates at their resource paths before any manager or screen asks for one. Each
/// folder has one Register entry and all follow <see cref="Templates"/>: a path already taken keeps its template.
/// </summary>
public static class GameTemplates
{
    public static void Register()
    {
        CoreTemplates.Register();
        Inkdash.Game.DrawingTemplates.Register();
        EconomyTemplates.Register();
        Inkdash.Game.RaceTemplates.Register();
        Inkdash.Game.UiTemplates.Register();
    }
}
