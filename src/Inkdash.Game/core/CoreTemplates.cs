namespace BRCore;

/// <summary>The core's templates by resource path: the information popup.</summary>
public static class CoreTemplates
{
    public static void Register() => Templates.Register(Inkdash.Game.InfoPopupTemplate.PATH, Inkdash.Game.InfoPopupTemplate.Build);
}
